/*
 * Checks the hit-stop, view kick, burst and sounds that follow a strike. Most tests place a
 * kinematic chest in reach with Chest, then call StrikeUntilLanded, which returns on the very
 * frame the blow lands so the effects can be sampled from their start. The burst test raises the
 * landed event itself to control the strike kind and the contact point. Feel fetches the component
 * whose kick and sound sources are read.
 */
using System.Numerics;
using Rumpusville.Content.Player;
using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Player;

namespace Rumpusville.Game.Tests.Player;

/// <summary>What a landed blow and a miss look and sound like, on the real player with a practice body in reach.</summary>
[Collection("Engine")]
public class HitFeelTests
{
    /// <summary>
    /// Builds a body with a chest collider 1.4 m up, straight ahead of the player. At 1.6 the near
    /// face is at 1.49, since the box is 0.22 deep. Being kinematic, the chest is not thrown about
    /// by the physics when struck.
    /// </summary>
    static PracticeDummy Chest(float distance)
    {
        var body = new GameObject("Body");
        body.Transform.Position = new Vector3(0, 0, -distance);
        var chest = new GameObject("Chest");
        chest.Transform.SetParent(body.Transform, false);
        chest.Transform.LocalPosition = new Vector3(0, 1.4f, 0);
        chest.AddComponent<BoxCollider>().Size = new Vector3(0.34f, 0.4f, 0.22f);
        chest.AddComponent<Rigidbody>().IsKinematic = true;
        return chest.AddComponent<PracticeDummy>();
    }

    static HitFeedback Feel(PlayerScene s) => s.Player.GetComponent<HitFeedback>()!;

