/*
 * Tests how the player walks, crouches, jumps, falls, looks around and is knocked back. Each test
 * steps a fresh PlayerScene until the player has settled, feeds it keys or virtual look deltas,
 * then reads the controller's speeds or the transform. Rendered frames and physics steps are not
 * one to one, so the checks use ranges, peaks or sampled sequences instead of a value on an exact
 * frame. Forward is -Z throughout.
 */
using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Player;

namespace Rumpusville.Game.Tests.Player;

[Collection("Engine")]
public class MovementTests
{
    [Fact]
    public void Crouch_scales_the_body_to_sixty_percent_at_crouch_speed_and_back()
    {
        using var s = new PlayerScene();
        s.Step(30);
        Assert.Equal(1f, s.Player.Transform.LocalScale.Y, 3);

        // The key is down for one frame only and the crouch lasts after its release, so crouching
        // is a toggle and not a hold.
        s.Hold(Key.C, true);
        s.Step();
        s.Hold(Key.C, false);
        Assert.True(s.Fps.IsCrouching);
        Assert.Equal(s.Fps.m_WalkInCrouchSpeed, s.Fps.CurrentWalkSpeed);
        Assert.Equal(0.6f, s.Fps.CrouchHeight, 4);
        // 5 scale units a second: 0.1 per 0.02 s step, on its way after a few frames, there after 0.08 s.
        s.Step(3);
        Assert.InRange(s.Player.Transform.LocalScale.Y, 0.65f, 0.95f);
        s.Step(10);
        Assert.Equal(0.6f, s.Player.Transform.LocalScale.Y, 4);
        // Only the height shrinks; the width keeps its scale.
        Assert.Equal(1f, s.Player.Transform.LocalScale.X, 4);
        // The camera shrinks with the body.
        Assert.True(s.Camera.Position.Y < 1.4f, $"crouched eye at {s.Camera.Position.Y}");

        // The second press stands the player up again, so walk speed, scale and the HUD's stance
        // pictures must all go back.
        s.Tap(Key.C);
        Assert.False(s.Fps.IsCrouching);
        Assert.Equal(s.Fps.m_WalkSpeed, s.Fps.CurrentWalkSpeed);
        s.Step(10);
        Assert.Equal(1f, s.Player.Transform.LocalScale.Y, 4);
        Assert.True(s.Fps.crouchImg!.ActiveSelf == false && s.Fps.standImg!.ActiveSelf);
    }

    [Theory]
    [InlineData(new[] { Key.W })]
    [InlineData(new[] { Key.W, Key.D })]
    [InlineData(new[] { Key.S, Key.A })]
    public void Walking_speed_is_the_same_straight_and_diagonal(Key[] keys)
    {
        using var s = new PlayerScene();
        s.Step(30);
        var start = s.Player.Transform.Position;
        foreach (var k in keys) s.Hold(k, true);
        s.StepSeconds(1f);
        var moved = s.Player.Transform.Position - start;
        float horizontal = new Vector2(moved.X, moved.Z).Length();
        // Adding two axes without normalising would give about 1.41 times the walk speed and break
        // the upper bound. The lower bound leaves room for a slow start.
        Assert.InRange(horizontal, s.Fps.m_WalkSpeed * 0.9f, s.Fps.m_WalkSpeed * 1.02f);
    }

