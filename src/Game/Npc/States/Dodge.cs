using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Npc.SubStates;

namespace Rumpusville.Game.Npc.States;

/// <summary>
/// The reaction to a slap or punch. It escalates with the hits that land within the guest's cooldown: a short
/// hit animation, then a comic second reaction, then a stronger third state, the last two taken in turn from
/// counters all guests share.
/// </summary>
public sealed class Dodge : NpcState
{
    public const float ImpactDelay = 0.1f;
    public const float FirstReactionTime = 1f;
    public const float SecondReactionHold = 2f;
    public const float ReturnToWalkDelay = 3f;

    readonly NpcController controller;
    public Routine? action;
    public ISubStates? dodgeSubState;
    Routine? impact;

    static Dodge() => NpcReactions.RegisterAll();

    public Dodge(NpcController controller) => this.controller = controller;

    public void Enter()
    {
        var c = controller;
        c.SetAnim(GuestAnim.Action, -1f);
        c.SetAnim(GuestAnim.Speed, -1f);
        c.SetAnim(GuestAnim.Impact, -1f);
        c.StopRoutine(c.walkRoutine);
        c.walkRoutine = null;
        c.IsPrankable = false;
        NpcFacing.RestartFacing(c);
        impact = c.StartRoutine(Impact());
    }

    IEnumerator<Wait> Impact()
    {
        var c = controller;
        yield return Wait.Seconds(ImpactDelay);
        switch (c.hitCount)
        {
            case 0:
                c.hitCount = 1;
                c.SetAnim(GuestAnim.Impact, (float)(Constant.isLeftPunch ? NPCImpact.HitReaction : NPCImpact.HitReaction2));
                c.StopAgent();
                c.Say(NpcReactions.PickOne(c.audioClips?.impactReaction));
                action = c.StartRoutine(End(FirstReactionTime));
                break;
            case 1:
                c.hitCount = 2;
                var sub = GetRandomSecondState(Constant.SubStateCount);
                Constant.SubStateCount = Constant.SubStateCount + 1;
                dodgeSubState = sub;
                c.subStateSelected = sub;
                c.StopAgent();
                sub?.Execute(c, OnSecondReactionDone);
                break;
            case 2:
                var next = GetThirdStateWithOverride(Constant.StateCount, dodgeSubState, c);
                Constant.StateCount = Constant.StateCount + 1;
                c.StopAgent();
                if (next is not null) c.ChangeState(next);
                break;
        }
    }

    void OnSecondReactionDone()
    {
        if (controller.currentStateType == NPCStateType.Dodge) action = controller.StartRoutine(End(SecondReactionHold));
    }

    IEnumerator<Wait> End(float wait)
    {
        var c = controller;
        yield return Wait.Seconds(wait);
        c.SetAnim(GuestAnim.Impact, -1f);
        if (c.AgentEnabled())
        {
            c.ResumeAgent();
            c.StopRoutine(c.rotationCoroutine);
        }
        if (c.currentStateType == NPCStateType.Ragdoll) yield break;
        c.ChangeState(new Idle(c));
        c.walkRoutine = c.StartRoutine(ReturnToWalk(c));
    }

    static IEnumerator<Wait> ReturnToWalk(NpcController c)
    {
        yield return Wait.Seconds(ReturnToWalkDelay);
        if (c.currentStateType is NPCStateType.Idle or NPCStateType.Dodge) c.ChangeState(new Walk(c));
    }

    /// <summary>The second-hit reaction for a value of the shared sub-state counter.</summary>
    public static ISubStates? GetRandomSecondState(int index) => index switch
    {
        0 => new BoxingPose(),
        1 => new Dizzing(),
        2 => new DhurDhur(),
        3 => new Dizzing(),
        4 => new DhurDhur(),
        _ => null,
    };

    /// <summary>The third-hit state for a value of the shared state counter.</summary>
    public static NpcState? GetThirdStateWithOverride(int index, ISubStates? subState, NpcController guest) => index switch
    {
        0 => new Ragdoll(guest),
        1 => new Runaway(guest),
        2 => new Afraid(guest),
        3 => new Crying(guest),
        4 => new Afraid(guest),
        5 => new Ragdoll(guest),
        6 => new Crying(guest),
        _ => null,
    };

    public void Update() { }

    public void Exit()
    {
        dodgeSubState?.Cancel();
        controller.StopRoutine(action);
        // A reaction still waiting to show must not land on whatever replaced this one.
        controller.StopRoutine(impact);
    }
}
