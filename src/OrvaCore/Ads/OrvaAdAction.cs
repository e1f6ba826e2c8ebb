namespace OrvaCore;

/// <summary>The lifecycle step reported to analytics with every ad event.</summary>
public enum OrvaAdAction
{
    None = 0,
    Initialize = 1,
    AwaitingInit = 2,
    Initialized = 3,
    Request = 4,
    AwaitingLoad = 5,
    Loaded = 6,
    Show = 7,
    WillShow = 8,
    Displaying = 9,
    UserRewarded = 10,
    Closed = 11,
    FailedToOpen = 12,
    NoInventory = 13,
    TimeCapped = 14,
    FailShowAdOpen = 15,
    InternalError = 16,
    MiscTag = 17,
}
