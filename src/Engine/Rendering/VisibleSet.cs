using System.Numerics;

namespace Rumpusville.Engine;

/// <summary>
/// What a camera sees this frame, sorted for drawing: the world and the overlay pass, each split into opaque
/// (front to back, so near surfaces fill the depth buffer first) and transparent (back to front, so blending
/// stacks right). Hidden, masked-out, too-distant and off-screen renderers are left out.
/// </summary>
public sealed class VisibleSet
{
    readonly FrustumPlane[] planes = new FrustumPlane[6];

    public readonly DrawList Opaque = new();
    public readonly DrawList Transparent = new();
    public readonly DrawList OverlayOpaque = new();
    public readonly DrawList OverlayTransparent = new();

    /// <summary>Renderers left out by the last <see cref="Collect"/>.</summary>
    public int Culled { get; private set; }

    public void Collect(RenderSystem rs, Camera cam)
    {
        Clear();
        var eye = cam.Transform.Position;
        cam.GetFrustumPlanes(planes);
        float cull2 = rs.CullDistance * rs.CullDistance;
        int mask = cam.CullingMask;
        var list = rs.Renderers;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!r.IsVisible) continue;
            if ((mask & (1 << (r.GameObject.Layer & 31))) == 0)
            {
                Culled++;
                continue;
            }
            var model = r.Transform.LocalToWorldMatrix;
            var bounds = r.Mesh!.Bounds.Transformed(model);
            bool overlay = r.Pass == RenderPass.Overlay;
            float d2 = bounds.DistanceSquared(eye);
            if ((!overlay && !r.AlwaysVisible && d2 > cull2) || !Frustum.Intersects(planes, bounds))
            {
                Culled++;
                continue;
            }
            bool clear = r.Material is { Transparent: true };
            var into = overlay ? (clear ? OverlayTransparent : OverlayOpaque) : (clear ? Transparent : Opaque);
            into.Add(r, model, bounds, clear ? -Vector3.DistanceSquared(bounds.Center, eye) : OpaqueKey(d2, bounds));
        }
        Opaque.Sort();
        Transparent.Sort();
        OverlayOpaque.Sort();
        OverlayTransparent.Sort();
    }

    public void Clear()
    {
        Opaque.Clear();
        Transparent.Clear();
        OverlayOpaque.Clear();
        OverlayTransparent.Clear();
        Culled = 0;
    }

    /// <summary>
    /// Front to back by distance to the box. Boxes around the eye (the room one stands in, the yard around the
    /// whole house) all sit at zero; of those the tightest goes first, so the room's walls fill the depth buffer
    /// before the yard's ground under the floor would be shaded and then hidden.
    /// </summary>
    public static float OpaqueKey(float distance2, in Bounds bounds)
    {
        if (distance2 > 0f) return distance2;
        var e = bounds.Extents;
        return -1f / (1f + e.X + e.Y + e.Z);
    }
}
