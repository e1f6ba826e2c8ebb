using Rumpusville.Engine;

namespace Rumpusville.Game.Core;

/// <summary>One level: its XP threshold, its task templates in bar order, and the gadget completing it unlocks.</summary>
public sealed class TaskData
{
    public int xpRequired { get; init; }

    /// <summary>Templates each carrying a task component, instantiated in list order.</summary>
    public IReadOnlyList<GameObject> TaskList { get; init; } = [];

    public UISprite? gadgesprite { get; init; }

    public GunType gadgetName { get; init; }
}
