/*
 * Ties a mesh and material to a scene object, and joins or leaves the RenderSystem as the
 * component's active state changes. Enabled only feeds IsVisible, so turning it off leaves the
 * renderer registered.
 */
using System.Numerics;

namespace Rumpusville.Engine;

public sealed class MeshRenderer : Component, ISlotted
{
    bool enabled = true;
    internal int registryIndex = -1;

    int ISlotted.Slot
    {
        get => registryIndex;
        set => registryIndex = value;
    }

    public Mesh? Mesh;
    /// <summary>
    /// Held by reference: editing DefaultMaterial alters every renderer still using it.
    /// </summary>
    public Material Material = DefaultMaterial;
    public RenderPass Pass = RenderPass.World;
    /// <summary>Static geometry never culled by distance (walls, floors).</summary>
    public bool AlwaysVisible;

    public static readonly Material DefaultMaterial = new("Default");

    public bool Enabled
    {
        get => enabled;
        set => enabled = value;
    }

    /// <summary>Enabled, alive and on an active object.</summary>
    public bool IsVisible => enabled && !destroyed && Mesh is not null && GameObject.ActiveInHierarchy;

    /// <summary>
    /// With no mesh this is a zero-size box at the object's position.
    /// </summary>
    public Bounds WorldBounds => Mesh is null ? new Bounds(Transform.Position, Vector3.Zero) : Mesh.Bounds.Transformed(Transform.LocalToWorldMatrix);

    internal override void OnActiveChanged(bool active)
    {
        var host = EngineHost.CurrentOrNull;
        if (host is null) return;
        var rs = host.GetSystem<RenderSystem>();
        if (active) rs.Add(this);
        else rs.Remove(this);
    }
}