    [Fact]
    public void Walking_off_a_ledge_zeroes_the_fall_once_then_gravity_accumulates()
    {
        // The default floor is left out. The ledge's top is at 0 with its edge at Z = -1, and the
        // lower floor's top is at -5, which leaves a long enough fall to sample.
        using var s = new PlayerScene(floor: false);
        PlayerScene.Box("Ledge", new Vector3(0, -0.5f, 0), new Vector3(2, 1, 2));
        PlayerScene.Box("Below", new Vector3(0, -5.5f, 0), new Vector3(40, 1, 40));
        s.Step(30);
        Assert.True(s.Fps.Mover.IsGrounded);
        // On the ground the vertical speed is held at the stick force, downward. This is the speed
        // that must not carry over the edge.
        Assert.Equal(-s.Fps.m_StickToGroundForce, s.Fps.MoveDirection.Y, 3);

        s.Hold(Key.W, true);
        var ys = new List<float>();
        bool wasGrounded = true;
        for (int i = 0; i < 120 && ys.Count < 8; i++)
        {
            s.Step();
            // The first airborne frame only flips the flag; recording starts on the next frame and
            // stops at eight samples.
            if (!s.Fps.Mover.IsGrounded && wasGrounded) wasGrounded = false;
            else if (!wasGrounded) ys.Add(s.Fps.MoveDirection.Y);
        }
        Assert.True(ys.Count >= 4, "never left the ledge");
        // No stick-to-ground speed carried over the edge: the fall starts from rest.
        Assert.True(ys[0] > -2f, $"first airborne vertical speed {ys[0]}");
        // Frames without a physics step repeat the last value; every step falls faster.
        for (int i = 1; i < ys.Count; i++) Assert.True(ys[i] <= ys[i - 1], $"speeds {string.Join(", ", ys)}");
        // Equal neighbours are allowed above, so this asks for a real gain of more than 1 over the
        // samples; a constant speed would fail.
        Assert.True(ys[^1] < ys[0] - 1f, $"speeds {string.Join(", ", ys)}");
    }

    [Fact]
    public void A_jump_starts_at_jump_speed_and_is_not_zeroed_on_leaving_the_ground()
    {
        using var s = new PlayerScene();
        s.Step(30);
        s.Tap(Key.Space);
        Assert.True(s.Fps.IsJumping);
        // The margin of 1 covers gravity already acting during the tap. A jump zeroed like a fall
        // would be far below it.
        Assert.True(s.Fps.MoveDirection.Y > s.Fps.m_JumpSpeed - 1f, $"vertical speed {s.Fps.MoveDirection.Y}");
        // The top may come on any frame, so the highest position over 60 frames is kept.
        float peak = 0f;
        for (int i = 0; i < 60; i++)
        {
            s.Step();
            peak = MathF.Max(peak, s.Player.Transform.Position.Y);
        }
        // v^2 / 2g with twice the gravity: 25 / 39.2 = 0.64 m above the stand height.
        Assert.InRange(peak - (0.92f), 0.45f, 0.75f);
        s.Step(60);
        Assert.True(s.Fps.Mover.IsGrounded);
        Assert.False(s.Fps.IsJumping);
    }

    [Fact]
    public void A_jump_pressed_in_the_air_happens_on_landing()
    {
        // Standing height is about 0.92, so this spawn leaves the player still falling after two
        // frames.
        using var s = new PlayerScene(spawn: new Vector3(0, 1.5f, 0));
        s.Step(2);
        Assert.False(s.Fps.Mover.IsGrounded);
        s.Tap(Key.Space);
        Assert.True(s.Fps.JumpPending);
        // Runs until the pending jump is used up, with a limit of 120 frames; the assertion after
        // it catches a run that hit the limit.
        for (int i = 0; i < 120 && s.Fps.JumpPending; i++) s.Step();
        Assert.False(s.Fps.JumpPending);
        Assert.True(s.Fps.IsJumping);
    }

