using System.Numerics;

namespace Rumpusville.Engine;

public sealed partial class PhysicsSystem
{
    // ---- the step ----

    public override void FrameStart()
    {
        if (Host.Input.GetButtonDown(InputBindings.DebugView)) DebugView.Enabled = !DebugView.Enabled;
    }

    public override void FixedStep(float dt)
    {
        if (dt <= 0f) return;
        UpdateRest(dt);
        SyncTransforms();
        DriveKinematics(dt);
        CapSpeeds();
        world.Step(dt, false);
        WriteBack();
        ContactPass(dt);
        Dispatch();
    }

    /// <summary>
    /// Pushes transforms that scripts changed into the world: static colliders and dynamic bodies jump there.
    /// Kinematic bodies are moved by velocity in the step instead, so they push what they meet.
    /// </summary>
    public void SyncTransforms()
    {
        // Nothing moved since the last sync (queries call this many times a frame): every version still matches.
        if (Host is { } host)
        {
            if (host.transformChanges == syncedChanges) return;
            syncedChanges = host.transformChanges;
        }
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var t = c.Transform;
            int v = t.Version;
            if (v == c.syncedVersion) continue;
            c.syncedVersion = v;
            if (t.LossyScale != c.builtScale)
            {
                Detach(c);
                Attach(c);
                continue;
            }
            if (c.ownsBody && c.body is not null)
            {
                c.body.Position = t.Position;
                if (!c.Upright) c.body.Orientation = t.Rotation;
            }
        }
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.body;
            if (body is null || rb.IsKinematic) continue;
            var t = rb.Transform;
            int v = t.Version;
            if (v == rb.syncedVersion) continue;
            rb.syncedVersion = v;
            body.Position = t.Position;
            body.Orientation = t.Rotation;
        }
    }

    /// <summary>Dynamic bodies with a <see cref="Rigidbody.MaxSpeed"/> never enter a step faster than it. A body
    /// asleep keeps the last tiny velocity it had, and the solver would sweep it for continuous collision every
    /// step for nothing: its sweep waits until it wakes.</summary>
    void CapSpeeds()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.body;
            if (body is null) continue;
            bool sweep = rb.ContinuousCollision && (rb.IsKinematic || body.IsActive);
            if (body.EnableCcd != sweep) body.EnableCcd = sweep;
            if (rb.MaxSpeed <= 0f || rb.IsKinematic) continue;
            Vector3 v = body.Velocity;
            float max = rb.MaxSpeed;
            if (v.LengthSquared() > max * max) body.Velocity = v * (max / v.Length());
        }
    }

    void DriveKinematics(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.body;
            if (body is null || !rb.IsKinematic) continue;
            var t = rb.Transform;
            Vector3 target = rb.hasMoveTarget ? rb.movePosition : t.Position;
            Quaternion targetRot = rb.hasMoveTarget ? rb.moveRotation : t.Rotation;
            Vector3 pos = body.Position;
            Quaternion rot = body.Orientation;
            var v = (target - pos) / dt;
            var dq = Quaternion.Normalize(targetRot * Quaternion.Conjugate(rot));
            if (dq.W < 0) dq = -dq;
            Vector3 w = Vector3.Zero;
            var axis = new Vector3(dq.X, dq.Y, dq.Z);
            float sinHalf = axis.Length();
            if (sinHalf > 1e-6f)
            {
                float angle = 2f * MathF.Atan2(sinHalf, dq.W);
                w = axis / sinHalf * (angle / dt);
            }
            if (v.LengthSquared() < 1e-12f) v = Vector3.Zero;
            if (w.LengthSquared() < 1e-12f) w = Vector3.Zero;
            if (v == Vector3.Zero && w == Vector3.Zero && (target != pos || targetRot != rot))
            {
                body.Position = target;
                body.Orientation = targetRot;
            }
            body.Velocity = v;
            body.AngularVelocity = w;
            rb.kinematicVelocity = v;
            rb.kinematicAngularVelocity = w;
        }
    }

    void WriteBack()
    {
        writeBack.Clear();
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.body;
            if (body is null) continue;
            if (rb.IsKinematic)
            {
                if (rb.hasMoveTarget)
                {
                    rb.hasMoveTarget = false;
                    rb.Transform.SetPositionAndRotation(rb.movePosition, rb.moveRotation);
                    rb.syncedVersion = rb.Transform.Version;
                }
                continue;
            }
            if (!body.IsActive) continue;
            int d = 0;
            for (var p = rb.Transform.Parent; p is not null; p = p.Parent) d++;
            rb.depth = d;
            // Parents first: a child's world pose is written after its parent moved it.
            int k = writeBack.Count;
            writeBack.Add(rb);
            while (k > 0 && writeBack[k - 1].depth > d)
            {
                writeBack[k] = writeBack[k - 1];
                k--;
            }
            writeBack[k] = rb;
        }
        for (int i = 0; i < writeBack.Count; i++)
        {
            var rb = writeBack[i];
            var t = rb.Transform;
            t.SetPositionAndRotation(rb.body!.Position, rb.body.Orientation);
            rb.syncedVersion = t.Version;
        }
    }
}
