/*
 * Follows a pickable item from hand to throw, impact, breakage and hits on guests. Most tests skip
 * the throw: they set the hurt-box tag by hand, move the bottle into a wall, the floor or a
 * guest's hips, and step physics so that the contact runs the item's own code. Results are read
 * from the item's fields, the guest's state, the objects left alive and the events recorded by the
 * reaction scene. The tag is what arms an item, so an untagged one makes no effect on impact.
 */
using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Interactables;
using Rumpusville.Game.Npc;
using Rumpusville.Game.Npc.States;
using Rumpusville.Game.Player;
using static Rumpusville.Game.Interactables.PickableItem;

namespace Rumpusville.Game.Tests.Items;

[Collection("Engine")]
public class PickableItemTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the soundless test swaps in another scene; Dispose then releases
    /// whichever one is current.
    /// </summary>
    ItemScene s = new();

    public void Dispose() => s.Dispose();

    /// <summary>
    /// Matches by prefix so that spawned copies with a longer name count too. Tests expect 0 while
    /// the templates still exist, so this relies on templates not showing up as active objects.
    /// </summary>
    static int Live(string prefix) =>
        EngineObject.FindObjectsByType<GameObject>().Count(o => o.Name.StartsWith(prefix) && o.ActiveInHierarchy);

    [Fact]
    public void A_throw_tags_the_item_sends_the_design_event_and_flies_up_from_the_line_of_sight()
    {
        var item = s.Bottle(new Vector3(0, 3, 0));
        var hand = new GameObject("Hand");
        hand.Transform.SetParent(s.R.Camera.Transform, false);
        hand.Transform.LocalPosition = new Vector3(0.3f, -0.3f, -0.5f);
        // Picking up parents the item to the hand and makes its body kinematic; the throw has to
        // undo both or the item would stay in the hand.
        item.PickUp(hand);
        Assert.Same(hand.Transform, item.Transform.Parent);
        Assert.True(item.rb!.IsKinematic);
        item.Throw(500f);
        Assert.Equal(StrikeNames.HurtBoxTag, item.GameObject.Tag);
        Assert.Null(item.Transform.Parent);
        Assert.False(item.rb.IsKinematic);
        Assert.Equal(["Gameplay:Item:Throw"], s.R.DesignEvents);
        // The push shows up as velocity only after physics has stepped.
        s.R.Scene.Step(2);
        var v = item.rb.Velocity;
        // The expected speed is near 10 for a mass of 1; the range leaves room for the upward
        // share and for gravity.
        Assert.InRange(v.Length(), 8f, 12f);
        // Camera looks along -Z: forward plus half of up.
        Assert.True(v.Z < 0 && v.Y > 0.3f * -v.Z, $"velocity {v}");
    }

    [Fact]
    public void A_shattering_bottle_plays_once_spawns_pushed_pieces_and_stands_whole_again_untagged()
    {
        // Bottle has already stepped the scene, so this upright pose on the floor is the one the
        // item must come back to.
        var item = s.Bottle(new Vector3(0, 0.15f, 0));
        var start = item.Transform.Position;
        var startRotation = item.Transform.Rotation;
        // Lifted to 1.5 and tilted by one radian, the bottle falls about 1.4 and lands after
        // roughly 0.53 s, so at 0.6 s it has only just broken.
        item.Transform.Position = new Vector3(2, 1.5f, 0);
        item.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f);
        item.GameObject.Tag = StrikeNames.HurtBoxTag;
        s.R.Scene.StepSeconds(0.6f);
        // Breaking hides the item instead of destroying it, so the same object can return later;
        // the pieces are a separate object under the registry's container.
        Assert.False(item.GameObject.ActiveSelf);
        Assert.True(item.BreakObj.IsAlive());
        Assert.Same(s.Registry.PickableObj.Transform, item.BreakObj.Transform.Parent);
        Assert.Equal(3, item.rigidbodies.Count);

        Assert.True(item.rigidbodies.All(p => p.Velocity.Length() > 0.1f), "the pieces are pushed apart");
        // This wait covers the bottle's return and also the one-second clip and half-second
        // splash, so no emitter or effect may be left below.
        s.R.Scene.StepSeconds(1.5f);
        Assert.True(item.GameObject.ActiveSelf);
        Assert.False(item.BreakObj.IsAlive());
        Assert.Equal("Untagged", item.GameObject.Tag);
        Assert.True(Vector3.Distance(start, item.Transform.Position) < 0.05f);
        Assert.True(MathUtil.Angle(startRotation, item.Transform.Rotation) < 2f);
        Assert.False(item.rb!.IsKinematic);
        // The body is free again but must not keep the speed of its fall.
        Assert.True(item.rb.Velocity.Length() < 0.5f);
        Assert.Equal(0, Live("OneShot"));
        Assert.Equal(0, Live("Splash"));
    }

    /// <summary>A static wall the kinematic item is pushed into by script: each push is one impact.</summary>
    GameObject Wall()
    {
        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(5, 1, 5);
        wall.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);
        return wall;
    }

    /// <summary>
    /// The wall's top is at 1.5 and the bottle's lower end at 1.4 - 0.15 = 1.25, so they overlap by
    /// 0.25. Moving up to 3 ends the contact, which lets the next push count as a new impact.
    /// </summary>
    void Push(PickableItem item)
    {
        item.Transform.Position = new Vector3(5, 1.4f, 5);
        s.R.Scene.Step(2);
        item.Transform.Position = new Vector3(5, 3f, 5);
        s.R.Scene.Step(2);
    }

    static int OneShots() => EngineObject.FindObjectsByType<AudioSource>().Count(a => a.GameObject.Name.StartsWith("OneShot"));

    /// <summary>
    /// A kinematic body does not fall, so the contacts come from Push alone. The tag is set
    /// directly because no throw takes place.
    /// </summary>
    PickableItem HeldStill(bool breakable = false)
    {
        var item = s.Bottle(new Vector3(5, 3f, 5), breakable);
        item.rb!.IsKinematic = true;
        item.GameObject.Tag = StrikeNames.HurtBoxTag;
        Wall();
        s.R.Scene.Step();
        return item;
    }

    [Fact]
    public void A_second_impact_within_the_sound_cooldown_is_ignored_completely()
    {
        var item = HeldStill();
        Push(item);
        Assert.Equal(1, OneShots());
        Assert.False(item.canPlaySound);
        // Kept to show that an ignored impact leaves the effect alone too, and does not merely
        // stay silent.
        var firstEffect = item.activeParticle;
        Assert.NotNull(firstEffect);
        s.R.Scene.StepSeconds(0.1f);
        Push(item);
        Assert.Equal(1, OneShots());
        Assert.Same(firstEffect, item.activeParticle);
        // The two waits bracket the cooldown: still closed after the first 0.1 s, open again after
        // the second.
        s.R.Scene.StepSeconds(0.1f);
        Assert.True(item.canPlaySound);
        Push(item);
        Assert.Equal(2, OneShots());
        // Longer than the one-second clip, so both emitters must have removed themselves.
        s.R.Scene.StepSeconds(1.5f);
        Assert.Equal(0, OneShots());
    }

    [Fact]
    public void Without_a_sound_every_impact_until_the_tag_reset_makes_the_effect_again()
    {
        // The default scene is disposed before the soundless one is built, so two scenes are never
        // alive at once.
        s.Dispose();
        s = new ItemScene(withClip: false);
        var item = HeldStill();
        int effects = 0;
        for (int i = 0; i < 3; i++)
        {
            Push(item);
            if (item.activeParticle is not null) effects++;
            // Cleared by hand so that each push has to set it anew. canPlaySound stays true
            // because no sound means no cooldown.
            item.activeParticle = null;
            Assert.True(item.canPlaySound);
        }
        Assert.Equal(3, effects);
        s.R.Scene.StepSeconds(0.5f);
        Assert.Equal("Untagged", item.GameObject.Tag);
        // With the tag gone the same push does nothing, which ends the run of repeated effects.
        Push(item);
        Assert.Null(item.activeParticle);
    }

    [Fact]
    public void The_selected_types_are_the_single_flags_lowest_first()
    {
        // The flags are combined in the opposite order to the expected list, so the result must
        // follow bit value.
        var item = s.Bottle(Vector3.Zero, reactions: ActionType.hitImpact | ActionType.Ragdoll);
        Assert.Equal([ActionType.Ragdoll, ActionType.hitImpact], item.GetSelectedTypes());
        // Bit 31 makes the value negative as an int, so a scan that stops at the sign bit or tests
        // for values above zero would lose this flag.
        item.effectOnPlayerHit = (ActionType)(1 << 31);
        Assert.Equal([(ActionType)(1 << 31)], item.GetSelectedTypes());
        item.effectOnPlayerHit = ActionType.None;
        Assert.Equal(ActionType.None, item.GetChachedSeledteditem());
    }

    /// <summary>
    /// For 1000 even draws the expected count is 500 with a standard deviation near 16, so 420 to
    /// 580 is about five deviations each way and a chance failure is very rare.
    /// </summary>
    [Fact]
    public void Two_reaction_flags_each_come_up_about_half_the_time()
    {
        var item = s.Bottle(Vector3.Zero, reactions: ActionType.Dizzing | ActionType.hitImpact);
        int dizzy = 0;
        for (int i = 0; i < 1000; i++) if (item.GetChachedSeledteditem() == ActionType.Dizzing) dizzy++;
        Assert.InRange(dizzy, 420, 580);
    }

    [Theory]
    [InlineData(ActionType.hitImpact, "ouchItem")]
    [InlineData(ActionType.Dizzing, "dizzing")]
    [InlineData(ActionType.Ragdoll, null)]
    [InlineData(ActionType.None, null)]
    public void The_item_plays_the_guest_voice_for_its_reaction(ActionType type, string? clip)
    {
        var g = s.R.Guest();
        // Clears the guest's clip first, so null in the silent cases means that the item played
        // nothing.
        g.PlaySound(null);
        var item = s.Bottle(new Vector3(5, 0.2f, 5));
        item.PlaySound(type, g);
        Assert.Equal(clip, g.source!.Clip?.Name);
    }

    public static TheoryData<ActionType, NPCStateType> ItemReactions => new()
    {
        { ActionType.Ragdoll, NPCStateType.Ragdoll },
        { ActionType.Dizzing, NPCStateType.DizzingReaction },
        { ActionType.hitImpact, NPCStateType.HitReaction },
    };

    [Theory]
    [MemberData(nameof(ItemReactions))]
    public void A_thrown_item_on_a_guest_reports_the_item_and_applies_its_reaction(ActionType type, NPCStateType expected)
    {
        var g = s.R.Guest();
        g.ChangeState(new Idle(g));
        // Made away from the guest and moved into its hips only once tagged and kinematic, so the
        // first contact is already an armed one that gravity cannot disturb.
        var item = s.Bottle(new Vector3(6, 0.2f, 6), breakable: false, reactions: type);
        item.GameObject.Tag = StrikeNames.HurtBoxTag;
        item.rb!.IsKinematic = true;
        item.Transform.Position = s.R.Hips(g).Position;
        s.R.Scene.Step(2);
        Assert.Equal(expected, g.currentStateType);
        // The tease is reported before the item.
        Assert.Equal(["Tease:Guest", "Item:Bottle"], s.R.GameEventsSeen);
        // Both design events are sent whatever the reaction, so the NPCRagdoll name does not mean
        // that the guest went limp.
        Assert.Equal(["Gameplay:Item:HitNPC", "Gameplay:Item:NPCRagdoll"], s.R.DesignEvents);
        Assert.Equal(0, s.R.PunchHits);
    }

    [Fact]
    public void An_item_with_no_reaction_reports_but_leaves_the_guest_as_it_is()
    {
        var g = s.R.Guest();
        g.ChangeState(new Idle(g));
        // The instance is kept, not just its type, so leaving Idle and entering a new Idle would
        // fail the test.
        var before = g.currentState;
        var item = s.Bottle(new Vector3(6, 0.2f, 6), breakable: false);
        item.GameObject.Tag = StrikeNames.HurtBoxTag;
        item.rb!.IsKinematic = true;
        item.Transform.Position = s.R.Hips(g).Position;
        s.R.Scene.Step(2);
        Assert.Same(before, g.currentState);
        Assert.Contains("Gameplay:Item:NPCRagdoll", s.R.DesignEvents);
    }

    [Fact]
    public void An_item_while_the_player_holds_a_gadget_knocks_the_guest_limp()
    {
        // Replaces the link's static query. The bottle carries only hitImpact, so the Ragdoll
        // state below can only come from the held gadget.
        PlayerLink.HoldsGadget = () => true;
        var g = s.R.Guest();
        var item = s.Bottle(new Vector3(6, 0.2f, 6), breakable: false, reactions: ActionType.hitImpact);
        item.GameObject.Tag = StrikeNames.HurtBoxTag;
        item.rb!.IsKinematic = true;
        item.Transform.Position = s.R.Hips(g).Position;
        s.R.Scene.Step(2);
        Assert.Equal(NPCStateType.Ragdoll, g.currentStateType);
    }

    [Fact]
    public void Without_a_registry_the_effect_lookup_warns_and_the_impact_still_resets_the_tag()
    {
        // Destroyed at once, before the bottle exists, so the item never sees a registry.
        EngineObject.DestroyImmediate(s.Registry.GameObject);
        var item = s.Bottle(new Vector3(0, 0.15f, 0));
        item.GameObject.Tag = StrikeNames.HurtBoxTag;
        item.Transform.Position = new Vector3(0, 0.4f, 0);
        s.R.Scene.StepSeconds(0.8f);
        Assert.Contains("EffectsContainer is not set in GameManager.", s.R.Scene.Lines);
        Assert.Equal("Untagged", item.GameObject.Tag);
    }
}
