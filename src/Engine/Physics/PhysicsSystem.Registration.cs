/*
 * Ties colliders and rigid bodies to bodies in the physics world. Refresh is the entry point for
 * both kinds: it compares what the component wants with whether it is registered, then adds, moves
 * or removes it. A collider either puts its shapes on its Rigidbody's body or owns a static or
 * kinematic body of its own, and ownsBody records which, so that Detach undoes the right one.
 * Moving a collider is always Detach, then Attach, because Attach overwrites the links Detach
 * reads.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Rumpusville.Engine;

public sealed partial class PhysicsSystem
{
    // ---- registration ----

    internal void Refresh(Collider c)
    {
        if (c.system is not null)
        {
            if (!c.WantsWorld)
            {
                Unregister(c);
                return;
            }
            var rb = c.AlwaysStatic ? null : c.FindRigidbody();
            // Same Rigidbody and already built: leaving early avoids rebuilding shapes for
            // nothing.
            if (rb == c.attached && c.body is not null) return;
            Detach(c);
            Attach(c);
            return;
        }
        if (!c.WantsWorld) return;
        c.system = this;
        c.id = ++nextId;
        colliders.Add(c);
        Attach(c);
    }

    internal void Rebuild(Collider c)
    {
        if (c.system != this) return;
        Detach(c);
        Attach(c);
    }

    /// <summary>
    /// Expects a detached collider. The test is on rb.body, not rb, so a collider whose Rigidbody
    /// has no body yet gets its own; RegisterBody moves it over later.
    /// </summary>
    void Attach(Collider c)
    {
        var rb = c.AlwaysStatic ? null : c.FindRigidbody();
        c.attached = rb;
        var t = c.Transform;
        var scale = t.LossyScale;
        ShapeFrame frame;
        JBody body;
        if (rb?.body is not null)
        {
            body = rb.body;
            // Shapes on a shared body need the collider's pose in that body's space. With the body
            // at (10,0,0) turned 90 degrees about Z and the collider at (10,2,0), the offset
            // (0,2,0) becomes (2,0,0).
            var inv = Quaternion.Inverse(rb.Transform.Rotation);
            frame = c.GameObject == rb.GameObject
                ? new ShapeFrame(Vector3.Zero, Quaternion.Identity, scale)
                : new ShapeFrame(Vector3.Transform(t.Position - rb.Transform.Position, inv), Quaternion.Normalize(inv * t.Rotation), scale);
            c.ownsBody = false;
            rb.members.Add(c);
        }
        else
        {
            body = world.CreateRigidBody();
            body.MotionType = c is CharacterMover ? MotionType.Kinematic : MotionType.Static;
            body.AffectedByGravity = false;
            body.Tag = c;
            body.Position = t.Position;
            body.Orientation = c.Upright ? Quaternion.Identity : t.Rotation;
            frame = new ShapeFrame(Vector3.Zero, Quaternion.Identity, scale);
            c.ownsBody = true;
        }
        c.shapes.Clear();
        try
        {
            c.BuildShapes(c.shapes, frame);
            if (c.shapes.Count > 0)
            {
                // While the bone rests, its shapes are built but kept off the body; the flag tells
                // WakeSet to add them and Detach not to remove them.
                if (!c.ownsBody && rb!.resting) c.resting = true;
                else body.AddShapes(c.shapes, MassInertiaUpdateMode.Preserve);
            }
        }
        catch (Exception e)
        {
            Log.Warning($"Collider on '{c.GameObject.Name}' could not be built: {e.Message}");
            // A failed build leaves the collider registered with a body but no shapes, so
            // half-built ones are never used.
            c.shapes.Clear();
        }
        c.body = body;
        // SyncTransforms compares against these two: a changed version moves an owned body, while
        // a changed scale forces a rebuild.
        c.builtScale = scale;
        c.syncedVersion = t.Version;
        c.fresh = true;
        if (rb is not null && rb.body == body) ApplyMass(rb);
    }

    /// <summary>
    /// Does nothing on a collider without a body, so repeated calls are harmless. Registration and
    /// attached stay, which lets Attach follow directly.
    /// </summary>
    void Detach(Collider c)
    {
        var body = c.body;
        if (body is null) return;
        if (c.ownsBody)
        {
            // The shapes leave the world together with the owned body.
            world.Remove(body);
        }
        else
        {
            c.attached?.members.Remove(c);
            // A resting collider's shapes were never put on the body.
            if (!c.resting && c.shapes.Count > 0)
            {
                try
                {
                    body.RemoveShapes(c.shapes, MassInertiaUpdateMode.Preserve);
                }
                catch (ArgumentException)
                {
                    // The body was already rebuilt without these shapes.
                }
                if (c.attached?.body == body) ApplyMass(c.attached);
            }
        }
        c.resting = false;
        c.shapes.Clear();
        c.body = null;
        c.ownsBody = false;
    }

    void Unregister(Collider c)
    {
        Detach(c);
        EndPairs(c);
        colliders.Remove(c);
        c.system = null;
        // Cleared last because Detach needs it to find the members list and the body's mass.
        c.attached = null;
    }

    internal void Refresh(Rigidbody rb)
    {
        bool want = rb.WantsWorld;
        if (rb.system is null && want) RegisterBody(rb);
        else if (rb.system is not null && !want) UnregisterBody(rb);
    }

    void RegisterBody(Rigidbody rb)
    {
        rb.system = this;
        rb.id = ++nextId;
        bodies.Add(rb);
        CreateBody(rb);
        // Colliders already in the world that now belong to this body move into it.
        var found = rb.GetComponentsInChildren<Collider>(includeInactive: true);
        // The search can also return colliders that belong to another Rigidbody further down; the
        // FindRigidbody test leaves those where they are.
        foreach (var c in found)
            if (c.system == this && !c.AlwaysStatic && c.attached != rb && c.FindRigidbody() == rb)
            {
                Detach(c);
                Attach(c);
            }
        // Joints that involve this body get another try now that it exists.
        foreach (var j in joints)
            if (j.Involves(rb)) j.TryCreate();
    }

    void CreateBody(Rigidbody rb)
    {
        var body = world.CreateRigidBody();
        body.Tag = rb;
        var t = rb.Transform;
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        body.AffectedByGravity = rb.UseGravity;
        body.AllowedMotion = rb.FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
        rb.body = body;
        rb.syncedVersion = t.Version;
        ApplyMass(rb);
        ApplyDamping(rb);
        body.EnableCcd = rb.ContinuousCollision;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (!rb.IsKinematic)
        {
            var v = rb.Velocity;
            if (v != Vector3.Zero) body.Velocity = v;
        }
    }

    void UnregisterBody(Rigidbody rb)
    {
        foreach (var j in joints)
            if (j.Involves(rb)) j.DropConstraints();
        // Collected first, since Unregister below removes from colliders and would break an
        // enumeration of it.
        var moved = new List<Collider>();
        foreach (var c in colliders)
            if (c.attached == rb) moved.Add(c);
        rb.system = null;
        rb.resting = false;
        // Must run while rb.body is still set, so the shapes come off it; clearing rb.body
        // afterwards keeps Attach from putting them back.
        foreach (var c in moved) Detach(c);
        if (rb.body is not null)
        {
            if (!rb.IsKinematic)
            {
                // Keep the last motion so a re-enabled body carries on.
                rb.Velocity = rb.body.Velocity;
                rb.AngularVelocity = rb.body.AngularVelocity;
            }
            world.Remove(rb.body);
        }
        rb.body = null;
        bodies.Remove(rb);
        foreach (var c in moved)
        {
            if (c.WantsWorld) Attach(c);
            else Unregister(c);
        }
    }

    internal void ApplyMass(Rigidbody rb)
    {
        var body = rb.body;
        if (body is null) return;
        try
        {
            body.SetMassInertia(rb.Mass);
        }
        catch (Exception)
        {
            // When inertia can't be worked out from the shapes, a plain diagonal is used: mass 5
            // gives 5 on each axis.
            body.SetMassInertia(JSymmetricMatrix.CreateScale(rb.Mass, rb.Mass, rb.Mass), rb.Mass, false);
        }
    }

    internal void ApplyDamping(Rigidbody rb)
    {
        if (rb.body is null) return;
        float dt = Host is null ? 0.02f : Host.TimeState.FixedDeltaTime;
        // Turns drag per second into a fraction per step that nears 1 but doesn't pass it: at a
        // step of 0.02, drag 1 gives about 0.0196 and drag 50 gives 0.5.
        float lin = rb.Drag * dt / (1f + rb.Drag * dt);
        float ang = rb.AngularDrag * dt / (1f + rb.AngularDrag * dt);
        rb.body.Damping = (Math.Clamp(lin, 0f, 1f), Math.Clamp(ang, 0f, 1f));
    }

    internal void ApplyMotionType(Rigidbody rb)
    {
        var body = rb.body;
        if (body is null) return;
        // Resting bones have no shapes on their bodies, so the set wakes first; otherwise this one
        // could turn dynamic with nothing to collide with.
        if (rb.character is { resting: true } set) WakeSet(set);
        var t = rb.Transform;
        if (rb.IsKinematic)
        {
            // Saved before zeroing, so a switch straight back to dynamic resumes this motion;
            // DriveKinematics overwrites it each step.
            rb.kinematicVelocity = body.Velocity;
            rb.kinematicAngularVelocity = body.AngularVelocity;
            body.MotionType = MotionType.Kinematic;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        else
        {
            // Start from where the animation left the bone, moving as it last moved, so nothing pops.
            body.Position = t.Position;
            body.Orientation = t.Rotation;
            body.MotionType = MotionType.Dynamic;
            body.Velocity = rb.kinematicVelocity;
            body.AngularVelocity = rb.kinematicAngularVelocity;
            body.SetActivationState(true);
        }
        // Marks the pose as seen, so SyncTransforms doesn't move the body again.
        rb.syncedVersion = t.Version;
        // A leftover target would otherwise pull the body to an old pose the next time it is
        // kinematic.
        rb.hasMoveTarget = false;
    }
}
