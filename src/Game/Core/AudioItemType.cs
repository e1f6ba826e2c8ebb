namespace Rumpusville.Game.Core;

/// <summary>Which impact sound and effect a pickable item makes; the key into the effects container.</summary>
public enum AudioItemType
{
    Glass = 0,
    Metal = 1,
    Eatable = 2,
    Plant = 3,
    Burger = 4,
}
