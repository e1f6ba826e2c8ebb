/*
 * Turns debug lines, physics shapes and navigation data into single 3D segments. Draw resets the
 * count, then goes through the three sources in that order, skipping physics or navigation when
 * the host lacks that system. The shape helpers break their figures down and end in Line, which
 * submits a segment and counts it, so Lines holds the total of the latest Draw. The two lists are
 * scratch buffers kept between frames to avoid reallocating. Camera and depth state are not set
 * here, so the caller must have the 3D mode ready before calling Draw.
 */
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Rumpusville.Engine.Desktop;

/// <summary>
/// The F3 view in lines: the render system's own debug lines, every collider (triggers yellow, static grey,
/// kinematic cyan, dynamic orange, sleeping dimmed), the walkable navigation grid, closed doors, and each
/// agent's route. Drawn through walls so hidden colliders and paths still show.
/// </summary>
internal sealed class DebugOverlay
{
    /// <summary>
    /// Segments in a full turn, 22.5 degrees each; the half-turn cap arcs use half as many to keep
    /// the same step.
    /// </summary>
    const int CircleSegments = 16;
    /// <summary>
    /// A budget for one frame shared by all mesh colliders, equal to 10,000 triangles; other shapes
    /// do not count towards it.
    /// </summary>
    const int MaxMeshLines = 30000;

    static readonly RlColor triggerColor = new(255, 220, 60, 255);
    static readonly RlColor staticColor = new(170, 190, 170, 200);
    static readonly RlColor kinematicColor = new(80, 220, 255, 255);
    static readonly RlColor dynamicColor = new(255, 150, 60, 255);
    static readonly RlColor walkableColor = new(90, 230, 120, 160);
    static readonly RlColor doorColor = new(255, 70, 70, 230);
    static readonly RlColor routeColor = new(255, 80, 220, 255);

    readonly List<DebugShape> shapes = new();
    readonly List<Vector3> route = new();

    public int Lines { get; private set; }

    public void Draw(EngineHost host, RenderSystem rs)
    {
        Lines = 0;
        var lines = rs.DebugLines;
        for (int i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            Line(l.From, l.To, RaylibMath.ToRaylib(l.Color));
        }
        if (host.FindSystem<PhysicsSystem>() is { } physics) DrawColliders(physics);
        if (host.FindSystem<NavMeshSystem>() is { } nav) DrawNavigation(nav.DebugView);
    }

    void DrawColliders(PhysicsSystem physics)
    {
        // The view fills the scratch list, which is emptied again after drawing so it does not
        // hold on to triangle arrays between frames.
        physics.DebugView.GetShapes(shapes);
        int meshLines = 0;
        for (int i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            // The order of the tests matters: a trigger is yellow even when it is also static or
            // kinematic.
            var color = s.IsTrigger ? triggerColor : s.IsStatic ? staticColor : s.IsKinematic ? kinematicColor : dynamicColor;
            // Halving the opacity keeps the hue, so the body type stays readable: 255 becomes 127.
            if (s.IsSleeping) color = new RlColor(color.R, color.G, color.B, (byte)(color.A / 2));
            switch (s.Kind)
            {
                case DebugShapeKind.Box:
                    // Size holds full edge lengths for a box, while Box expects half extents.
                    Box(s.World, s.Size * 0.5f, color);
                    break;
                case DebugShapeKind.Sphere:
                    // For a sphere Size.X is the radius; three rings in perpendicular planes
                    // suggest the ball.
                    Circle(s.World, Vector3.Zero, s.Size.X, Vector3.UnitX, Vector3.UnitY, color);
                    Circle(s.World, Vector3.Zero, s.Size.X, Vector3.UnitX, Vector3.UnitZ, color);
                    Circle(s.World, Vector3.Zero, s.Size.X, Vector3.UnitY, Vector3.UnitZ, color);
                    break;
                case DebugShapeKind.Capsule:
                    Capsule(s.World, s.Size.X, s.Size.Y, color);
                    break;
                case DebugShapeKind.Mesh when s.Triangles is { } t:
                    // Each three vertices form a triangle, and an incomplete group at the end is
                    // ignored. The points are drawn without s.World, so they have to be in world
                    // space already. Once the budget is spent, the remaining triangles and later
                    // meshes are left out.
                    for (int k = 0; k + 2 < t.Length && meshLines < MaxMeshLines; k += 3, meshLines += 3)
                    {
                        Line(t[k], t[k + 1], color);
                        Line(t[k + 1], t[k + 2], color);
                        Line(t[k + 2], t[k], color);
                    }
                    break;
            }
        }
        shapes.Clear();
    }

    void DrawNavigation(NavDebugView view)
    {
        var walkable = view.WalkableQuads;
        // The lifts of 0.02, 0.04 for doors and 0.05 for routes keep the layers apart where they
        // share a floor height.
        for (int i = 0; i < walkable.Count; i++) Quad(walkable[i], walkableColor, 0.02f);
        var doors = view.ClosedDoorQuads;
        for (int i = 0; i < doors.Count; i++) Quad(doors[i], doorColor, 0.04f);
        for (int a = 0; a < view.AgentCount; a++)
        {
            // The returned count, not the list's length, bounds the loop. A route of fewer than
            // two points draws nothing.
            int n = view.GetAgentRoute(a, route);
            for (int k = 0; k + 1 < n; k++)
            {
                var p = route[k] + new Vector3(0, 0.05f, 0);
                var q = route[k + 1] + new Vector3(0, 0.05f, 0);
                Line(p, q, routeColor);
                // A small cross, 0.2 across, marks the end of each leg, so the route's first point
                // gets none.
                Line(q - new Vector3(0.1f, 0, 0), q + new Vector3(0.1f, 0, 0), routeColor);
                Line(q - new Vector3(0, 0, 0.1f), q + new Vector3(0, 0, 0.1f), routeColor);
            }
        }
        route.Clear();
    }

