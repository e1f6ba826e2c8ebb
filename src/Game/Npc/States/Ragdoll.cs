using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Core;

namespace Rumpusville.Game.Npc.States;

/// <summary>
/// The guest goes limp, is thrown along the player's view, lies for a while and gets back up in its stored pose.
/// Leaving early puts the body back at once, so no guest stays limp.
/// </summary>
public sealed class Ragdoll : NpcState, IKeepsRunningOnReentry
{
    public const float ScreamDelay = 0.2f;
    public const float HeadEffectDelay = 1f;
    public const float LyingTime = 8f;
    public const float GetUpTime = 1f;
    public const float HitBoneImpulse = 16f;
    /// <summary>Spin cap per bone: a full spin impulse on a light hand would otherwise whirl it hundreds of times a second.</summary>
    public const float MaxBoneSpin = 7f;

    /// <summary>From going limp to walking again.</summary>
    public const float RecoveryTime = ScreamDelay + HeadEffectDelay + LyingTime + GetUpTime;

    readonly NpcController controller;
    public Routine? ResetNpcRoutine;

    static Ragdoll() => NpcReactions.RegisterAll();

    public Ragdoll(NpcController controller) => this.controller = controller;

    public void Enter()
    {
        var c = controller;
        // A fall while already down carries on with the recovery the old visit had; it never throws again.
        if (c.AgentEnabled() && c.currentStateType != NPCStateType.Ragdoll)
        {
            SetSpaceColliders(false);
            c.IsPrankable = false;
            SetRagdollKinematic(false);
            Throw();
            var own = c.GetComponent<Rigidbody>();
            if (own.IsAlive()) own.IsKinematic = true;
        }
        ResetNpcRoutine = c.StartRoutine(Recover());
    }

    /// <summary>Kinematic: the body follows the animation and the guest walks; not: the bones fall freely.</summary>
    public void SetRagdollKinematic(bool kinematic)
    {
        var c = controller;
        var own = c.GetComponent<Collider>();
        if (own.IsAlive()) own.IsTrigger = !kinematic;
        if (c.anim.IsAlive()) c.anim.Enabled = kinematic;
        if (c.navAgent.IsAlive()) c.navAgent.Enabled = kinematic;
        c.Enabled = kinematic;
        foreach (var rb in c.rbs)
            if (rb.IsAlive()) rb.IsKinematic = kinematic;
    }

    /// <summary>Pushes every bone along the view with a random spin; the bone that was hit gets an extra kick.</summary>
    public void Throw()
    {
        var c = controller;
        var cam = Camera.Main;
        var force = cam.IsAlive()
            ? cam.Transform.Forward * c.forwardForce + cam.Transform.Up * c.upwardForce
            : Vector3.Zero;
        var kick = force.LengthSquared() > 0f ? Vector3.Normalize(force) * HitBoneImpulse : Vector3.Zero;
        foreach (var rb in c.rbs)
        {
            if (!rb.IsAlive() || rb.IsKinematic) continue;
            rb.AddForce(force, ForceMode.Impulse);
            var spin = new Vector3(Rand.Range(-1f, 1f), Rand.Range(-1f, 1f), Rand.Range(-1f, 1f)) * c.torqueForce;
            rb.AddTorque(spin, ForceMode.Impulse);
            var w = rb.AngularVelocity;
            if (w.Length() > MaxBoneSpin) rb.AngularVelocity = Vector3.Normalize(w) * MaxBoneSpin;
            if (rb == c.hitRigidbody && kick != Vector3.Zero) rb.AddForce(kick, ForceMode.Impulse);
        }
    }

    /// <summary>
    /// Puts every bone back where it was when the guest started. The guest's own body, when it has one, carries
    /// the others and stays where it is.
    /// </summary>
    public void ResetRagdoll()
    {
        var c = controller;
        var rbs = c.rbs;
        for (int i = 0; i < rbs.Length; i++)
        {
            var rb = rbs[i];
            if (!rb.IsAlive() || rb.GameObject == c.GameObject) continue;
            if (i >= c.originalPositions.Count || i >= c.originalRotations.Count) continue;
            if (!rb.IsKinematic)
            {
                rb.Velocity = Vector3.Zero;
                rb.AngularVelocity = Vector3.Zero;
            }
            rb.Transform.LocalPosition = c.originalPositions[i];
            rb.Transform.LocalRotation = c.originalRotations[i];
        }
        SetRagdollKinematic(true);
    }

    IEnumerator<Wait> Recover()
    {
        var c = controller;
        yield return Wait.Seconds(ScreamDelay);
        c.Say(c.audioClips?.scream);
        yield return Wait.Seconds(HeadEffectDelay);
        NpcReactions.SetEffect(c.headParticles, true);
        yield return Wait.Seconds(LyingTime);
        ResetRagdoll();
        yield return Wait.Seconds(GetUpTime);
        if (c.currentStateType == NPCStateType.Walk)
        {
            // A walk entered from a walk would not pick a new waypoint.
            c.ChangeState(new Idle(c));
            yield return Wait.Seconds(0.1f);
        }
        c.ChangeState(new Walk(c));
        SetSpaceColliders(true);
    }

    void SetSpaceColliders(bool on)
    {
        var c = controller;
        if (c.SpaceColliderBetweenPlayerAndNpc.IsAlive() && c.SpaceColliderBetweenPlayerAndNpc.ActiveSelf != on)
            c.SpaceColliderBetweenPlayerAndNpc.SetActive(on);
        if (c.SpaceCollider.IsAlive() && c.SpaceCollider.ActiveSelf != on) c.SpaceCollider.SetActive(on);
    }

    public void Update() { }

    public void Exit()
    {
        var c = controller;
        c.StopRoutine(ResetNpcRoutine);
        // Left while still limp (a gadget, the taser's timer): stand the body back up now.
        if (!c.Enabled) ResetRagdoll();
        // The stars are for lying dazed on the floor, not for the walk that follows.
        NpcReactions.SetEffect(c.headParticles, false);
        SetSpaceColliders(true);
    }
}
