namespace Rumpusville.Content.House;

/// <summary>What belongs on an item spot.</summary>
public enum ItemSpotKind
{
    Glass,
    Bottle,
    SnookerBall,
    Plant,
    Food,
}
