using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Rumpusville.Engine;

/// <summary>
/// Puts an object under physics. Dynamic bodies are simulated and write their pose back to the transform after
/// each step; kinematic bodies follow their transform (animation, tweens, scripts) and push dynamic ones.
/// Colliders on this object and on children without their own rigidbody move with it.
/// </summary>
public sealed class Rigidbody : Component
{
    float mass = 1f;
    bool isKinematic;
    bool useGravity = true;
    float drag;
    float angularDrag = 0.05f;
    bool freezeRotation;
    Vector3 velocity;
    Vector3 angularVelocity;

    // Runtime state, owned by the physics system; cleared on clone.
    internal PhysicsSystem? system;
    internal JBody? body;
    internal int id;
    internal int syncedVersion = -1;
    internal int depth;
    internal int group;
    internal Vector3 kinematicVelocity;
    internal Vector3 kinematicAngularVelocity;
    internal bool hasMoveTarget;
    internal Vector3 movePosition;
    internal Quaternion moveRotation = Quaternion.Identity;

    /// <summary>The colliders whose shapes sit on this body.</summary>
    internal readonly List<Collider> members = new(1);

    /// <summary>The character (bone set) this body belongs to, if any.</summary>
    internal RagdollBones? character;

    /// <summary>The body's colliders are out of the broad phase until something can touch them.</summary>
    internal bool resting;

    public float Mass
    {
        get => mass;
        set
        {
            mass = MathF.Max(1e-4f, value);
            system?.ApplyMass(this);
        }
    }

    /// <summary>Kinematic bodies follow their transform and ignore forces.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            system?.ApplyMotionType(this);
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (body is not null) body.AffectedByGravity = value;
        }
    }

    /// <summary>Linear drag per second (0 = none).</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = MathF.Max(0f, value);
            system?.ApplyDamping(this);
        }
    }

    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = MathF.Max(0f, value);
            system?.ApplyDamping(this);
        }
    }

    public bool FreezeRotation
    {
        get => freezeRotation;
        set
        {
            freezeRotation = value;
            if (body is not null) body.AllowedMotion = value ? MotionAxes.Linear : MotionAxes.All;
        }
    }

    /// <summary>World velocity; for a kinematic body, how fast it followed its transform in the last step.</summary>
    public Vector3 Velocity
    {
        get
        {
            if (body is null || destroyed) return velocity;
            return isKinematic ? kinematicVelocity : (Vector3)body.Velocity;
        }
        set
        {
            velocity = value;
            if (body is null || destroyed) return;
            if (isKinematic)
            {
                kinematicVelocity = value;
                return;
            }
            body.Velocity = value;
            // The velocity set is the velocity the next step starts from; drop gravity already queued for it.
            body.Data.DeltaVelocity = JVector.Zero;
        }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get
        {
            if (body is null || destroyed) return angularVelocity;
            return isKinematic ? kinematicAngularVelocity : (Vector3)body.AngularVelocity;
        }
        set
        {
            angularVelocity = value;
            if (body is null || destroyed) return;
            if (isKinematic) kinematicAngularVelocity = value;
            else body.AngularVelocity = value;
        }
    }

    public Vector3 Position => body is not null && !destroyed ? body.Position : Transform.Position;

    public Quaternion Rotation => body is not null && !destroyed ? body.Orientation : Transform.Rotation;

    public bool IsSleeping => body is not null && !destroyed && !isKinematic && !body.IsActive;

    /// <summary>True while the body is part of the physics world.</summary>
    public bool IsRegistered => system is not null;

    public void Sleep()
    {
        if (body is not null && !destroyed) body.SetActivationState(false);
    }

    public void WakeUp()
    {
        if (body is not null && !destroyed) body.SetActivationState(true);
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (body is null || destroyed || isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force:
                body.AddForce(force);
                break;
            case ForceMode.Acceleration:
                body.AddForce(force * mass);
                break;
            case ForceMode.Impulse:
                body.ApplyImpulse(force);
                break;
            case ForceMode.VelocityChange:
                body.Velocity = (Vector3)body.Velocity + force;
                body.SetActivationState(true);
                break;
        }
    }

    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (body is null || destroyed || isKinematic) return;
        JVector f = mode is ForceMode.Acceleration or ForceMode.VelocityChange ? force * mass : force;
        JVector p = position;
        if (mode is ForceMode.Force or ForceMode.Acceleration) body.AddForce(f, p);
        else body.ApplyImpulse(f, p);
    }

    /// <summary>Torque in world space; the impulse modes change angular velocity at once.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (body is null || destroyed || isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force:
                body.Torque = (Vector3)body.Torque + torque;
                body.SetActivationState(true);
                break;
            case ForceMode.Acceleration:
                body.Torque = (Vector3)body.Torque + torque * mass;
                body.SetActivationState(true);
                break;
            case ForceMode.Impulse:
                body.AngularVelocity = (Vector3)body.AngularVelocity + (Vector3)JVector.Transform(torque, body.Data.InverseInertiaWorld);
                body.SetActivationState(true);
                break;
            case ForceMode.VelocityChange:
                body.AngularVelocity = (Vector3)body.AngularVelocity + torque;
                body.SetActivationState(true);
                break;
        }
    }

    /// <summary>Kinematic bodies: reach this position by the end of the next physics step.</summary>
    public void MovePosition(Vector3 position)
    {
        if (destroyed) return;
        if (!hasMoveTarget) moveRotation = Transform.Rotation;
        hasMoveTarget = true;
        movePosition = position;
        if (!isKinematic || body is null) Transform.Position = position;
    }

    /// <summary>Kinematic bodies: reach this rotation by the end of the next physics step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (destroyed) return;
        if (!hasMoveTarget) movePosition = Transform.Position;
        hasMoveTarget = true;
        moveRotation = Quaternion.Normalize(rotation);
        if (!isKinematic || body is null) Transform.Rotation = moveRotation;
    }

    internal override void OnActiveChanged(bool active)
    {
        var host = GameObject.host ?? EngineHost.CurrentOrNull;
        if (host is null) return;
        if (system is null && !(active && !destroyed && !GameObject.IsTemplate)) return;
        (system ?? host.GetSystem<PhysicsSystem>()).Refresh(this);
    }

    internal bool WantsWorld => !destroyed && activeNotified && !GameObject.IsTemplate;

    protected internal override void OnCloned()
    {
        system = null;
        body = null;
        id = 0;
        syncedVersion = -1;
        group = 0;
        members.Clear();
        character = null;
        resting = false;
        hasMoveTarget = false;
        kinematicVelocity = default;
        kinematicAngularVelocity = default;
    }
}