    void Quad(in NavDebugQuad q, RlColor color, float lift)
    {
        float y = q.Height + lift;
        var a = new Vector3(q.MinX, y, q.MinZ);
        var b = new Vector3(q.MaxX, y, q.MinZ);
        var c = new Vector3(q.MaxX, y, q.MaxZ);
        var d = new Vector3(q.MinX, y, q.MaxZ);
        Line(a, b, color);
        Line(b, c, color);
        Line(c, d, color);
        Line(d, a, color);
    }

    void Box(in Matrix4x4 world, Vector3 h, RlColor color)
    {
        Span<Vector3> p = stackalloc Vector3[8];
        // The bits of i choose the signs: bit 0 for X, bit 1 for Y, bit 2 for Z. Corner 5 is
        // binary 101, so it lies at +X, -Y, +Z.
        for (int i = 0; i < 8; i++)
            p[i] = Vector3.Transform(new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z), world);
        // Index pairs for the 12 edges. The ends of an edge differ in one bit, with four edges
        // along X first, then four along Y, then four along Z. Reordering the corners above would
        // break this table.
        ReadOnlySpan<byte> edges = [0, 1, 2, 3, 4, 5, 6, 7, 0, 2, 1, 3, 4, 6, 5, 7, 0, 4, 1, 5, 2, 6, 3, 7];
        for (int i = 0; i < edges.Length; i += 2) Line(p[edges[i]], p[edges[i + 1]], color);
    }

    void Circle(in Matrix4x4 world, Vector3 centre, float radius, Vector3 u, Vector3 v, RlColor color) =>
        Arc(world, centre, radius, u, v, 0f, MathF.Tau, CircleSegments, color);

    /// <summary>
    /// Angles run from u towards v, which should be perpendicular unit vectors for a true circle.
    /// Points are built in local space and then transformed, so the shape's rotation and scale
    /// carry over.
    /// </summary>
    void Arc(in Matrix4x4 world, Vector3 centre, float radius, Vector3 u, Vector3 v, float from, float to, int segments, RlColor color)
    {
        var prev = Vector3.Transform(centre + (u * MathF.Cos(from) + v * MathF.Sin(from)) * radius, world);
        for (int i = 1; i <= segments; i++)
        {
            // Computed from i rather than by adding steps, so rounding does not build up along the
            // arc.
            float a = from + (to - from) * i / segments;
            var p = Vector3.Transform(centre + (u * MathF.Cos(a) + v * MathF.Sin(a)) * radius, world);
            Line(prev, p, color);
            prev = p;
        }
    }

    /// <summary>A capsule along its local Y: rings where the caps meet the body, side lines, and the cap arcs.</summary>
    void Capsule(in Matrix4x4 world, float radius, float height, RlColor color)
    {
        // Height includes both caps. With height 1.8 and radius 0.3 the cap centres sit at 0.6
        // above and below the middle, and the tips at 0.9. A height under twice the radius gives
        // 0, which draws a sphere.
        float half = MathF.Max(0f, height * 0.5f - radius);
        var top = new Vector3(0, half, 0);
        var bottom = new Vector3(0, -half, 0);
        Circle(world, top, radius, Vector3.UnitX, Vector3.UnitZ, color);
        Circle(world, bottom, radius, Vector3.UnitX, Vector3.UnitZ, color);
        Line(Vector3.Transform(top + Vector3.UnitX * radius, world), Vector3.Transform(bottom + Vector3.UnitX * radius, world), color);
        Line(Vector3.Transform(top - Vector3.UnitX * radius, world), Vector3.Transform(bottom - Vector3.UnitX * radius, world), color);
        Line(Vector3.Transform(top + Vector3.UnitZ * radius, world), Vector3.Transform(bottom + Vector3.UnitZ * radius, world), color);
        Line(Vector3.Transform(top - Vector3.UnitZ * radius, world), Vector3.Transform(bottom - Vector3.UnitZ * radius, world), color);
        // Half a turn from +X over +Y to -X forms the upper dome; the bottom arcs pass -Y instead
        // so that they bulge downwards.
        Arc(world, top, radius, Vector3.UnitX, Vector3.UnitY, 0f, MathF.PI, CircleSegments / 2, color);
        Arc(world, top, radius, Vector3.UnitZ, Vector3.UnitY, 0f, MathF.PI, CircleSegments / 2, color);
        Arc(world, bottom, radius, Vector3.UnitX, -Vector3.UnitY, 0f, MathF.PI, CircleSegments / 2, color);
        Arc(world, bottom, radius, Vector3.UnitZ, -Vector3.UnitY, 0f, MathF.PI, CircleSegments / 2, color);
    }

    /// <summary>
    /// New shapes should draw through here too, or Lines will no longer match what was submitted.
    /// </summary>
    void Line(Vector3 a, Vector3 b, RlColor color)
    {
        Raylib.DrawLine3D(a, b, color);
        Lines++;
    }
}
