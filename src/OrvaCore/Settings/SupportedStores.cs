/*
 * Identifies one app store; the zero default value means None.
 */
namespace OrvaCore;

public enum SupportedStores
{
    None = 0,
    GoolePlayStore = 1,
    AppleAppstore = 2,
    AmazonAppstore = 3,
}
