/*
 * Checks that a strike is steered to a body part under the crosshair when it is near enough and in
 * plain view, and is left alone otherwise. Chest builds a dummy in front of the player, a few
 * steps let the aim find it, and Strike or DoPunch then swings at it. Results are read from the
 * dummy's hit count, the aim's target and the state of the arm once the swing is over.
 */
using System.Numerics;
using Rumpusville.Content.Player;
using Rumpusville.Engine;

namespace Rumpusville.Game.Tests.Player;

/// <summary>Strikes steered to the body part under the crosshair, on the real player and hands.</summary>
[Collection("Engine")]
public class StrikeAimTests
{
    /// <summary>A chest-sized part straight ahead of the eye that counts hand hits as a guest's bone does.</summary>
    static PracticeDummy Chest(float distance, float x = 0f)
    {
        // The chest hangs from a body standing at floor level, so a test can walk the whole figure
        // by moving the parent.
        var body = new GameObject("Body");
        body.Transform.Position = new Vector3(x, 0, -distance);
        var chest = new GameObject("Chest");
        chest.Transform.SetParent(body.Transform, false);
        chest.Transform.LocalPosition = new Vector3(0, 1.4f, 0);
        chest.AddComponent<BoxCollider>().Size = new Vector3(0.34f, 0.4f, 0.22f);
        // Kinematic, so the chest neither falls nor gets knocked away by the hand.
        chest.AddComponent<Rigidbody>().IsKinematic = true;
        return chest.AddComponent<PracticeDummy>();
    }

    static void Strike(PlayerScene s, bool slap)
    {
        s.Punch.DoPunch(slap);
        // Long enough for a slap or a punch to run to its end.
        s.StepSeconds(0.7f);
    }

    [Theory]
    [InlineData(1.2f, true, true)]
    [InlineData(1.8f, true, true)]
    [InlineData(1.8f, false, true)]
    [InlineData(2.7f, true, false)]
    [InlineData(2.7f, false, false)]
    public void A_strike_at_a_part_in_reach_connects_and_one_beyond_reach_goes_its_own_way(float distance, bool slap, bool lands)
    {
        using var s = new PlayerScene();
        var chest = Chest(distance);
        int confirmed = 0;
        // Two separate counts: chest.Hits is the hand landing on the dummy, confirmed is the hit
        // being reported back to the player's side.
        Rumpusville.Game.Player.Punch.OnPunchHit += () => confirmed++;
        s.Step(3);
        var aim = s.Player.GetComponent<Rumpusville.Game.Player.StrikeAim>()!;
        // Target and indicator must agree. The cases put the edge of reach between 1.8 m and 2.7
        // m.
        Assert.Equal(lands, aim.Target is not null);
        Assert.Equal(lands, aim.reachIndicator!.ActiveSelf);

        Strike(s, slap);
        Assert.Equal(lands ? 1 : 0, chest.Hits);
        Assert.Equal(lands ? 1 : 0, confirmed);
        Assert.False(s.Punch.isPunching);
    }

    [Fact]
    public void The_slapping_arm_follows_a_part_that_walks_across_the_view()
    {
        using var s = new PlayerScene();
        var chest = Chest(1.7f, x: -0.25f);
        s.Step(3);
        s.Punch.DoPunch(true);
        // Walking pace, sideways, for the whole swing.
        var body = chest.Transform.Parent!;
        for (int i = 0; i < 40; i++)
        {
            // 1.4 / 60 is about 0.023 m a frame, so 40 frames carry the chest some 0.93 m, from x
            // -0.25 to about 0.68.
            body.Position += new Vector3(1.4f / 60f, 0, 0);
            s.Step();
        }
        Assert.Equal(1, chest.Hits);
    }

    [Fact]
    public void After_a_steered_slap_the_arm_is_back_to_its_own_size_and_both_fists_show_again()
    {
        using var s = new PlayerScene();
        Chest(1.8f);
        s.Step(3);
        s.Punch.DoPunch(true);
        var arm = s.Punch.mover[s.Punch.currentPunchIndex];
        // Six frames, 0.1 s, catch the arm in mid-swing.
        s.Step(6);
        Assert.False(arm.restingHand!.ActiveSelf);
        // The forearm is stretched along its length to cover the distance to the chest.
        Assert.True(arm.forearm!.LocalScale.Z > 2f);
        s.StepSeconds(0.7f);
        Assert.False(arm.GameObject.ActiveSelf);
        Assert.True(arm.restingHand.ActiveSelf);
        // Any scale left over would carry into the next strike, so both parts must be back at
        // exactly one.
        Assert.Equal(Vector3.One, arm.forearm.LocalScale);
        Assert.Equal(Vector3.One, arm.hittingHand!.LocalScale);
    }

    [Fact]
    public void A_part_behind_a_wall_or_beside_the_crosshair_is_not_in_reach()
    {
        using var s = new PlayerScene();
        // Two ways to be out of reach at once: this chest is about 27 degrees to the side (0.9
        // over 1.8), the next is dead ahead but has the wall in between.
        Chest(1.8f, x: 0.9f);
        var behind = Chest(1.8f);
        PlayerScene.Box("Wall", new Vector3(0, 1.4f, -1.1f), new Vector3(2, 2, 0.1f));
        s.Step(3);
        Assert.Null(s.Player.GetComponent<Rumpusville.Game.Player.StrikeAim>()!.Target);
        Strike(s, slap: true);
        Assert.Equal(0, behind.Hits);
    }
}
