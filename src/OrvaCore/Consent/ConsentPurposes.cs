namespace OrvaCore;

/// <summary>What the user allowed in the consent form, purpose by purpose.</summary>
[Flags]
public enum ConsentPurposes
{
    None = 0,
    StoreInformation = 1,
    Analytics = 2,
    PersonalisedAds = 4,
    Measurement = 8,
    All = StoreInformation | Analytics | PersonalisedAds | Measurement,
}
