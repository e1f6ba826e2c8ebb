/*
 * Collects what a frame needs for drawing. MeshRenderer and Light register themselves through the
 * internal add and remove methods and stay listed across frames, while billboards and debug lines
 * last only until the next FrameStart empties them. The light, fog and culling settings are stored
 * here but not applied here.
 */
using System.Numerics;

namespace Rumpusville.Engine;

public readonly record struct Billboard(Vector3 Position, float Size, Color Color, float Rotation = 0f, int Shape = 0);

public readonly record struct DebugLine(Vector3 From, Vector3 To, Color Color);

/// <summary>
/// What the window draws: the renderers and lights of active objects, the light and fog settings, and the
/// per-frame billboards (particles) and debug lines, which their producers fill after FrameStart.
/// </summary>
public sealed class RenderSystem : EngineSystem
{
    readonly SlotList<MeshRenderer> renderers = new();
    readonly List<Light> lights = new();

    public readonly List<Billboard> Billboards = new();
    public readonly List<DebugLine> DebugLines = new();

    public Color AmbientSky = new(0.55f, 0.55f, 0.65f);
    public Color AmbientGround = new(0.30f, 0.26f, 0.22f);
    public Vector3 SunDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));
    public Color SunColor = new(1f, 0.95f, 0.85f);
    public float SunIntensity = 0.8f;
    public Color FogColor = new(0.1f, 0.1f, 0.15f);
    public float FogStart = 25f;
    public float FogEnd = 80f;
    /// <summary>Renderers farther than this from the camera are skipped (AlwaysVisible ones excepted).</summary>
    public float CullDistance = 60f;
    public bool DebugView;

    public IReadOnlyList<MeshRenderer> Renderers => renderers.Items;

    public IReadOnlyList<Light> Lights => lights;

    internal void Add(MeshRenderer r) => renderers.Add(r);

    internal void Remove(MeshRenderer r) => renderers.Remove(r);

    internal void AddLight(Light l)
    {
        // The check keeps a light from being listed twice, since Remove takes out only the first
        // match.
        if (!lights.Contains(l)) lights.Add(l);
    }

    internal void RemoveLight(Light l) => lights.Remove(l);

    public override void FrameStart()
    {
        Billboards.Clear();
        DebugLines.Clear();
    }

    /// <summary>
    /// Drops a removed component's entry here as well; for a light already taken out by
    /// OnActiveChanged, List.Remove just returns false.
    /// </summary>
    public override void OnComponentRemoved(Component c)
    {
        if (c is MeshRenderer r) Remove(r);
        else if (c is Light l) RemoveLight(l);
    }

    public void AddDebugBox(Bounds b, Color c)
    {
        var min = b.Min;
        var max = b.Max;
        Span<Vector3> p = stackalloc Vector3[8];
        // Bits 0, 1 and 2 of the index choose max over min for X, Y and Z, so corner 5 is (max,
        // min, max).
        for (int i = 0; i < 8; i++)
            p[i] = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
        // Pairs of corner indices that differ in one bit, which gives the box's twelve edges.
        ReadOnlySpan<int> edges = [0, 1, 2, 3, 4, 5, 6, 7, 0, 2, 1, 3, 4, 6, 5, 7, 0, 4, 1, 5, 2, 6, 3, 7];
        for (int i = 0; i < edges.Length; i += 2) DebugLines.Add(new DebugLine(p[edges[i]], p[edges[i + 1]], c));
    }
}
