/*
 * Checks what a gadget's bullet does from launch to disappearance, and how the crosshair reacts to
 * a guest. Fire clones a freshly built bullet template into a GadgetScene; the tests then step
 * simulated time and look at the bullet's position and life and at the guest's state. Distances
 * and step lengths are chosen together, so moving an obstacle or changing the bullet's speed can
 * shift which side of a check the bullet lands on. The aim tests use a PlayerScene of their own
 * instead.
 */
using System.Numerics;
using Rumpusville.Content.Gadgets;
using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Npc;
using Rumpusville.Game.Player.Gadgets;
using Rumpusville.Game.Tests.Player;

namespace Rumpusville.Game.Tests.Gadgets;

/// <summary>Bullets flying from the eye of the reaction scene's camera (1.6 m up, 6 m in front of the origin, facing -Z).</summary>
[Collection("Engine")]
public class BulletTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each one gets its own scene
    /// and Dispose ends it.
    /// </summary>
    readonly GadgetScene s = new();

    public void Dispose() => s.Dispose();

    BulletMovement Fire(GunType gun, Vector3? from = null)
    {
        // The clone starts with no rotation and no parent. Its direction comes from the camera, as
        // the turning test shows, so only the starting point is passed in.
        var template = GadgetBullets.Build(gun);
        var go = EngineObject.Instantiate(template, from ?? s.R.Camera.Transform.Position, Quaternion.Identity, null);
        return go.GetComponent<BulletMovement>()!;
    }

    public static TheoryData<GunType, NPCStateType> Reactions => new()
    {
        { GunType.ChickenGun, NPCStateType.ChickenImpact },
        { GunType.FartGun, NPCStateType.FartImpact },
        { GunType.Taser, NPCStateType.ElectricShock },
    };

    [Theory]
    [MemberData(nameof(Reactions))]
    public void A_bullet_reaching_a_guest_imposes_its_reaction_and_is_gone(GunType gun, NPCStateType reaction)
    {
        var g = s.Guest(at: new Vector3(0, 0, 0));
        // At a height of 1.1 the bullet flies into the guest's capsule, which reaches from 0 to
        // 1.8.
        var b = Fire(gun, new Vector3(0, 1.1f, 5f));
        Assert.True(s.StepUntil(() => !b.IsAlive(), 2f));
        Assert.Equal(reaction, g.currentStateType);
        Assert.Contains("Tease:" + g.MyType, s.R.GameEventsSeen);
    }

    [Fact]
    public void Reaching_a_guest_by_an_arm_or_its_bump_zone_counts_as_reaching_the_guest()
    {
        var g = s.Guest(at: Vector3.Zero);
        // Only the head bone stands in the way: no capsule, no hips box at that height.
        foreach (var c in g.GetComponents<Collider>()) c.Enabled = false;
        // GetComponents covers the guest's own object only, so colliders on child objects stay
        // enabled and one of them has to lead the bullet back to its guest.
        var b = Fire(GunType.FartGun, new Vector3(0, 1.6f, 5f));
        Assert.True(s.StepUntil(() => !b.IsAlive(), 2f));
        Assert.Equal(NPCStateType.FartImpact, g.currentStateType);
    }

    [Fact]
    public void Turning_the_view_bends_the_bullets_path()
    {
        var b = Fire(GunType.Taser, new Vector3(0, 1.6f, 5f));
        s.StepSeconds(0.1f);
        var before = b.Transform.Position;
        Assert.True(before.Z < 5f && MathF.Abs(before.X) < 0.01f);
        // The camera turns while the bullet is in flight. From then on the path must run along +X
        // with almost no drift in Z, which a direction fixed at launch would not give.
        s.R.Camera.Transform.Rotation = MathUtil.FromEuler(0, -90, 0);
        s.StepSeconds(0.2f);
        var d = b.Transform.Position - before;
        Assert.True(d.X > 2f && MathF.Abs(d.Z) < 0.05f, $"moved {d}");
    }

    [Fact]
    public void A_trigger_on_another_layer_lets_the_bullet_fly_on_and_vanish_three_seconds_later()
    {
        var zone = new GameObject("Zone");
        zone.Transform.Position = new Vector3(0, 1.6f, 3f);
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(2, 2, 0.5f);
        box.IsTrigger = true;
        var b = Fire(GunType.ChickenGun, new Vector3(0, 1.6f, 5f));
        // The trigger fills Z from 2.75 to 3.25, so a bullet below 2.5 has gone right through it.
        s.StepSeconds(0.3f);
        Assert.True(b.IsAlive());
        Assert.True(b.Transform.Position.Z < 2.5f, "past the trigger");
        Assert.True(b.startMovement);
        // The trigger was met within the first 0.3 seconds, so the three seconds that follow
        // cannot be over at 2.8 seconds. At 3.2 seconds the bullet must be gone, long before its
        // ordinary ten seconds.
        s.StepSeconds(2.5f);
        Assert.True(b.IsAlive());
        s.StepSeconds(0.4f);
        Assert.False(b.IsAlive());
    }

    [Fact]
    public void A_bullet_that_passed_another_trigger_is_gone_at_once_on_reaching_a_guest()
    {
        var g = s.Guest(at: Vector3.Zero);
        var zone = new GameObject("Zone");
        zone.Transform.Position = new Vector3(0, 1.1f, 3.5f);
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(2, 2, 0.5f);
        box.IsTrigger = true;
        var b = Fire(GunType.FartGun, new Vector3(0, 1.1f, 5f));
        s.StepSeconds(0.2f);
        Assert.True(b.IsAlive() && b.Transform.Position.Z < 3.2f, "past the trigger");
        // Well inside the three seconds the trigger left it: the guest ends it.
        Assert.True(s.StepUntil(() => !b.IsAlive(), 1f));
        Assert.Equal(NPCStateType.FartImpact, g.currentStateType);
    }

    [Fact]
    public void A_guest_layer_trigger_with_no_guest_behind_it_eats_the_bullet_without_effect()
    {
        // The guest stands on the same line behind the decoy, so a bullet that was not used up
        // there would go on to shock it.
        var g = s.Guest(at: new Vector3(0, 0, -3f));
        var decoy = new GameObject("Decoy") { Layer = s.NpcLayer };
        decoy.Transform.Position = new Vector3(0, 1.6f, 2f);
        var box = decoy.AddComponent<BoxCollider>();
        box.Size = new Vector3(2, 2, 0.5f);
        box.IsTrigger = true;
        var b = Fire(GunType.Taser, new Vector3(0, 1.6f, 5f));
        Assert.True(s.StepUntil(() => !b.IsAlive(), 1f));
        // The decoy spans Z from 1.75 to 2.25. The position is read after the bullet has ended, so
        // it tells where that happened.
        Assert.True(b.Transform.Position.Z > 1f, "gone at the decoy");
        s.StepSeconds(1f);
        Assert.NotEqual(NPCStateType.ElectricShock, g.currentStateType);
        Assert.Empty(s.R.GameEventsSeen);
    }

    [Fact]
    public void A_bullet_that_meets_nothing_is_gone_after_ten_seconds()
    {
        // Thirty units up there is nothing to hit, and 9.9 and 10.1 seconds bracket the lifetime.
        var b = Fire(GunType.FartGun, new Vector3(0, 30f, 0f));
        s.StepSeconds(9.9f);
        Assert.True(b.IsAlive());
        s.StepSeconds(0.2f);
        Assert.False(b.IsAlive());
    }
}

