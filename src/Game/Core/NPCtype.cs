namespace Rumpusville.Game.Core;

/// <summary>The kind of a guest, tying it to its area and routine (`Guest` in a task means any guest).</summary>
public enum NPCtype
{
    Dancer = 0,
    kitchen = 1,
    Bbq = 2,
    Guest = 3,
    Pool = 4,
    Drunker = 5,
}
