namespace Rumpusville.Game.Core;

/// <summary>Which broken-pieces object replaces a breakable item when it shatters.</summary>
public enum BreakableObjType
{
    GiantBottle = 0,
    SimpleBottle = 1,
    CockTail = 2,
    Lemonade = 3,
    BearGlass = 4,
    Plant = 5,
}
