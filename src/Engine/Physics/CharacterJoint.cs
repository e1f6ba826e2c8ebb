using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Rumpusville.Engine;

/// <summary>
/// A ball-and-socket joint for ragdolls: ties this object's rigidbody to <see cref="ConnectedBody"/> (or to the
/// world) at <see cref="Anchor"/>, with a swing cone around <see cref="Axis"/> and a twist range about it. The
/// limits are measured from the pose the bones had when the joint connected. Jointed bodies do not collide with
/// each other unless <see cref="EnableCollision"/> is set. While both bodies are kinematic the joint rests.
/// </summary>
public sealed class CharacterJoint : Component
{
    Rigidbody? connectedBody;

    /// <summary>Where the joint sits, in this object's local space.</summary>
    public Vector3 Anchor;

    /// <summary>The twist axis (the bone's length), in this object's local space.</summary>
    public Vector3 Axis = Vector3.UnitY;

    /// <summary>Half-angle of the swing cone, in degrees.</summary>
    public float SwingLimit = 45f;

    public float LowTwistLimit = -30f;
    public float HighTwistLimit = 30f;
    public bool EnableCollision;

    internal PhysicsSystem? system;
    BallSocket? socket;
    ConeLimit? cone;
    TwistAngle? twist;
    Rigidbody? joinedSelf;
    Rigidbody? joinedOther;

    public Rigidbody? ConnectedBody
    {
        get => connectedBody.IsAlive() ? connectedBody : null;
        set
        {
            connectedBody = value;
            Reconnect();
        }
    }

    /// <summary>True while the joint holds its bodies.</summary>
    public bool IsConnected => socket is not null;

    /// <summary>Rebuilds the joint from the current pose and limits.</summary>
    public void Reconnect()
    {
        DropConstraints();
        TryCreate();
    }

    internal override void OnActiveChanged(bool active)
    {
        var host = GameObject.host ?? EngineHost.CurrentOrNull;
        if (host is null) return;
        if (active && !destroyed && !GameObject.IsTemplate)
        {
            var sys = system ?? host.GetSystem<PhysicsSystem>();
            system = sys;
            if (!sys.joints.Contains(this)) sys.joints.Add(this);
            TryCreate();
        }
        else if (system is not null)
        {
            DropConstraints();
            system.joints.Remove(this);
            system = null;
        }
    }

    internal bool Involves(Rigidbody rb) => rb == GameObject.GetComponent<Rigidbody>() || rb == connectedBody;

    internal void TryCreate()
    {
        if (socket is not null || system is null || destroyed || !activeNotified) return;
        var self = GameObject.GetComponent<Rigidbody>();
        if (self?.body is null) return;
        var other = ConnectedBody;
        if (other is not null && other.body is null) return;
        var world = system.world;
        JBody b1 = other?.body ?? world.NullBody;
        JBody b2 = self.body;
        var anchor = Transform.TransformPoint(Anchor);
        var axis = MathUtil.NormalizeSafe(Transform.TransformDirection(Axis));
        if (axis == Vector3.Zero) axis = Vector3.UnitY;
        socket = world.CreateConstraint<BallSocket>(b1, b2);
        socket.Initialize(anchor);
        cone = world.CreateConstraint<ConeLimit>(b1, b2);
        cone.Initialize(axis, AngularLimit.FromDegree(0f, Math.Clamp(SwingLimit, 0f, 179f)));
        twist = world.CreateConstraint<TwistAngle>(b1, b2);
        float low = Math.Clamp(MathF.Min(LowTwistLimit, HighTwistLimit), -179f, 179f);
        float high = Math.Clamp(MathF.Max(LowTwistLimit, HighTwistLimit), -179f, 179f);
        twist.Initialize(axis, axis, AngularLimit.FromDegree(low, high));
        joinedSelf = self;
        joinedOther = other;
        if (!EnableCollision) system.AddJointPair(self, other);
    }

    internal void DropConstraints()
    {
        if (socket is null || system is null) return;
        var world = system.world;
        if (!world.IsDisposed)
        {
            world.Remove(socket);
            if (cone is not null) world.Remove(cone);
            if (twist is not null) world.Remove(twist);
        }
        if (joinedSelf is not null) system.RemoveJointPair(joinedSelf, joinedOther);
        socket = null;
        cone = null;
        twist = null;
        joinedSelf = null;
        joinedOther = null;
    }

    protected internal override void OnCloned()
    {
        system = null;
        socket = null;
        cone = null;
        twist = null;
        joinedSelf = null;
        joinedOther = null;
    }
}
