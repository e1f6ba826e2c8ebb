/*
 * Gives analytics events a common way to be sent and logged: Track calls the subclass's
 * PerformTrackEvent, then logs the event, or logs the exception if sending failed.
 */
namespace OrvaCore;

/// <summary>An event a provider queues and sends later; sending never throws to the caller.</summary>
public abstract class BaseAnalyticsEvent
{
    protected BaseAnalyticsEvent(string? name, Dictionary<string, object>? data)
    {
        EventName = name ?? "";
        EventData = data;
    }

    public string EventName { get; set; }

    public Dictionary<string, object>? EventData { get; set; }

    public abstract void PerformTrackEvent();

    public virtual string GetAnalyticsProviderName() => "";

    public void Track()
    {
        try
        {
            PerformTrackEvent();
            LogEventInDebugger();
        }
        catch (Exception e)
        {
            LogEventExceptionInDebugger(e);
        }
    }

    public void LogEventInDebugger()
    {
        // A nameless event is logged under its runtime type, such as GADesignEvent, and keeps that
        // name afterwards.
        if (string.IsNullOrEmpty(EventName)) EventName = GetType().Name;
        OrvaCoreLog.Log3rdParty(GetAnalyticsProviderName(), EventName, EventData);
    }

    public void LogEventExceptionInDebugger(Exception e)
    {
        if (string.IsNullOrEmpty(EventName)) EventName = GetType().Name;
        OrvaCoreLog.Log3rdPartyException(GetAnalyticsProviderName(), EventName, EventData, e);
    }
}
