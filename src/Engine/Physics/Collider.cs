using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Rumpusville.Engine;

/// <summary>
/// A shape that follows its object's transform. Without a <see cref="Rigidbody"/> on the object or an ancestor it
/// is static (scripts may still move it, and its touches are still reported); with one it moves with that body.
/// </summary>
public abstract class Collider : Component
{
    bool enabled = true;
    bool isTrigger;

    // Runtime state, owned by the physics system; cleared on clone.
    internal PhysicsSystem? system;
    internal int id;
    internal JBody? body;
    internal bool ownsBody;
    internal Rigidbody? attached;
    internal readonly List<RigidBodyShape> shapes = new(1);
    internal int passVersion = -1;
    internal Vector3 passPosition;
    internal Vector3 passVelocity;
    internal bool passAwake;
    internal bool passMoved;
    internal bool fresh;
    internal int syncedVersion = -1;
    internal Vector3 builtScale;
    internal int pairCount;

    /// <summary>The overlap query that last reported this collider, so it is reported once.</summary>
    internal int queryStamp;

    /// <summary>Shapes built but left out of the world while their body rests.</summary>
    internal bool resting;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            Refresh();
        }
    }

    /// <summary>Triggers report enter, stay and exit but never push anything.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            Rebuild();
        }
    }

    /// <summary>
    /// Off for colliders whose listeners never care about touching the static world (animated guest bones brushing
    /// the floor): the contact pass then skips pairs with plain colliders that have never moved. Solver collisions,
    /// static triggers and script-moved colliders (fists, hands) are unaffected.
    /// </summary>
    public bool ReportStaticContacts = true;

    /// <summary>
    /// Off for colliders whose listeners never care about characters' animated bodies: a character's own colliders
    /// (guests brushing past each other) or a trigger that waits for the player only. A character's kinematic
    /// collider with this off never pairs with another character's such collider, nor with one of no character
    /// that has it off; a ragdoll's falling bones still do, and so does any collider that leaves this on.
    /// </summary>
    public bool ReportCharacterContacts = true;

    /// <summary>Set once the contact pass has seen this collider move; script-moved colliders (fists) count as moving.</summary>
    internal bool everMoved;

    /// <summary>The rigidbody this collider moves with, if any.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (destroyed) return null;
            if (system is not null) return attached.IsAlive() ? attached : null;
            return FindRigidbody();
        }
    }

    /// <summary>The world-space box around the collider.</summary>
    public Bounds Bounds
    {
        get
        {
            if (destroyed) return default;
            if (shapes.Count == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var box = shapes[0].WorldBoundingBox;
            for (int i = 1; i < shapes.Count; i++)
            {
                var b = shapes[i].WorldBoundingBox;
                box = new JBoundingBox(JVector.Min(box.Min, b.Min), JVector.Max(box.Max, b.Max));
            }
            return Bounds.FromMinMax(box.Min, box.Max);
        }
    }

    /// <summary>True while the collider is part of the physics world.</summary>
    public bool IsRegistered => system is not null;

    internal virtual Rigidbody? FindRigidbody()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb is not null && rb.activeNotified) return rb;
        }
        return null;
    }

    /// <summary>Adds the collider's shapes, placed in their body's frame.</summary>
    internal abstract void BuildShapes(List<RigidBodyShape> into, in ShapeFrame frame);

    /// <summary>Static triangle meshes never join a rigidbody.</summary>
    internal virtual bool AlwaysStatic => false;

    /// <summary>The collider's own body keeps an identity rotation.</summary>
    internal virtual bool Upright => false;

    internal bool WantsWorld => !destroyed && enabled && activeNotified && !GameObject.IsTemplate;

    internal override void OnActiveChanged(bool active) => Refresh();

    internal void Refresh()
    {
        var host = GameObject.host ?? EngineHost.CurrentOrNull;
        if (host is null) return;
        if (system is null && !WantsWorld) return;
        (system ?? host.GetSystem<PhysicsSystem>()).Refresh(this);
    }

    /// <summary>Rebuilds the shapes after a size change, keeping current touches.</summary>
    protected void Rebuild() => system?.Rebuild(this);

    protected internal override void OnCloned()
    {
        system = null;
        id = 0;
        body = null;
        ownsBody = false;
        attached = null;
        passVersion = -1;
        syncedVersion = -1;
        pairCount = 0;
        fresh = false;
        resting = false;
        shapes.Clear();
    }
}

/// <summary>Where a collider sits inside its body: the body-local offset and rotation, and the world scale.</summary>
internal readonly struct ShapeFrame
{
    public ShapeFrame(Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        Offset = offset;
        Rotation = rotation;
        Scale = scale;
    }

    public Vector3 Offset { get; }
    public Quaternion Rotation { get; }
    public Vector3 Scale { get; }

    /// <summary>A primitive at <paramref name="center"/> (object-local) with an extra local rotation.</summary>
    public ColliderShape Place(RigidBodyShape shape, Vector3 center, Quaternion local, Collider owner)
    {
        var t = Offset + Vector3.Transform(center * Scale, Rotation);
        return new ColliderShape(shape, t, Quaternion.Normalize(Rotation * local), owner);
    }
}
