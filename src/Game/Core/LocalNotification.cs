using Rumpusville.Engine;

namespace Rumpusville.Game.Core;

/// <summary>A reminder to show after a delay. Scheduling one with the id of a pending one replaces it.</summary>
public sealed record LocalNotification(int Id, string Title, string Text, TimeSpan Delay)
{
    public string SmallIcon { get; init; } = "icon_bell";
    public string LargeIcon { get; init; } = "app_icon";
    public Color SmallIconColor { get; init; } = new(0f, 0.6f, 1f, 1f);
}
