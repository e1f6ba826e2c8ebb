/*
 * Stops the guest, turns it to the player and starts one of three randomly drawn routines. Each
 * routine plays its gesture, then starts ReturnToWalk, which changes the state to Walk after a
 * tiny delay. The two routine handles are shared by these methods so that Exit can stop whatever
 * is still pending.
 */
using Rumpusville.Engine;
using Rumpusville.Game.Core;

namespace Rumpusville.Game.Npc.States;

/// <summary>
/// The player bumped into the guest: it stops, turns to the player and tells them off with a shooing gesture,
/// a stare or a boxing pose, then walks on. The guest stays prankable meanwhile.
/// </summary>
public sealed class GoAway : NpcState
{
    public const float ShooTime = 3.5f;
    public const float StareTime = 1f;
    public const float BoxingTime = 2.5f;

    readonly NpcController controller;
    public Routine? walkStart;
    public Routine? reactionCoroutine;

    static GoAway() => NpcReactions.RegisterAll();

    public GoAway(NpcController controller) => this.controller = controller;

    public void Enter()
    {
        var c = controller;
        // A match means the guest was already in this state, so only a 3.5 second walk timer
        // starts, with no new turn or gesture.
        if (c.currentStateType == NPCStateType.GoAway)
        {
            walkStart = c.StartRoutine(NpcReactions.WalkOnAfter(c, this, ShooTime));
            return;
        }
        c.StopAgent();
        c.StopRoutine(c.rotationCoroutine);
        NpcFacing.FacePlayer(c);
        reactionCoroutine = Rand.Range(0, 3) switch
        {
            0 => c.StartRoutine(Shoo()),
            1 => c.StartRoutine(Stare()),
            _ => c.StartRoutine(Boxing()),
        };
    }

    IEnumerator<Wait> Shoo()
    {
        var c = controller;
        c.SetAnim(GuestAnim.Impact, (float)(Rand.Range(0, 2) == 0 ? NPCImpact.GoAwayReaction : NPCImpact.Frustrate));
        if (Rand.Value <= 0.5f && c.audioClips is { } clips)
            c.Say(NpcReactions.PickOne(c.MyGender == Gender.Male ? clips.GoAway_Male : clips.GoAway_Female));
        yield return Wait.Seconds(ShooTime);
        c.ResumeAgent();
        // Stops an earlier walk timer before its handle is overwritten, since Exit can only stop
        // the routine held here.
        c.StopRoutine(walkStart);
        walkStart = c.StartRoutine(ReturnToWalk());
    }

    IEnumerator<Wait> Stare()
    {
        var c = controller;
        c.SetAnim(GuestAnim.Impact, (float)NPCImpact.Idle);
        c.Say(c.audioClips?.Idle);
        float elapsed = 0f;
        // Faces the player again each frame, so the stare follows a moving player; at 0.25 second
        // frames the loop makes four passes.
        while (elapsed < StareTime)
        {
            NpcFacing.FacePlayer(c);
            elapsed += Time.deltaTime;
            yield return Wait.NextFrame;
        }
        walkStart = c.StartRoutine(ReturnToWalk());
        yield return Wait.For(walkStart);
    }

    IEnumerator<Wait> Boxing()
    {
        var c = controller;
        c.SetAnim(GuestAnim.Impact, (float)NPCImpact.BoxingPose);
        c.Say(c.audioClips?.boxing);
        yield return Wait.Seconds(BoxingTime);
        walkStart = c.StartRoutine(ReturnToWalk());
        yield return Wait.For(walkStart);
    }

    IEnumerator<Wait> ReturnToWalk()
    {
        yield return Wait.Seconds(0.01f);
        controller.ChangeState(new Walk(controller));
    }

    public void Update() { }

    public void Exit()
    {
        // Both must stop, or a late timer could push the guest into Walk out of its next state.
        controller.StopRoutine(walkStart);
        controller.StopRoutine(reactionCoroutine);
    }
}
