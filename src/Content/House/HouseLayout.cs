using System.Numerics;
using Rumpusville.Engine;

namespace Rumpusville.Content.House;

/// <summary>
/// What later content needs to find in the built house: the player spawn, the guests' areas, the props and
/// their spots, the TV and DJ desk with their on and off parts, the doors, and the walkable grid's input.
/// </summary>
public sealed class HouseLayout
{
    public required GameObject Root { get; init; }

    /// <summary>Parent of every throwable prop.</summary>
    public required GameObject Props { get; init; }

    public Vector3 PlayerSpawn { get; init; }

    /// <summary>Yaw in degrees the player faces at spawn.</summary>
    public float PlayerSpawnYaw { get; init; }

    public IReadOnlyList<WaypointArea> GuestAreas { get; init; } = [];

    public IReadOnlyList<ItemSpot> ItemSpots { get; init; } = [];

    public IReadOnlyList<HouseDoor> Doors { get; init; } = [];

    /// <summary>Named rooms on the floor plan (min and max corners at floor level).</summary>
    public IReadOnlyDictionary<string, (Vector3 Min, Vector3 Max)> Rooms { get; init; } = new Dictionary<string, (Vector3, Vector3)>();

    /// <summary>The house and its yard, from a little below the floor to well above the roof: where props belong.</summary>
    public Bounds Bounds { get; init; }

    public required GameObject Tv { get; init; }
    public required GameObject TvScreenOn { get; init; }
    public required GameObject TvScreenOff { get; init; }

    public required GameObject DjDesk { get; init; }

    /// <summary>Shown while the DJ plays: glowing strip, spinning records, pulsing lights, lit dance floor.</summary>
    public required GameObject DjOnObjects { get; init; }

    public required GameObject DjOffObjects { get; init; }

    public required NavBakeInput NavInput { get; init; }

    /// <summary>The grid baked from <see cref="NavInput"/> when the house was built.</summary>
    public NavGrid? NavGrid { get; init; }

    public WaypointArea? Area(string name)
    {
        foreach (var a in GuestAreas)
            if (a.Name == name) return a;
        return null;
    }
}
