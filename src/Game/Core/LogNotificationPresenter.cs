using Rumpusville.Engine;

namespace Rumpusville.Game.Core;

/// <summary>Where the desktop has no notification service: the reminder goes to the log.</summary>
public sealed class LogNotificationPresenter : INotificationPresenter
{
    public void Show(LocalNotification n) => Log.Info($"Notification: {n.Title} - {n.Text}");
}
