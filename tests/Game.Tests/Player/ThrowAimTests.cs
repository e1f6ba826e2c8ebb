/*
 * Checks that a thrown item hits what the crosshair is on, that the throw direction falls back to
 * a given one when the point is too far, and that a held item doesn't cover the HUD buttons. The
 * first test plays a whole throw through pick up, aim and flight, the second calls the aiming
 * function on its own, and the third compares screen positions.
 */
using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Interactables;
using Rumpusville.Game.Player;

namespace Rumpusville.Game.Tests.Player;

[Collection("Engine")]
public class ThrowAimTests
{
    /// <summary>
    /// Sits on the target and counts the contacts it receives.
    /// </summary>
    sealed class Struck : Behaviour
    {
        public int Hits;

        protected override void OnCollisionEnter(Collision collision) => Hits++;
    }

    [Theory]
    [InlineData(3f, 1.6f)]
    [InlineData(6f, 1.6f)]
    [InlineData(9f, 1.2f)]
    [InlineData(5f, 0.4f)]
    public void A_thrown_item_lands_on_what_the_crosshair_is_on(float distance, float height)
    {
        using var s = new PlayerScene();
        var target = PlayerScene.Box("Target", new Vector3(0, height, -distance), new Vector3(0.3f, 0.3f, 0.3f));
        // Holds the target in the air, since a kinematic body is moved by neither gravity nor the
        // item.
        target.AddComponent<Rigidbody>().IsKinematic = true;
        var struck = target.AddComponent<Struck>();
        var go = PlayerScene.Box("Glass", new Vector3(0, 1.6f, -1.2f), new Vector3(0.1f, 0.15f, 0.1f));
        go.AddComponent<Rigidbody>();
        var item = go.AddComponent<PickableItem>();
        s.Step(2);
        // Look at the target's middle.
        var eye = s.Camera.Position;
        // Positive pitch looks up. With an eye at 1.6 m, say, a target at height 0.4 and distance
        // 5 gives atan(-1.2 / 5), about -13.5 degrees.
        float pitch = MathF.Atan2(height - eye.Y, distance) * MathUtil.Rad2Deg;
        s.Camera.LocalRotation = MathUtil.FromEuler(pitch, 0, 0);
        // Mouse look keeps angles of its own, so it has to start again from the rotation just set
        // or it could turn the camera back.
        s.Fps.m_MouseLook.Init(s.Player.Transform, s.Camera);
        s.Interaction.PickItem(item);
        s.Step(2);
        s.Interaction.ThrowHeldItem();
        // Stops at the first contact, so a bounce can't raise the count; a miss gives up after 120
        // frames, or 2 s.
        for (int i = 0; i < 120 && struck.Hits == 0; i++) s.Step();
        Assert.Equal(1, struck.Hits);
    }

    [Fact]
    public void A_point_out_of_the_throw_s_range_keeps_the_plain_upward_throw()
    {
        var fallback = Vector3.Normalize(new Vector3(0, 0.5f, -1));
        // At speed 10 under gravity 9.81 the level range is 100 / 9.81, about 10.2 m, so 40 m
        // can't be reached and the fallback comes back unchanged.
        Assert.Equal(fallback, ThrowAim.Direction(Vector3.Zero, new Vector3(0, 0, -40), 10f, 9.81f, fallback));
        var near = ThrowAim.Direction(Vector3.Zero, new Vector3(0, 0, -3), 10f, 9.81f, fallback);
        // For 3 m, sin(2a) = 3 x 9.81 / 100 = 0.294, so the low arc rises about 8.6 degrees and Y
        // is about 0.15. The high arc, with Y near 0.99, would fail.
        Assert.InRange(near.Y, 0.05f, 0.2f);
    }

    [Fact]
    public void A_held_item_sits_clear_of_the_hud_buttons()
    {
        using var s = new PlayerScene();
        s.Step(2);
        var hand = s.Interaction.hand!.Transform.Position;
        var cam = s.Camera.GetComponent<Camera>()!;
        var screen = cam.WorldToScreenPoint(hand);
        var panel = s.Panel;
        foreach (var b in new[] { panel.slapBtn, panel.punchBtn, panel.interactBtn })
        {
            // The rectangles overlap when all four comparisons hold; the 60 px on each side make
            // the item a 120 px square around the hand.
            var r = b.Rect.ScreenRect;
            // The item (up to about 100 px across here) keeps off every button.
            Assert.False(screen.X + 60 > r.X && screen.X - 60 < r.Right && screen.Y + 60 > r.Y && screen.Y - 60 < r.Bottom, $"{b.Name} at {r}, hand at {screen}");
        }
    }
}