    /// <summary>Strikes and steps until the blow lands; returns the frames it took.</summary>
    static int StrikeUntilLanded(PlayerScene s, bool slap)
    {
        int hits = 0;
        // The counter belongs to this call, so blows landed before it do not count.
        HitFeedback.Landed += _ => hits++;
        s.Punch.DoPunch(slap);
        // Sixty frames is the limit; past it the helper throws, so a miss cannot be mistaken for a
        // landed blow.
        for (int i = 1; i <= 60; i++)
        {
            s.Step();
            if (hits > 0) return i;
        }
        throw new Xunit.Sdk.XunitException("the blow never landed");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_landed_blow_holds_the_hand_still_and_never_touches_the_time_scale(bool slap)
    {
        using var s = new PlayerScene();
        Chest(1.6f);
        s.Step(3);
        var scales = new List<float>();
        StrikeUntilLanded(s, slap);
        // Read after the strike has begun, because DoPunch decides which hand swings.
        var hand = s.Punch.mover[s.Punch.currentPunchIndex];
        // The arm's swing is its forearm's rotation; a fist's flight is its position.
        object Pose() => slap ? hand.forearm!.LocalRotation : hand.Transform.LocalPosition;
        // The pose is a boxed struct, so it stays a snapshot while the hand moves on.
        var pose = Pose();
        float time = Time.time;
        // The two checks bracket the hold: the pose is unchanged two frames after contact, and
        // 0.15 s later the hand must be moving again.
        s.Step(2);
        scales.Add(Time.timeScale);
        Assert.Equal(pose, Pose());
        Assert.True(Time.time > time, "game time keeps running through a hit-stop");
        s.StepSeconds(0.15f);
        Assert.NotEqual(pose, Pose());
        scales.Add(Time.timeScale);
        Assert.All(scales, v => Assert.Equal(1f, v));
        s.StepSeconds(0.6f);
        Assert.False(s.Punch.isPunching);
    }

    [Fact]
    public void A_menu_time_scale_is_left_as_the_menu_set_it()
    {
        using var s = new PlayerScene();
        Chest(1.6f);
        s.Step(3);
        StrikeUntilLanded(s, slap: false);
        // Set just after contact, so the hit-stop runs its course under the menu's scale and would
        // overwrite it if it restored 1.
        Time.timeScale = 0.5f;
        s.StepSeconds(0.3f);
        Assert.Equal(0.5f, Time.timeScale);
    }

    /// <summary>
    /// The middle value picks a punch over a slap; the last is the expected peak in degrees. With
    /// reduced motion the punch must give no kick.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1.2f)]
    [InlineData(false, true, 2.2f)]
    [InlineData(true, true, 0f)]
    public void The_view_kicks_by_the_weight_of_the_blow_and_not_at_all_with_reduced_motion(bool reduced, bool punch, float peak)
    {
        using var s = new PlayerScene();
        GameSettings.ReducedMotion = reduced;
        Chest(1.6f);
        s.Step(3);
        var look = s.Camera.LocalRotation;
        StrikeUntilLanded(s, slap: !punch);
        // The kick changes from frame to frame, so the largest sample is compared. The 0.35
        // tolerance accepts 0.85 to 1.55 for a slap and 1.85 to 2.55 for a punch, which keeps the
        // two apart.
        float most = 0f;
        for (int i = 0; i < 20; i++)
        {
            s.Step();
            most = MathF.Max(most, Feel(s).CurrentKick);
        }
        Assert.Equal(peak, most, 0.35f);
        s.StepSeconds(0.5f);
        Assert.Equal(0f, Feel(s).CurrentKick);
        // The kick must leave no remainder behind: the camera returns to exactly the rotation it
        // had before the strike.
        Assert.Equal(look, s.Camera.LocalRotation);
    }

    [Fact]
    public void A_rage_punch_kicks_hardest_and_the_burst_sits_at_the_contact()
    {
        using var s = new PlayerScene();
        var chest = Chest(1.6f);
        s.Step(3);
        var feel = Feel(s);
        foreach (var kind in new[] { StrikeKind.Slap, StrikeKind.Punch, StrikeKind.RagePunch })
        {
            feel.Kick(0f);
            // Half the collider's 0.22 depth, toward the player, puts the contact on the near face
            // of the chest.
            var contact = chest.Transform.Position + new Vector3(0, 0, 0.11f);
            // Raising the event directly skips the swing, so a rage punch can be tested without
            // bringing the player into a rage.
            HitFeedback.RaiseLanded(new LandedHit(kind, contact, chest.Transform.Parent));
            var bursts = EngineObject.FindObjectsByType<ParticleEffect>().Where(p => p.GameObject.Name.StartsWith("Hit Burst")).ToList();
            Assert.NotEmpty(bursts);
            // At the contact, drawn a little toward the eye so the body does not hide it.
            Assert.All(bursts, b => Assert.InRange(Vector3.Distance(b.Transform.Position, contact), 0.1f, 0.2f));
            float most = 0f;
            for (int i = 0; i < 30; i++)
            {
                s.Step();
                most = MathF.Max(most, feel.CurrentKick);
            }
            // The strike kind is used as an index into kickDegrees, so the enum's order and the
            // array's order have to agree.
            Assert.Equal(feel.kickDegrees[(int)kind], most, 0.35f);
        }
    }

    [Fact]
    public void A_swing_at_nothing_whooshes_and_a_landed_one_plays_the_body_layer()
    {
        using var s = new PlayerScene();
        s.Step(3);
        var feel = Feel(s);
        // No chest exists yet, so this swing has nothing to land on.
        s.Punch.DoPunch(true);
        s.Step();
        Assert.True(feel.whooshSource!.IsPlaying);
        Assert.False(feel.layerSource!.IsPlaying);
        // The first swing gets a second to end, so its state does not leak into the second half.
        s.StepSeconds(1f);

        Chest(1.6f);
        s.Step(3);
        StrikeUntilLanded(s, slap: true);
        s.Step();
        Assert.True(feel.layerSource.IsPlaying);
        // One frame after contact the whoosh must already be silent, so the two sounds do not
        // overlap.
        Assert.False(feel.whooshSource.IsPlaying);
    }
}
