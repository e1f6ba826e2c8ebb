/*
 * Holds a custom event's values; score and eventType may be null.
 */
namespace OrvaCore;

public class CustomEventParameters
{
    public string eventName = "";
    public float? score;
    public Dictionary<string, object> eventProperties = new();
    public string? eventType;
}
