namespace OrvaCore.Local;

public enum ConsentFormKind
{
    /// <summary>The first-time form: accept, reject or manage the purposes.</summary>
    Consent,
    /// <summary>The form that changes an earlier choice.</summary>
    PrivacyOptions,
}
