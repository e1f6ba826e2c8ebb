/*
 * Checks the first-person arms: the slap arm plays its swing when activated and hides itself at
 * the end, while the fists punch on a trigger. Both report completion through a callback on a
 * component of the same object, and the tests count those calls to prove that each swing ends
 * exactly once.
 */
using Rumpusville.Content.Characters;
using Rumpusville.Content.Stages;
using Rumpusville.Engine;
using Rumpusville.Game.Player;

namespace Rumpusville.Content.Tests.Characters;

[Collection("Engine")]
public sealed class PlayerHandsTests : IDisposable
{
    readonly EngineHost host = new(new EngineOptions());

    public void Dispose() => host.Dispose();

    sealed class PunchListener : Behaviour
    {
        /// <summary>
        /// Counts calls, so a doubled end event would show as 2.
        /// </summary>
        public int Completed;
        public void OnPunchComplete() => Completed++;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_slapping_arm_hits_with_its_hand_bone_and_calls_the_end_of_its_swing_once(bool right)
    {
        var arm = EngineObject.Instantiate(PlayerHandsFactory.SlapArm(right));
        var end = arm.AddComponent<GallerySlapArm>();
        Assert.False(arm.ActiveSelf);
        Assert.NotNull(arm.Transform.FindDeep(StrikeNames.SlapHand));
        // The arm is inactive here, so inactive children must be included or the list could be
        // empty and the check pass for nothing.
        Assert.All(arm.GetComponentsInChildren<MeshRenderer>(true), r => Assert.Equal(RenderPass.Overlay, r.Pass));
        // An inactive arm must not advance its clip.
        host.StepFrames(30);
        Assert.Equal(0, end.Swings);

        arm.SetActive(true);
        host.StepFrames(40);
        Assert.Equal(1, end.Swings);
        Assert.False(arm.ActiveSelf);
        // Activating again has to restart the swing from the beginning.
        arm.SetActive(true);
        host.StepFrames(40);
        Assert.Equal(2, end.Swings);
        var clip = PlayerHandsFactory.SlapClip(right ? 1 : -1);
        // The end event must sit on the clip's last instant, within a rounding margin.
        Assert.Contains(clip.Events, e => e.Operation == "OnAnimComplete" && MathF.Abs(e.Time - clip.Length) < 1e-4f);
    }

    [Fact]
    public void The_hands_punch_on_their_trigger_and_report_the_end_once()
    {
        var hands = EngineObject.Instantiate(PlayerHandsFactory.Hands());
        var listener = hands.AddComponent<PunchListener>();
        Assert.NotNull(hands.Transform.FindDeep("Left Fist"));
        Assert.NotNull(hands.Transform.FindDeep("Right Fist"));
        var animator = hands.GetComponent<Animator>()!;
        host.StepFrames(10);
        animator.SetTrigger("Punch");
        host.StepFrames(50);
        Assert.Equal(1, listener.Completed);
        Assert.Equal("Idle", animator.GetCurrentStateName());
    }
}
