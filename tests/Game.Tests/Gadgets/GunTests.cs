/*
 * Plays through the player's gadgets as the HUD button drives them. Equip puts a gadget in the
 * hand of a PlayerScene, InteractionBtn fires it, and the tests compare ammunition, the counter
 * text, logged design events and spawned bullets after measured waits. An emptied gadget stays in
 * the hand for half a second; then the held model is hidden and a twin of the same type under
 * gunThrow flies off in its place. Waits are picked just before and just after such moments, so a
 * changed cooldown or delay means new waits here.
 */
using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Player;
using Rumpusville.Game.Player.Gadgets;
using Rumpusville.Game.Tests.Player;

namespace Rumpusville.Game.Tests.Gadgets;

/// <summary>The player's real gadgets: presses, cooldowns, the magazine and the throw-away.</summary>
[Collection("Engine")]
public class GunTests
{
    /// <summary>
    /// The frames before equipping let the scene start up, and those after it let the gadget settle
    /// in the hand before its first press.
    /// </summary>
    static GunBase Equip(PlayerScene s, GunType gun)
    {
        s.Step(2);
        s.Interaction.EquipGun(gun);
        s.Step(2);
        return s.Interaction.heldGun!;
    }

    static int Bullets() => EngineObject.FindObjectsByType<BulletMovement>().Count;

    [Fact]
    public void A_tap_inside_the_cooldown_is_ignored_entirely()
    {
        using var s = new PlayerScene();
        var gun = Equip(s, GunType.ChickenGun);
        s.Panel.InteractionBtn();
        s.StepSeconds(1f);
        // This press comes one second after the first and must leave no trace: no event, no round
        // spent and no bullet. The next comes at about 1.6 seconds and counts, so the cooldown
        // ends between the two.
        s.Panel.InteractionBtn();
        s.Step();
        Assert.Equal(["Gameplay:Gadget:ChickenGun:Tap"], s.DesignEvents);
        Assert.Equal(gun.maxAmmo - 1, gun.currentAmmo);
        Assert.Equal(1, Bullets());
        s.StepSeconds(0.6f);
        s.Panel.InteractionBtn();
        Assert.Equal(2, s.DesignEvents.Count);
        Assert.Equal(gun.maxAmmo - 2, gun.currentAmmo);
    }

    [Fact]
    public void The_glove_refuses_presses_while_it_is_out_and_is_a_hurt_box_only_then()
    {
        using var s = new PlayerScene();
        var gun = (PunchGun)Equip(s, GunType.PunchGun);
        var glove = gun.punchObject!;
        float rest = glove.Transform.LocalScale.X;
        s.Panel.InteractionBtn();
        // Both presses fall in the same frame. The second finds the glove already out and logs
        // nothing.
        s.Panel.InteractionBtn();
        Assert.Single(s.DesignEvents);
        Assert.Equal(StrikeNames.HurtBoxTag, glove.Tag);
        // After six frames the glove is stretched past one and a half times its rest size; 0.2
        // seconds later it must be back, untagged and ready for another press.
        s.Step(6);
        Assert.True(glove.Transform.LocalScale.X > rest * 1.5f, "the spring is out");
        s.StepSeconds(0.2f);
        Assert.Equal(rest, glove.Transform.LocalScale.X, 3);
        Assert.Equal("Untagged", glove.Tag);
        Assert.False(gun.isCoolingDown);
        s.Panel.InteractionBtn();
        Assert.Equal(2, s.DesignEvents.Count);
    }

    public static TheoryData<GunType> Kinds => new() { GunType.PunchGun, GunType.ChickenGun, GunType.FartGun, GunType.Taser };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_fifth_shot_shows_zero_and_the_empty_gadget_is_thrown_half_a_second_later(GunType kind)
    {
        using var s = new PlayerScene();
        var gun = Equip(s, kind);
        Assert.Equal(5, gun.maxAmmo);
        Assert.Equal("5", s.Panel.bulletsTxt!.Text);
        for (int i = 0; i < 4; i++)
        {
            s.Panel.InteractionBtn();
            // 1.6 seconds outlasts the cooldown of all four kinds, so each press in the loop is a
            // real shot and the counter reads 4, 3, 2, 1.
            s.StepSeconds(1.6f);
            Assert.Equal((4 - i).ToString(System.Globalization.CultureInfo.InvariantCulture), s.Panel.bulletsTxt.Text);
        }
        s.Panel.InteractionBtn();
        Assert.Equal(0, gun.currentAmmo);
        Assert.Equal("0", s.Panel.bulletsTxt.Text);
        // 0.45 and then 0.55 seconds after the last shot bracket the half second for which the
        // empty gadget is kept.
        s.StepSeconds(0.45f);
        Assert.True(s.Interaction.HasGunIHand());
        s.StepSeconds(0.1f);
        Assert.False(s.Interaction.HasGunIHand());
        Assert.False(gun.GameObject.ActiveSelf);
        Assert.Equal(Enumerable.Repeat($"Gameplay:Gadget:{kind}:Tap", 5), s.DesignEvents);
    }

