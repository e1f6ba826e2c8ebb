namespace OrvaCore;

/// <summary>Values equal the analytics service's progression status, so they pass through unchanged.</summary>
public enum OrvaProgressionStatus
{
    Undefined = 0,
    Start = 1,
    Complete = 2,
    Fail = 3,
}
