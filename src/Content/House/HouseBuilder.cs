using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Effects;
using P = Rumpusville.Content.House.HousePalette;

namespace Rumpusville.Content.House;

/// <summary>
/// Builds the party house in code. Floor plan (metres, floor at y = 0, north is -Z): living room x -9..0,
/// kitchen x 0..7 and bar x 7..13, all z -8..0 with doors between them; the night yard x -9..13, z 0..15
/// south of the house with a deck, the barbecue, the pool and string lights. Each room's builder is in its own
/// file; where the guests gather and which props stand where come from the designer's <see cref="HousePlan"/>.
/// </summary>
public static partial class HouseBuilder
{
    public const float CeilingHeight = 2.8f;
    public const float WallThickness = 0.2f;
    public const float DoorWidth = 0.9f;
    public const float DoorHeight = 2.1f;

    const float HouseMinX = -9f, HouseMaxX = 13f, HouseMinZ = -8f, HouseMaxZ = 0f;
    const float YardMaxZ = 15f;

    readonly record struct Opening(float At, float Width, float Height);

    /// <summary>Floors and water sit on their own layer: the player's sight ray, aimed at a guest's feet, passes into them.</summary>
    static int GroundLayer => Player.PlayerLayers.Ensure(Player.PlayerLayers.Ground, 10);

    sealed class Build
    {
        public readonly HouseKit Kit = new();
        public readonly PropMeshes Meshes = new();
        public readonly HousePlan Plan = HousePlan.Load();
        public readonly HashSet<PlannedSpot> Placed = new(ReferenceEqualityComparer.Instance);
        public readonly List<HouseDoor> Doors = new();
        public readonly List<Light> DjLights = new();
        public GameObject DjDesk = null!, DjOn = null!, DjOff = null!;
        public GameObject Tv = null!, TvOn = null!, TvOff = null!;
        public readonly Material DjGlow = new("House/DjGlow") { Emission = 1f };
    }

    public static HouseLayout Create()
    {
        var b = new Build();
        Floors(b);
        Walls(b);
        LivingRoom(b);
        Kitchen(b);
        Bar(b);
        Yard(b);
        Lights(b);
        // Spots on furniture no room has put down still stand where the plan says.
        foreach (var spot in b.Plan.ItemSpots)
            if (!b.Placed.Contains(spot)) Place(b, spot);
        b.Kit.Flush();

        var grid = NavMesh.Bake(b.Kit.Nav);
        var rooms = new Dictionary<string, (Vector3, Vector3)>
        {
            ["Living"] = (new Vector3(-9, 0, -8), new Vector3(0, 0, 0)),
            ["Kitchen"] = (new Vector3(0, 0, -8), new Vector3(7, 0, 0)),
            ["Bar"] = (new Vector3(7, 0, -8), new Vector3(13, 0, 0)),
            ["Yard"] = (new Vector3(-9, 0, 0), new Vector3(13, 0, 15)),
        };
        return new HouseLayout
        {
            Root = b.Kit.Root,
            Props = b.Kit.Props,
            PlayerSpawn = new Vector3(-1.4f, 0f, -1.3f),
            PlayerSpawnYaw = 35f,
            GuestAreas = b.Plan.GuestAreas.Count > 0 ? b.Plan.GuestAreas : [RoomsArea(rooms)],
            ItemSpots = b.Kit.Spots,
            Doors = b.Doors,
            Rooms = rooms,
            Bounds = Bounds.FromMinMax(new Vector3(HouseMinX - 0.5f, -0.4f, HouseMinZ - 0.5f), new Vector3(HouseMaxX + 0.5f, 10f, YardMaxZ + 0.5f)),
            Tv = b.Tv,
            TvScreenOn = b.TvOn,
            TvScreenOff = b.TvOff,
            DjDesk = b.DjDesk,
            DjOnObjects = b.DjOn,
            DjOffObjects = b.DjOff,
            NavInput = b.Kit.Nav,
            NavGrid = grid,
        };
    }

    /// <summary>Puts down the plan's props that stand on <paramref name="furniture"/>, in the plan's order.</summary>
    static void PropsOn(Build b, string furniture)
    {
        foreach (var spot in b.Plan.ItemSpots)
            if (spot.On == furniture && !b.Placed.Contains(spot)) Place(b, spot);
    }

    static void Place(Build b, PlannedSpot spot)
    {
        b.Placed.Add(spot);
        if (b.Meshes.Named(spot.Prop) is not { } mesh)
        {
            Log.Warning($"{HousePlan.FileName}: no prop mesh '{spot.Prop}' for the {spot.Name} on '{spot.On}'; left out.");
            return;
        }
        b.Kit.Prop(spot.Kind, spot.Area, spot.Name, spot.At, mesh, spot.Yaw);
    }

    /// <summary>Without a plan's areas the guests wander the middles of the rooms, each moved onto the walkable grid.</summary>
    static WaypointArea RoomsArea(Dictionary<string, (Vector3 Min, Vector3 Max)> rooms)
    {
        var points = new List<Vector3>();
        foreach (var (min, max) in rooms.Values)
            if (NavMesh.SamplePosition((min + max) / 2, out var hit, 3f)) points.Add(hit.Position);
        return new WaypointArea("General", NPCtype.Guest, Vector3.Zero, new Vector2(20f, 20f), points);
    }
}
