/*
 * Selects the region a development consent request pretends to come from.
 */
namespace OrvaCore;

public enum DebugGeography
{
    Disabled = 0,
    Eea = 1,
    NotEea = 2,
}
