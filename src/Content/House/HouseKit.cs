using System.Numerics;
using Rumpusville.Engine;

namespace Rumpusville.Content.House;

/// <summary>
/// Collects the house while it is built: static geometry merged into one lit and one glowing mesh per area,
/// box colliders for everything solid, the walkable grid's floors, obstacles and doors, and the props.
/// </summary>
internal sealed class HouseKit
{
    public readonly GameObject Root;
    public readonly GameObject Static;
    public readonly GameObject Colliders;
    public readonly GameObject Props;
    public readonly NavBakeInput Nav = new();
    public readonly Material Glow = new("House/Glow") { Emission = 1f };
    public readonly Material Water = new("House/Water") { Emission = 0.75f };
    public readonly List<ItemSpot> Spots = new();

    readonly Dictionary<string, MeshBuilder> lit = new(StringComparer.Ordinal);
    readonly Dictionary<string, MeshBuilder> glow = new(StringComparer.Ordinal);
    readonly Dictionary<string, MeshBuilder> water = new(StringComparer.Ordinal);

    public HouseKit()
    {
        Root = new GameObject("House");
        Static = Child(Root, "Static");
        Colliders = Child(Root, "Colliders");
        Props = Child(Root, "Props");
    }

    public static GameObject Child(GameObject parent, string name, Vector3? position = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        if (position is { } p) go.Transform.Position = p;
        return go;
    }

    public MeshBuilder Lit(string area) => Get(lit, area);

    public MeshBuilder Glowing(string area) => Get(glow, area);

    public MeshBuilder WaterSurface(string area) => Get(water, area);

    static MeshBuilder Get(Dictionary<string, MeshBuilder> map, string area)
    {
        if (!map.TryGetValue(area, out var b)) map[area] = b = new MeshBuilder();
        return b;
    }

    /// <summary>A solid box: drawn in the area's lit mesh, collided with, and walked around.</summary>
    public void Box(string area, string name, Vector3 center, Vector3 size, Color color, bool obstacle = true)
    {
        Lit(area).Box(center, size, color);
        Solid(name, center, size, obstacle);
    }

    public void Box(string area, string name, Vector3 center, Vector3 size, Color sides, Color top, bool obstacle = true)
    {
        Lit(area).Box(center, size, sides, top);
        Solid(name, center, size, obstacle);
    }

    public void Bevel(string area, string name, Vector3 center, Vector3 size, float bevel, Color color, bool obstacle = true)
    {
        Lit(area).BeveledBox(center, size, bevel, color);
        Solid(name, center, size, obstacle);
    }

    /// <summary>A collider (and optionally a walking obstacle) with no drawing of its own.</summary>
    public GameObject Solid(string name, Vector3 center, Vector3 size, bool obstacle = true)
    {
        var go = Child(Colliders, name, center);
        go.AddComponent<BoxCollider>().Size = size;
        if (obstacle) Nav.AddObstacle(center - size / 2, center + size / 2);
        return go;
    }

    /// <summary>A throwable prop with its own renderer, collider and rigid body, standing on <paramref name="bottom"/>.</summary>
    public GameObject Prop(ItemSpotKind kind, string area, string name, Vector3 bottom, Mesh mesh, float yaw = 0f)
    {
        var go = PropBuilder.Place(Props.Transform, kind, name, bottom, mesh, yaw);
        Spots.Add(new ItemSpot(kind, area, bottom) { Prop = go });
        return go;
    }

    /// <summary>Turns the collected geometry into a few renderers per area.</summary>
    public void Flush()
    {
        foreach (var (area, b) in lit) Emit(area + "/Lit", b, MeshRenderer.DefaultMaterial);
        foreach (var (area, b) in glow) Emit(area + "/Glow", b, Glow);
        foreach (var (area, b) in water) Emit(area + "/Water", b, Water);
        lit.Clear();
        glow.Clear();
        water.Clear();
    }

    void Emit(string name, MeshBuilder b, Material material)
    {
        if (b.VertexCount == 0) return;
        var go = Child(Static, name);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = b.Build(name);
        r.Material = material;
        r.AlwaysVisible = true;
    }
}
