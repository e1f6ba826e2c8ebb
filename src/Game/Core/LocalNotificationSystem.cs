using Rumpusville.Engine;

namespace Rumpusville.Game.Core;

/// <summary>
/// The local-notification scheduler: permission, reminders scheduled with a delay, cancel all. A reminder that
/// comes due while the game runs is handed to the presenter (the desktop's notification service where there is
/// one, else the log). Time is the host's unscaled clock, so a menu's frozen time scale does not hold it back.
/// </summary>
public sealed class LocalNotificationSystem : EngineSystem
{
    // First of the per-frame updates: reminders come due before agents and tweens move.
    public override int Order => -10;

    readonly List<(LocalNotification notification, double dueAt)> pending = new();
    INotificationPresenter? presenter;

    public bool PermissionRequested { get; private set; }

    /// <summary>The desktop never refuses; kept so callers can ask as they would on a phone.</summary>
    public bool PermissionGranted { get; private set; }

    public INotificationPresenter Presenter
    {
        get => presenter ??= Host.Options.Headless ? new LogNotificationPresenter() : (INotificationPresenter?)NotifySendPresenter.TryCreate() ?? new LogNotificationPresenter();
        set => presenter = value;
    }

    public int PendingCount => pending.Count;

    public IEnumerable<LocalNotification> Pending
    {
        get
        {
            foreach (var p in pending) yield return p.notification;
        }
    }

    public void RequestPermission()
    {
        PermissionRequested = true;
        PermissionGranted = true;
    }

    public void Schedule(LocalNotification notification)
    {
        for (int i = pending.Count - 1; i >= 0; i--)
            if (pending[i].notification.Id == notification.Id) pending.RemoveAt(i);
        pending.Add((notification, Host.TimeState.UnscaledTime + notification.Delay.TotalSeconds));
    }

    public void CancelAll() => pending.Clear();

    public override void Update(float dt)
    {
        if (pending.Count == 0) return;
        double now = Host.TimeState.UnscaledTime;
        for (int i = 0; i < pending.Count; i++)
        {
            var (n, due) = pending[i];
            if (due > now) continue;
            pending.RemoveAt(i--);
            try
            {
                Presenter.Show(n);
            }
            catch (Exception e)
            {
                Log.Warning($"Notification '{n.Title}' could not be shown: {e.Message}");
            }
        }
    }
}
