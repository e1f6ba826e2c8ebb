using System.Numerics;
using System.Text.Json;
using Rumpusville.Content.Data;
using Rumpusville.Engine;
using Rumpusville.Game.Core;

namespace Rumpusville.Content.House;

/// <summary>
/// Where the house's guests spend their time and where its props stand, from <c>house-plan.json</c> (data a
/// designer edits), registered under <see cref="ResourceName"/>. A guest area has a name, a guest type, a centre,
/// a size, an optional focus and its standing points (a list, or a grid of columns by rows over a size round the
/// centre). An item spot names the furniture it stands <c>on</c> (the room puts it down with that furniture), its
/// room, its kind, the prop's name and mesh, its bottom point and an optional yaw in degrees.
/// </summary>
public sealed class HousePlan
{
    public const string ResourceName = "HousePlan";
    public const string FileName = "house-plan.json";

    public IReadOnlyList<WaypointArea> GuestAreas { get; }

    public IReadOnlyList<PlannedSpot> ItemSpots { get; }

    HousePlan(IReadOnlyList<WaypointArea> areas, IReadOnlyList<PlannedSpot> spots)
    {
        GuestAreas = areas;
        ItemSpots = spots;
    }

    /// <summary>A house with no props and no guest areas of its own: what a missing or broken record gives.</summary>
    public static HousePlan Empty { get; } = new([], []);

    public static void Register() => Resources.Register(ResourceName, () => Parse(DataRecords.ReadEmbedded(FileName)));

    /// <summary>The registered plan; without one, the empty plan (logged).</summary>
    public static HousePlan Load()
    {
        if (Resources.Load<HousePlan>(ResourceName) is { } plan) return plan;
        Log.Error($"No {ResourceName} record is registered; the house has no props and its guests wander the rooms.");
        return Empty;
    }

    /// <summary>
    /// The plan from its JSON text. A missing or unreadable record is logged and gives <see cref="Empty"/>; an entry
    /// that lacks what it needs is logged and left out, and the rest of the plan still loads.
    /// </summary>
    public static HousePlan Parse(string? json)
    {
        const string fallback = "the house has no props and its guests wander the rooms";
        if (json is null)
        {
            Log.Error($"{FileName} is missing; {fallback}.");
            return Empty;
        }
        PlanFile? file;
        try
        {
            file = JsonSerializer.Deserialize<PlanFile>(json, DataRecords.Json);
        }
        catch (JsonException e)
        {
            Log.Error($"{FileName} could not be read ({e.Message}); {fallback}.");
            return Empty;
        }
        if (file is null)
        {
            Log.Error($"{FileName} is empty; {fallback}.");
            return Empty;
        }

        var areas = new List<WaypointArea>();
        foreach (var a in file.GuestAreas ?? [])
            if (Area(a) is { } area) areas.Add(area);
        var spots = new List<PlannedSpot>();
        foreach (var s in file.ItemSpots ?? [])
            if (Spot(s) is { } spot) spots.Add(spot);
        return new HousePlan(areas, spots);
    }

    static WaypointArea? Area(AreaEntry a)
    {
        string name = a.Name ?? "";
        if (name.Length == 0 || a.Type is not { } type || !Vector(a.Center, 3, out var center))
        {
            Log.Warning($"{FileName}: guest area '{name}' needs a name, a type and a centre; left out.");
            return null;
        }
        var points = new List<Vector3>();
        if (a.Grid is { } g && Vector(g.Size, 2, out var gs) && g.Columns > 0 && g.Rows > 0)
            for (int ix = 0; ix < g.Columns; ix++)
                for (int iz = 0; iz < g.Rows; iz++)
                    points.Add(center + new Vector3(gs.X * ((ix + 0.5f) / g.Columns - 0.5f), 0, gs.Y * ((iz + 0.5f) / g.Rows - 0.5f)));
        foreach (var p in a.Points ?? [])
            if (Vector(p, 3, out var v)) points.Add(v);
        if (points.Count == 0)
        {
            Log.Warning($"{FileName}: guest area '{name}' has no standing points; left out.");
            return null;
        }
        Vector(a.Size, 2, out var size);
        var area = new WaypointArea(name, type, center, new Vector2(size.X, size.Y), points);
        return Vector(a.Focus, 3, out var focus) ? area with { Focus = focus } : area;
    }

    static PlannedSpot? Spot(SpotEntry s)
    {
        if (s.Kind is not { } kind || string.IsNullOrEmpty(s.Name) || string.IsNullOrEmpty(s.Prop) || !Vector(s.At, 3, out var at))
        {
            Log.Warning($"{FileName}: item spot '{s.Name}' on '{s.On}' needs a kind, a name, a prop and a point; left out.");
            return null;
        }
        return new PlannedSpot(s.On ?? "", s.Area ?? "", kind, s.Name, s.Prop, at, s.Yaw);
    }

    static bool Vector(float[]? values, int length, out Vector3 v)
    {
        v = default;
        if (values is null || values.Length != length) return false;
        v = new Vector3(values[0], values[1], length > 2 ? values[2] : 0f);
        return true;
    }

    sealed class PlanFile
    {
        public List<AreaEntry>? GuestAreas { get; set; }
        public List<SpotEntry>? ItemSpots { get; set; }
    }

    sealed class AreaEntry
    {
        public string? Name { get; set; }
        public NPCtype? Type { get; set; }
        public float[]? Center { get; set; }
        public float[]? Size { get; set; }
        public float[]? Focus { get; set; }
        public List<float[]>? Points { get; set; }
        public GridEntry? Grid { get; set; }
    }

    sealed class GridEntry
    {
        public float[]? Size { get; set; }
        public int Columns { get; set; }
        public int Rows { get; set; }
    }

    sealed class SpotEntry
    {
        public string? On { get; set; }
        public string? Area { get; set; }
        public ItemSpotKind? Kind { get; set; }
        public string? Name { get; set; }
        public string? Prop { get; set; }
        public float[]? At { get; set; }
        public float Yaw { get; set; }
    }
}
