/*
 * Checks the pranks in loaded scenes: the props each guest carries, whether the player's sight
 * finds a guest, and whether a staged cake and drink reach their victims. Each test calls Load
 * first, which starts a scene as a returning player and steps briefly, then searches the live
 * objects. The tests read the components' own state, such as landed or an active particle object,
 * instead of any picture.
 */
using System.Numerics;
using Rumpusville.Content.Guests;
using Rumpusville.Content.Player;
using Rumpusville.Content.Scenes;
using Rumpusville.Content.Stages;
using Rumpusville.Engine;
using Rumpusville.Game.Effects;
using Rumpusville.Game.Npc;
using Rumpusville.Game.Player;

namespace Rumpusville.Content.Tests.Guests;

[Collection("Engine")]
public class PrankContentTests : IDisposable
{
    readonly EngineHost host = new(new EngineOptions());

    public void Dispose() => host.Dispose();

    void Load(string scene)
    {
        SceneStart.Load(scene, returningPlayer: true);
        // Lets the scene run for a moment, so the objects have started before a test looks at
        // them.
        host.StepSeconds(0.2f);
    }

    [Fact]
    public void Every_guest_carries_its_prank_props_and_a_cake_that_splats_and_lives_on_the_guests_layer()
    {
        Load(GamePlayScene.Name);
        int npc = Layers.NameToLayer(PlayerLayers.Npc);
        Assert.Equal(0, host.ExceptionCount);
        // Layer 0 or a negative number would mean the guests' layer is not a distinct, registered
        // one, and the comparisons below would prove little.
        Assert.True(npc > 0);
        var guests = EngineObject.FindObjectsByType<NpcController>();
        Assert.NotEmpty(guests);
        foreach (var g in guests)
        {
            // Inactive children are included because the cake and bottle in the hand start hidden
            // and must be on the guests' layer too.
            Assert.All(g.GetComponentsInChildren<Transform>(includeInactive: true), t => Assert.Equal(npc, t.GameObject.Layer));
            Assert.False(g.cakeInHand!.ActiveSelf);
            Assert.False(g.bottleInHand!.ActiveSelf);
            Assert.False(g.bottleGroundParticles!.ActiveSelf);
            Assert.True(g.handTransform.IsAlive() && g.leftEyeTearPos.IsAlive());
            var cake = g.projectilePrefab!;
            Assert.True(cake.GetComponent<SphereCollider>()!.IsTrigger);
            Assert.NotNull(cake.GetComponent<Rigidbody>());
            var splat = cake.GetComponent<SplatOnImpact>()!;
            Assert.True(splat.splatSound is not null && splat.throwSound is not null && splat.cream.IsAlive());
        }
    }

    [Fact]
    public void In_the_house_the_players_sight_finds_a_guest_standing_ahead_through_the_floor_under_its_feet()
    {
        Load(GamePlayScene.Name);
        var eye = EngineObject.FindObjectsByType<VisionDetector>().Single();
        var guests = EngineObject.FindObjectsByType<NpcController>();
        var guest = guests[0];
        // Only this guest is free, so the first one the query returns is the one looked at.
        foreach (var g in guests) g.IsPrankable = g == guest;
        var chest = guest.Transform.Position + new Vector3(0, 1.2f, 0);
        // All layer bits except the guests' own, so neither the target nor another guest counts as
        // an obstacle.
        int walls = Layers.Everything & ~(1 << Layers.NameToLayer(PlayerLayers.Npc));
        // An eye four metres off with nothing solid up to the guest, looking at its chest. The sight ray runs on
        // past the feet into the floor: only that floor, and the guest's own body, could still block it.
        Vector3? spot = null;
        // Tries 16 directions round the guest, 22.5 degrees apart, and stops at the first clear
        // one. For i = 4 the angle is 90 degrees and the eye stands four metres along +X.
        for (int i = 0; i < 16 && spot is null; i++)
        {
            float a = i * MathF.PI / 8f;
            var eyeAt = guest.Transform.Position + new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * 4f + new Vector3(0, PlayerFactory.EyeHeight, 0);
            var toFeet = guest.Transform.Position - eyeAt;
            // Two rays must be clear: one to the chest, and one to the feet that stops 5 cm short
            // so that the floor under them is not taken for an obstacle.
            bool clear = !Physics.Raycast(eyeAt, Vector3.Normalize(chest - eyeAt), (chest - eyeAt).Length(), walls)
                && !Physics.Raycast(eyeAt, Vector3.Normalize(toFeet), toFeet.Length() - 0.05f, walls, QueryTriggerInteraction.Ignore);
            if (clear) spot = eyeAt;
        }
        // Fails here if furniture blocks all 16 directions, which is a matter of the house and not
        // of the sight query.
        Assert.NotNull(spot);
        eye.Transform.Position = spot!.Value;
        eye.Transform.Rotation = MathUtil.LookRotation(chest - spot.Value, Vector3.UnitY);
        Assert.Same(guest, eye.FindGuestInSight());
    }

    [Fact]
    public void The_pranks_stage_lands_a_cake_on_a_face_and_pours_a_drink_over_a_guest()
    {
        Load(PranksStage.Name);
        bool cakeOnFace = false, drinkPoured = false;
        // Runs at most 480 steps, eight seconds at 60 per second, and ends as soon as both events
        // have been seen.
        for (int i = 0; i < 60 * 8 && !(cakeOnFace && drinkPoured); i++)
        {
            host.Step(1f / 60);
            // The flags latch, so the two events may happen in different frames and need not last.
            // A cake counts only when it has landed and hangs below a guest, not when it sticks to
            // a wall or floor.
            foreach (var cake in EngineObject.FindObjectsByType<SplatOnImpact>())
                cakeOnFace |= cake.landed && cake.Transform.Parent?.GetComponentInParent<NpcController>() is not null;
            foreach (var g in EngineObject.FindObjectsByType<NpcController>())
                drinkPoured |= g.bottleGroundParticles!.ActiveSelf;
        }
        Assert.True(cakeOnFace, "no cake landed on a guest");
        Assert.True(drinkPoured, "no drink poured");
        Assert.Equal(0, host.ExceptionCount);
    }
}