/// <summary>The aim highlight of a bullet gadget in the hand.</summary>
[Collection("Engine")]
public class AimHighlightTests
{
    [Theory]
    [InlineData(4f)]
    [InlineData(60f)]
    public void The_crosshair_turns_red_for_a_guest_in_it_at_any_distance_and_white_again_without(float distance)
    {
        using var s = new PlayerScene(floor: false);
        // The box needs the guests' layer to count as a target; 9 is the slot passed to Ensure for
        // it.
        var npc = Content.Player.PlayerLayers.Ensure(GadgetFactory.NpcLayer, 9);
        var guest = PlayerScene.Box("Guest", new Vector3(0, 1.6f, -distance), new Vector3(0.6f, 1.8f, 0.6f), npc);
        s.Step(2);
        s.Interaction.EquipGun(GunType.Taser);
        s.StepSeconds(0.3f);
        Assert.Equal(new Color(1, 0, 0, 1), s.Panel.crossHair.Color);
        // The box is 0.6 wide, so five units to the side takes it clear of the line of aim at 4 as
        // well as at 60.
        guest.Transform.Position = new Vector3(5f, 1.6f, -distance);
        s.StepSeconds(0.3f);
        Assert.Equal(new Color(1, 1, 1, 1), s.Panel.crossHair.Color);
    }
}