    [Fact]
    public void View_steering_ignores_the_drag_and_switching_it_off_jumps_to_the_accumulated_turn()
    {
        using var s = new PlayerScene();
        s.Step(10);
        var look = s.Fps.m_MouseLook;
        look.vector = new Vector3(0, 0, 0);
        // With the target on, dragging must not turn the body, but the turn is still added up
        // behind the scenes.
        s.Fps.SetTarget(true);
        Assert.True(look.newvalue);

        // 30 frames of 1 axis unit: 2 degrees each, 60 degrees to the right in all.
        for (int i = 0; i < 30; i++)
        {
            s.Host.Input.AddVirtualDelta("Mouse X", 1f);
            s.Step();
        }
        // The angle is wrapped first, so a heading such as 359.5 counts as half a degree off and
        // not as a full turn.
        Assert.True(MathF.Abs(MathUtil.WrapAngle(s.Player.Transform.EulerAngles.Y)) < 1f, $"yaw {s.Player.Transform.EulerAngles.Y}");

        s.Fps.SetTarget(false);
        s.Step();
        // A turn to the right is negative here, so the 60 degrees gathered earlier appear at once
        // as -60, compared to the nearest whole degree.
        Assert.Equal(-60f, MathUtil.WrapAngle(s.Player.Transform.EulerAngles.Y), 0);
    }

    [Fact]
    public void Pitch_is_clamped_to_straight_up()
    {
        using var s = new PlayerScene();
        s.Step(2);
        for (int i = 0; i < 20; i++)
        {
            // The drag adds up to 200 units, so the view would swing past overhead if the pitch
            // had no limit.
            s.Host.Input.AddVirtualDelta("Mouse Y", 10f);
            s.Step();
        }
        Assert.True(s.Camera.Forward.Y > 0.99f, $"forward {s.Camera.Forward}");
        Assert.InRange(MathF.Abs(s.Camera.Forward.Z), 0f, 0.1f);
    }

    [Theory]
    [InlineData("Space", 0f)]
    [InlineData("Furniture", 0.3f)]
    public void Step_control_blocks_stepping_only_onto_the_space_layer(string layerName, float expected)
    {
        using var s = new PlayerScene();
        int layer = Layers.NameToLayer(layerName);
        // A negative result means the name is not defined yet, so the test defines it on layer 20
        // itself.
        if (layer < 0)
        {
            layer = 20;
            Layers.Define(layer, layerName);
        }
        // The box rests on the floor and is 0.24 high, less than the 0.3 step, so its height alone
        // would not stop the player. Only the layer differs between the two cases.
        PlayerScene.Box("Blocker", new Vector3(0, 0.12f, -0.6f), new Vector3(2, 0.24f, 0.3f), layer);
        s.Step(15);
        Assert.Equal(expected, s.Fps.Mover.StepOffset, 3);
    }

    [Fact]
    public void Walking_into_a_loose_crate_pushes_it()
    {
        using var s = new PlayerScene();
        var crate = PlayerScene.Box("Crate", new Vector3(0, 0.3f, -1.2f), new Vector3(0.6f, 0.6f, 0.6f));
        crate.AddComponent<Rigidbody>().Mass = 1f;
        s.Step(20);
        // Taken after the crate has settled, so only the walking can account for the movement.
        var start = crate.Transform.Position;
        s.Hold(Key.W, true);
        s.StepSeconds(1f);
        Assert.True(crate.Transform.Position.Z < start.Z - 0.05f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void The_hurt_reaction_knocks_the_player_back_two_metres_and_gives_control_back()
    {
        using var s = new PlayerScene();
        s.Step(10);
        var hurt = s.Player.GetComponent<HitEffectToPlayer>()!;
        var start = s.Player.Transform.Position;
        hurt.GoBackward();
        // Control is taken away within the call itself, before any frame runs.
        Assert.False(s.Fps.Enabled);
        // No effect prefab is set in this scene; that is logged, and the knockback has to go on
        // without it.
        Assert.Contains(s.Lines, l => l.Contains("Hurt effect prefab not assigned!"));
        s.StepSeconds(0.3f);
        Assert.True(s.Fps.Enabled);
        // Height is set to zero on both points, so only the distance along the floor counts.
        Assert.Equal(2f, Vector3.Distance(start with { Y = 0 }, s.Player.Transform.Position with { Y = 0 }), 1);
    }
}
