/*
 * Covers what the player can aim at, pick up, throw, fire and use, and how the HUD's single
 * context button follows. Each test places objects before the eye, steps a few frames so the aim
 * probe can update currentInteractable and the button, then presses through the panel or the
 * keyboard. The button's action lives in a binding on the panel, so tests check both what is shown
 * and what a press does. DesignEvents collects the analytics events in order.
 */
using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Interactables;
using Rumpusville.Game.Player;
using Rumpusville.Game.Player.Gadgets;

namespace Rumpusville.Game.Tests.Player;

[Collection("Engine")]
public class InteractionTests
{
    /// <summary>
    /// A 0.2 m cube, so its near face lies 0.1 m closer to the player than the given centre. The
    /// kinematic body keeps it hanging at eye height instead of falling.
    /// </summary>
    static PickableItem Item(string name, Vector3 at)
    {
        var go = PlayerScene.Box(name, at, new Vector3(0.2f, 0.2f, 0.2f));
        var rb = go.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        return go.AddComponent<PickableItem>();
    }

    /// <summary>
    /// A use distance of 4.5 admits 4.2 and refuses 4.7. A use distance of 0 does not extend the
    /// reach: a fixture at 3.5 is still refused.
    /// </summary>
    [Theory]
    [InlineData(4.2f, 4.5f, true)]
    [InlineData(4.7f, 4.5f, false)]
    [InlineData(3.5f, 0f, false)]
    public void A_fixture_with_a_longer_use_distance_is_used_from_farther(float distance, float useDistance, bool reached)
    {
        using var s = new PlayerScene();
        // The added 0.05 is half the box's depth, so the near face is exactly at the distance
        // under test.
        var tv = PlayerScene.Box("TV", new Vector3(0, 1.6f, -distance - 0.05f), new Vector3(1.4f, 0.8f, 0.1f));
        var it = tv.AddComponent<TVInteractable>();
        it.useDistance = useDistance;
        s.Step(5);
        Assert.Equal(reached ? it : null, s.Interaction.currentInteractable);
        Assert.Equal(reached, s.Panel.interactBtn.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The item's centre is set 0.1 further than the distance, so its near face is at 2.9 or 3.1,
    /// just either side of the limit.
    /// </summary>
    [Theory]
    [InlineData(2.9f, true)]
    [InlineData(3.1f, false)]
    public void The_aim_probe_reaches_three_metres(float distance, bool reached)
    {
        using var s = new PlayerScene();
        // Straight ahead of the eye (1.6 m up, facing -Z).
        var item = Item("Glass", new Vector3(0, 1.6f, -distance - 0.1f));
        s.Step(5);
        var p = s.Panel;
        Assert.Equal(reached, p.interactBtn.GameObject.ActiveSelf);
        // The context button and the two hand buttons take turns: the hands return as soon as
        // nothing is in reach.
        Assert.Equal(!reached, p.slapBtn.GameObject.ActiveSelf);
        Assert.Equal(!reached, p.punchBtn.GameObject.ActiveSelf);
        Assert.Equal(reached ? new Color(1, 0, 0, 1) : new Color(1, 1, 1, 1), p.crossHair.Color);
        Assert.Equal(reached ? s.Interaction.pickImg : s.Interaction.interactImg, p.interactBtnImg.Sprite);
        Assert.Equal(reached ? item : null, s.Interaction.currentInteractable);
        // Out of reach there is nothing to pick up, so only the near case goes on to press the
        // button.
        if (!reached) return;

        p.InteractionBtn();
        Assert.Same(item, s.Interaction.heldItem);
        Assert.Contains("Gameplay:Item:Collect", s.DesignEvents);
    }

    [Fact]
    public void Looking_at_a_door_binds_its_use_and_looking_away_hides_the_button_but_keeps_the_binding()
    {
        using var s = new PlayerScene();
        var frame = new GameObject("DoorFrame");
        // The Door sits on the frame, which has no collider of its own. The probe hits the leaf
        // and has to find the door through its parent.
        var door = frame.AddComponent<Door>();
        var leaf = PlayerScene.Box("Leaf", new Vector3(0, 1.2f, -1.5f), new Vector3(0.9f, 2.1f, 0.06f));
        leaf.Transform.SetParent(frame.Transform, true);
        door.door = leaf.Transform;
        s.Step(3);
        Assert.Same(door, s.Interaction.currentInteractable);
        Assert.Equal(s.Interaction.interactImg, s.Panel.interactBtnImg.Sprite);
        // Kept so the test can prove that looking away leaves this same delegate in place.
        var binding = s.Panel.OnInteractionBnt;

        s.Player.Transform.Rotation = MathUtil.FromEuler(0, 180, 0);
        // Mouse look is initialised again after the rotation is set by hand, so it starts from the
        // new heading.
        s.Fps.m_MouseLook.Init(s.Player.Transform, s.Camera);
        s.Step(3);
        Assert.Null(s.Interaction.currentInteractable);
        Assert.False(s.Panel.interactBtn.GameObject.ActiveSelf);
        Assert.Same(binding, s.Panel.OnInteractionBnt);
        // The button is hidden by now, yet calling its action still opens the door, because the
        // binding outlives the aim.
        s.Panel.InteractionBtn();
        Assert.True(door.isOpen);
    }

    [Fact]
    public void Picking_while_holding_an_item_does_nothing()
    {
        using var s = new PlayerScene(tutorialCompleted: false);
        var first = Item("Glass", new Vector3(0, 1.6f, -1.5f));
        // Three metres to the side, out of the line of sight; both picks call PickItem directly
        // and do not depend on the aim.
        var second = Item("Bottle", new Vector3(3, 1.6f, -1.5f));
        s.Step(3);
        s.Interaction.PickItem(first);
        s.Interaction.PickItem(second);
        Assert.Same(first, s.Interaction.heldItem);
        Assert.True(first.isPicked);
        Assert.False(second.isPicked);
        // A refused pick must leave no half-done state: the second item is neither marked nor
        // attached, and only one collect event is sent.
        Assert.Null(second.Transform.Parent);
        Assert.Single(s.DesignEvents, e => e == "Gameplay:Item:Collect");
    }

    [Fact]
    public void Holding_an_item_after_the_tutorial_binds_the_throw_and_hides_the_hands()
    {
        using var s = new PlayerScene();
        // Placed well off the aim line, so the throw picture can only come from holding the item,
        // not from looking at it.
        var item = Item("Glass", new Vector3(5, 1.6f, -1.5f));
        s.Step(2);
        s.Interaction.PickItem(item);
        s.Step(2);
        Assert.Equal(s.Interaction.throwImg, s.Panel.interactBtnImg.Sprite);
        Assert.False(s.Panel.slapBtn.GameObject.ActiveSelf);
        s.Panel.InteractionBtn();
        // A throw has to clear both sides of the link, the player's heldItem and the item's own
        // flag.
        Assert.Null(s.Interaction.heldItem);
        Assert.False(item.isPicked);
    }

    [Fact]
    public void A_held_gadget_binds_fire_and_an_unknown_gadget_leaves_the_hands_bare()
    {
        using var s = new PlayerScene();
        var gunGo = new GameObject("PunchGun");
        gunGo.Transform.SetParent(s.Camera, false);
        var gun = gunGo.AddComponent<GunBase>();
        gun.gunType = GunType.PunchGun;
        gun.maxAmmo = 2;
        // The gun starts inactive and is listed in allGuns, so equipping has to find it by type
        // and switch it on.
        gunGo.SetActive(false);
        s.Interaction.allGuns = [gun];
        s.Step(2);

        s.Interaction.EquipGun(GunType.PunchGun);
        s.Step(2);
        Assert.True(s.Interaction.HasGunIHand());
        // Equipping loads the gun from maxAmmo, and the HUD text shows the same count.
        Assert.Equal(2, gun.currentAmmo);
        Assert.Equal("2", s.Panel.bulletsTxt!.Text);
        Assert.True(s.Panel.bulletsImg!.ActiveSelf);
        Assert.Equal(s.Interaction.shotImg, s.Panel.interactBtnImg.Sprite);
        Assert.False(s.Panel.slapBtn.GameObject.ActiveSelf);
        Assert.Equal(2f, s.Panel.crossHair.Transform.LocalScale.X);

        // Two shots use up both rounds. The empty gun stays in hand at first and must be gone 0.6
        // s later, when the crosshair returns to normal size.
        s.Panel.InteractionBtn();
        s.Panel.InteractionBtn();
        Assert.True(s.Interaction.HasGunIHand());
        s.StepSeconds(0.6f);
        Assert.False(s.Interaction.HasGunIHand());
        s.Step(2);
        Assert.Equal(1f, s.Panel.crossHair.Transform.LocalScale.X);
        Assert.False(s.Panel.bulletsImg.ActiveSelf);

        // No Taser is listed in allGuns, so the hands stay empty and the punch gun must not be
        // switched on in its place.
        s.Interaction.EquipGun(GunType.Taser);
        Assert.False(s.Interaction.HasGunIHand());
        Assert.False(gunGo.ActiveSelf);
    }

    [Fact]
    public void Hud_buttons_send_their_design_events_and_strike()
    {
        using var s = new PlayerScene();
        s.Step(3);
        s.Panel.slapBtn.Click();
        // The whole list is compared, so a click that sent its event twice would fail.
        Assert.Equal(["Gameplay:Gadget:Slap:Tap"], s.DesignEvents);
        Assert.True(s.Punch.isPunching);
        Assert.InRange(s.Punch.currentPunchIndex, 2, 3);
        // The slap has to finish first, so that the index read below belongs to the punch.
        s.StepSeconds(1f);
        Assert.False(s.Punch.isPunching);

        s.Panel.punchBtn.Click();
        Assert.Equal("Gameplay:Gadget:Punch:Tap", s.DesignEvents[^1]);
        Assert.InRange(s.Punch.currentPunchIndex, 0, 1);
    }

    [Fact]
    public void Captured_mouse_clicks_slap_and_punch_and_E_uses_the_context_button()
    {
        using var s = new PlayerScene();
        var frame = new GameObject("DoorFrame");
        var door = frame.AddComponent<Door>();
        var leaf = PlayerScene.Box("Leaf", new Vector3(0, 1.2f, -1.5f), new Vector3(0.9f, 2.1f, 0.06f));
        leaf.Transform.SetParent(frame.Transform, true);
        door.door = leaf.Transform;
        s.Step(3);

        // The use key works while the pointer is still free, before any click has captured it.
        s.Tap(Key.E);
        Assert.True(door.isOpen);

        // A click on the open view captures the pointer without striking.
        var raw = s.Host.Input.Raw;
        raw.MousePosition = new Vector2(900, 200);
        raw.Mouse[(int)MouseButton.Left] = true;
        s.Step();
        raw.Mouse[(int)MouseButton.Left] = false;
        s.Step();
        Assert.True(s.Host.Input.PointerCaptured);
        // An empty list shows that neither the use key nor the capturing click counted as a
        // strike.
        Assert.Empty(s.DesignEvents);

        // Looking away from the door brings the hands back.
        s.Player.Transform.Rotation = MathUtil.FromEuler(0, 180, 0);
        s.Fps.m_MouseLook.Init(s.Player.Transform, s.Camera);
        s.Step(2);
        raw.Mouse[(int)MouseButton.Right] = true;
        s.Step();
        raw.Mouse[(int)MouseButton.Right] = false;
        s.Step();
        // Comparing the whole list shows that the right click sent a single punch event and that
        // nothing before it added one.
        Assert.Equal(["Gameplay:Gadget:Punch:Tap"], s.DesignEvents);

        s.Tap(Key.Escape);
        Assert.False(s.Host.Input.PointerCaptured);
    }
}
