/*
 * Adds an app id per platform to the per-store ad ids it inherits.
 */
namespace OrvaCore;

public class AdmobProviderSettings : AdProviderSettings
{
    public string AndroidAppID = "";
    public string iOSAppID = "";
    public string AmazonAppID = "";
}
