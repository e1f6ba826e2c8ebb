/*
 * Checks the player's strikes: the combo that ends in a rage punch, presses during a strike, fists
 * stopped by a wall, the slap's arm and the hit sounds. Each test builds its own scene, calls
 * DoPunch directly and steps frames until the strike is over. Where no target stands in the scene,
 * the test raises the hit event itself, since the combo counts confirmed hits and not presses.
 */
using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Player;

namespace Rumpusville.Game.Tests.Player;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters here because the hit
/// event and the constants are static.
/// </summary>
[Collection("Engine")]
public class PunchTests
{
    /// <summary>Steps until the current strike has ended.</summary>
    static void Finish(PlayerScene s)
    {
        // The cap of 200 frames, about 3.3 s, turns a strike that never ends into a failed assert
        // instead of an endless loop.
        for (int i = 0; i < 200 && s.Punch.isPunching; i++) s.Step();
        Assert.False(s.Punch.isPunching);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Two_confirmed_hits_within_the_window_make_the_third_strike_a_rage_punch(bool slap)
    {
        using var s = new PlayerScene();
        s.StepSeconds(2.5f);
        for (int i = 0; i < 2; i++)
        {
            s.Punch.DoPunch(slap);
            // Stands in for a fist that met a guest; without it the count would stay at 0 and no
            // rage punch could follow.
            Punch.RaisePunchHit();
            Finish(s);
        }
        Assert.Equal(2, s.Punch.punchCount);
        s.Punch.DoPunch(slap);
        // The rage punch comes from one of the first two movers even when a slap was asked for.
        Assert.InRange(s.Punch.currentPunchIndex, 0, 1);
        Assert.Equal(StrikeNames.RagePunch, s.Punch.mover[s.Punch.currentPunchIndex].Name);
        // The rage punch spends the combo, so the next strike counts from nothing.
        Assert.Equal(0, s.Punch.punchCount);
    }

    [Fact]
    public void A_press_after_the_window_restarts_the_combo()
    {
        using var s = new PlayerScene();
        s.StepSeconds(2.5f);
        for (int i = 0; i < 2; i++)
        {
            s.Punch.DoPunch(false);
            Punch.RaisePunchHit();
            Finish(s);
        }
        // Longer than the combo window, so the two hits counted so far must lapse.
        s.StepSeconds(2.5f);
        s.Punch.DoPunch(false);
        Assert.Equal(Punch.PunchName, s.Punch.mover[s.Punch.currentPunchIndex].Name);
        Assert.Equal(0, s.Punch.punchCount);
    }

    [Fact]
    public void Pressing_while_a_fist_flies_is_ignored()
    {
        using var s = new PlayerScene();
        s.StepSeconds(2.5f);
        s.Punch.DoPunch(false);
        // Kept to compare after the second press: three frames later an accepted press would store
        // a later time.
        float pressedAt = s.Punch.lastPunchTime;
        int index = s.Punch.currentPunchIndex;
        s.Step(3);
        s.Punch.DoPunch(true);
        Assert.Equal(pressedAt, s.Punch.lastPunchTime);
        Assert.Equal(index, s.Punch.currentPunchIndex);
    }

    [Fact]
    public void A_fist_that_meets_a_wall_turns_back_and_the_strike_ends_at_rest()
    {
        using var s = new PlayerScene();
        // A wall 0.75 m in front of the eye: the fists' targets are about 1.05 m out.
        PlayerScene.Box("Wall", new Vector3(0, 1.5f, -0.8f), new Vector3(4, 3, 0.1f));
        s.Step(5);
        // Either fist may be the one chosen, so both are slowed; a slower fist is also sampled at
        // more points on its way.
        s.Punch.mover[0].moveDuration = 0.5f;
        s.Punch.mover[1].moveDuration = 0.5f;
        s.Punch.DoPunch(false);
        var fist = s.Punch.mover[s.Punch.currentPunchIndex];
        var rest = fist.Transform.LocalPosition;
        // Forward is -Z, so the smallest z is the furthest reach. The wall's near face is at -0.8
        // + 0.05 = -0.75, and the limit of -0.95 below lies between that and the target at about
        // 1.05 m.
        float deepest = 0f;
        bool turned = false;
        for (int i = 0; i < 120 && s.Punch.isPunching; i++)
        {
            s.Step();
            deepest = MathF.Min(deepest, fist.Transform.Position.Z);
            // Latched, because the flag may have dropped again by the time the strike is over.
            turned |= fist.isReturning;
        }
        Assert.True(turned);
        Assert.False(s.Punch.isPunching);
        // It never got near its target beyond the wall.
        Assert.True(deepest > -0.95f, $"fist reached z {deepest}");
        Assert.True(Vector3.Distance(rest, fist.Transform.LocalPosition) < 1e-3f);
        Assert.False(fist.punchCollider!.Enabled);
    }

    [Fact]
    public void A_slap_shows_the_arm_for_its_animation_which_ends_the_strike()
    {
        using var s = new PlayerScene();
        s.StepSeconds(2.5f);
        s.Punch.DoPunch(true);
        var arm = s.Punch.mover[s.Punch.currentPunchIndex];
        Assert.True(arm.isSlap);
        Assert.True(arm.GameObject.ActiveSelf);
        Assert.Equal(arm.isLeftPunch, Constant.isLeftPunch);
        // The slap is sampled on both sides of its end: still running at 0.2 s, over by 0.6 s.
        s.StepSeconds(0.2f);
        Assert.True(s.Punch.isPunching);
        s.StepSeconds(0.4f);
        Assert.False(s.Punch.isPunching);
        Assert.False(arm.GameObject.ActiveSelf);
        // The hitting bone keeps the name the guests count.
        Assert.NotNull(arm.Transform.FindDeep(StrikeNames.SlapHand));
    }

    [Fact]
    public void The_hit_sound_belongs_to_the_hand_that_struck_and_a_hit_before_any_strike_is_silent()
    {
        using var s = new PlayerScene();
        s.StepSeconds(2.5f);
        var audio = s.Punch.audioSource!;

        Punch.RaisePunchHit();
        // With no strike yet the index is -1, so there is no hand to take a sound from, though the
        // hit still counts towards the combo.
        Assert.Equal(-1, s.Punch.currentPunchIndex);
        Assert.False(audio.IsPlaying);
        Assert.Equal(1, s.Punch.punchCount);

        // Even rounds slap and odd rounds punch. The 2.5 s pause lets the combo lapse between
        // rounds, so no round becomes a rage punch.
        for (int i = 0; i < 6; i++)
        {
            s.Punch.DoPunch(i % 2 == 0);
            Punch.RaisePunchHit();
            Assert.Same(s.Punch.punchSounds[s.Punch.currentPunchIndex], audio.Clip);
            Finish(s);
            s.StepSeconds(2.5f);
        }
    }
}
