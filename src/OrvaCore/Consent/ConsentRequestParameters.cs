namespace OrvaCore;

public sealed class ConsentRequestParameters
{
    public bool TagForUnderAgeOfConsent;

    /// <summary>Present only in development runs that ask for the consent region.</summary>
    public ConsentDebugSettings? DebugSettings;
}
