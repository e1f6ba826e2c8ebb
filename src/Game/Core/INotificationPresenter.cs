namespace Rumpusville.Game.Core;

/// <summary>Shows a reminder that came due.</summary>
public interface INotificationPresenter
{
    void Show(LocalNotification notification);
}
