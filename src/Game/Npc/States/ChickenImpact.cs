using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Core;

namespace Rumpusville.Game.Npc.States;

/// <summary>
/// A chicken shot: a jolt of sparks, the guest shrinks away and a chicken pops out in its place, which hunts
/// another guest (or patrols) and turns the guest back when it is done. A second chicken shot changes nothing.
/// Leaving early (a slap, another gadget) stops the transformation, ends the chicken and gives the guest its
/// body back, so nobody stays invisible.
/// </summary>
public sealed class ChickenImpact : NpcState, IKeepsRunningOnReentry
{
    public const float ShockTime = 1.4f;
    public const float ShrinkDelay = 0.2f;
    public const float ShrinkTime = 0.5f;
    public const float GrowTime = 0.5f;
    public const float SettleTime = 2f;

    /// <summary>From the shot to the chicken standing there.</summary>
    public const float TransformTime = ShockTime + ShrinkDelay + ShrinkTime;

    readonly NpcController controller;
    public GameObject? instance;
    public Vector3 localScale;
    Routine? shock;
    Routine? transformation;
    Tween? shrink;
    Tween? grow;
    bool entered;
    Collider? hiddenCollider;

    static ChickenImpact() => NpcReactions.RegisterAll();

    public ChickenImpact(NpcController controller) => this.controller = controller;

    public void Enter()
    {
        var c = controller;
        if (c.currentStateType == NPCStateType.ChickenImpact) return;
        entered = true;
        c.IsPrankable = false;
        c.SetAnim(GuestAnim.Action, -1f);
        c.SetAnim(GuestAnim.Speed, -1f);
        c.StopAgent();
        localScale = c.Transform.LocalScale;
        shock = c.StartRoutine(Shock());
    }

    IEnumerator<Wait> Shock()
    {
        var c = controller;
        NpcReactions.SetEffect(c.shockWave, true);
        c.SetAnim(GuestAnim.Impact, (float)NPCImpact.ElectricShock);
        yield return Wait.Seconds(ShockTime);
        NpcReactions.SetEffect(c.shockWave, false);
        shrink = c.Transform.TweenScale(Vector3.Zero, ShrinkTime).SetEase(Ease.InBack).SetDelay(ShrinkDelay)
            .OnComplete(StartTransformation);
    }

    void StartTransformation()
    {
        shrink = null;
        var c = controller;
        if (c.IsAlive()) transformation = c.StartRoutine(Transformation());
    }

    IEnumerator<Wait> Transformation()
    {
        var c = controller;
        SetBody(false);
        c.Transform.LocalScale = localScale;
        if (c.Chicken.IsAlive())
        {
            instance = EngineObject.Instantiate(c.Chicken, c.Transform);
            instance.Transform.LocalPosition = Vector3.Zero;
            instance.Transform.LocalRotation = Quaternion.Identity;
            instance.Transform.LocalScale = Vector3.Zero;
            instance.SetActive(true);
            grow = instance.Transform.TweenScale(Vector3.One, GrowTime).SetEase(Ease.InOutBack);
        }
        else Log.Warning($"{c.Name} has no chicken to turn into; turning straight back.");
        yield return Wait.Seconds(SettleTime);
        transformation = null;
        if (instance.IsAlive()) yield break;
        // No chicken to hand over to: the guest is itself again at once.
        SetBody(true);
        c.ResumeAgent();
        c.ChangeState(new Walk(c));
    }

    /// <summary>Hides or shows the guest's body; the guest's own collider goes with it, so nobody bumps into thin air.</summary>
    void SetBody(bool visible)
    {
        var c = controller;
        if (c.Human.IsAlive() && c.Human.ActiveSelf != visible) c.Human.SetActive(visible);
        if (c.CombinedMesh.IsAlive() && c.CombinedMesh.ActiveSelf != visible) c.CombinedMesh.SetActive(visible);
        if (!visible)
        {
            var col = c.GetComponent<Collider>();
            if (col.IsAlive() && col.Enabled)
            {
                col.Enabled = false;
                hiddenCollider = col;
            }
        }
        else if (hiddenCollider.IsAlive())
        {
            hiddenCollider.Enabled = true;
            hiddenCollider = null;
        }
    }

    /// <summary>Gives the guest its body back (the chicken calls this when its hunt is over).</summary>
    internal void RestoreBody() => SetBody(true);

    public void Update() { }

    public void Exit()
    {
        var c = controller;
        if (c.ImInPair) c.ImInPair = false;
        if (!entered) return;
        c.StopRoutine(shock);
        c.StopRoutine(transformation);
        if (shrink is { IsActive: true }) shrink.Kill();
        if (grow is { IsActive: true }) grow.Kill();
        shrink = grow = null;
        NpcReactions.SetEffect(c.shockWave, false);
        if (instance.IsAlive())
        {
            var chicken = instance.GetComponent<ChickenController>();
            if (chicken.IsAlive()) chicken.EndForOwner();
            else EngineObject.Destroy(instance);
        }
        instance = null;
        c.Transform.LocalScale = localScale;
        SetBody(true);
    }
}