    [Fact]
    public void After_the_last_shot_the_gadget_stays_half_a_second_then_flies_off_along_the_view()
    {
        using var s = new PlayerScene();
        var gun = Equip(s, GunType.Taser);
        // Leaves a single round, so that the next press is the last shot without waiting out four
        // cooldowns.
        gun.currentAmmo = 1;
        s.Panel.InteractionBtn();
        Assert.Equal("0", s.Panel.bulletsTxt!.Text);
        s.StepSeconds(0.45f);
        Assert.True(s.Interaction.HasGunIHand());
        Assert.True(gun.GameObject.ActiveSelf);
        s.StepSeconds(0.1f);
        Assert.False(s.Interaction.HasGunIHand());
        Assert.False(gun.GameObject.ActiveSelf);
        var thrower = s.Interaction.gunThrow!;
        // The thrown model is a separate object from the held one. Single also fails if the
        // thrower has no model of this type or more than one.
        var twin = thrower.guns.Single(g => g.gunType == GunType.Taser);
        Assert.True(twin.GameObject.ActiveInHierarchy);
        // The thrower leaves the hand for the flight, so later movements of the player do not drag
        // it along; once the throw is over it hangs under the hand again.
        Assert.Null(thrower.Transform.Parent);
        var start = thrower.Transform.Position;
        s.StepSeconds(0.2f);
        var moved = thrower.Transform.Position - start;
        // Thrown with 750 along the camera's forward (-Z at start).
        Assert.True(moved.Z < -0.5f, $"moved {moved}");
        s.StepSeconds(3f);
        Assert.False(twin.GameObject.ActiveSelf);
        Assert.Same(thrower.hand, thrower.Transform.Parent);
    }

    [Fact]
    public void A_gadget_granted_in_the_half_second_after_the_last_shot_is_kept()
    {
        using var s = new PlayerScene();
        var gun = Equip(s, GunType.FartGun);
        gun.currentAmmo = 1;
        s.Panel.InteractionBtn();
        s.StepSeconds(0.2f);
        // Granted 0.2 seconds after the last shot, while the throw is still pending. By 0.8
        // seconds the throw would have happened, so a gadget still in hand shows that the grant
        // called it off.
        s.Interaction.EquipGun(GunType.FartGun);
        s.StepSeconds(0.6f);
        Assert.True(s.Interaction.HasGunIHand());
        // The same model is refilled rather than replaced.
        Assert.Same(gun, s.Interaction.heldGun);
        Assert.Equal(gun.maxAmmo, gun.currentAmmo);
        Assert.Equal("5", s.Panel.bulletsTxt!.Text);
    }

    [Fact]
    public void The_magazine_size_comes_from_the_remote_shot_count_when_the_model_is_first_made()
    {
        using var s = new PlayerScene();
        // Remote values arrive after start-up; a model made afterwards takes the new size.
        Constant.gunShootCount = 3;
        var gun = Equip(s, GunType.ChickenGun);
        Assert.Equal(3, gun.maxAmmo);
        Assert.Equal("3", s.Panel.bulletsTxt!.Text);
    }

    [Fact]
    public void With_a_gadget_held_the_hud_shows_its_aim_look_and_counter_and_hides_the_fists()
    {
        using var s = new PlayerScene();
        Equip(s, GunType.ChickenGun);
        var p = s.Panel;
        Assert.True(p.bulletsImg!.ActiveSelf);
        Assert.Same(p.aimIcon, p.crossHair.Sprite);
        Assert.Equal(2f, p.crossHair.Transform.LocalScale.X);
        // The fist buttons give way to the one interact button, which takes on the shot picture.
        Assert.False(p.slapBtn.GameObject.ActiveSelf);
        Assert.False(p.punchBtn.GameObject.ActiveSelf);
        Assert.True(p.interactBtn.GameObject.ActiveSelf);
        Assert.Equal(s.Interaction.shotImg, p.interactBtnImg.Sprite);
    }

    [Fact]
    public void A_display_model_spins_once_each_time_it_is_shown()
    {
        using var s = new PlayerScene();
        s.Step();
        var twin = s.Interaction.gunThrow!.guns[0];
        twin.GameObject.SetActive(true);
        // rotationSpeed is used as a time in seconds: after that long the model is about half way
        // round, 180 degrees give or take 30, so a full turn takes twice as long.
        s.StepSeconds(twin.rotationSpeed);
        float half = twin.Transform.LocalEulerAngles.Y;
        Assert.InRange(half, 150f, 210f);
        // The animator is off during the spin and returns when the turn is complete.
        Assert.False(twin.anim!.Enabled);
        s.StepSeconds(twin.rotationSpeed + 0.1f);
        Assert.True(twin.anim.Enabled);
        float after = twin.Transform.LocalEulerAngles.Y;
        // A further second with no change in the angle shows that the spin does not repeat.
        s.StepSeconds(1f);
        Assert.Equal(after, twin.Transform.LocalEulerAngles.Y, 2);
    }
}
