namespace Rumpusville.Game.Core;

/// <summary>The kind of a throwable item; throw-items tasks count hits by it (`Default` in a task means any item).</summary>
public enum ItemType
{
    Default = 0,
    Glass = 1,
    Bottle = 2,
    SnookerBall = 3,
}
