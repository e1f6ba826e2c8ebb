namespace OrvaCore;

/// <summary>The analytics service's resource flow.</summary>
public enum GAResourceFlowType
{
    Undefined = 0,
    Source = 1,
    Sink = 2,
}
