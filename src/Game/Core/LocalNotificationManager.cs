using Rumpusville.Engine;

namespace Rumpusville.Game.Core;

/// <summary>Schedules the two come-back reminders while the game is in the background and cancels them on return.</summary>
public sealed class LocalNotificationManager : Behaviour
{
    public static LocalNotificationManager? instance;

    public static readonly LocalNotification PartyingReminder =
        new(1, "The Adults are Partying", "Don't miss out the Fun", TimeSpan.FromHours(2));

    public static readonly LocalNotification MissingYouReminder =
        new(2, "Everyone's Missing you", "Get into the Party", TimeSpan.FromHours(24));

    static LocalNotificationManager() => EngineHost.RegisterStaticReset(static () => instance = null);

    static LocalNotificationSystem Scheduler => EngineHost.Current.GetSystem<LocalNotificationSystem>();

    protected override void Awake()
    {
        if (instance.IsAlive() && instance != this)
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(GameObject);
        Scheduler.RequestPermission();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (instance != this) return;
        if (paused)
        {
            // Same ids replace, so a repeated pause never stacks reminders.
            Scheduler.Schedule(PartyingReminder);
            Scheduler.Schedule(MissingYouReminder);
        }
        else Scheduler.CancelAll();
    }
}
