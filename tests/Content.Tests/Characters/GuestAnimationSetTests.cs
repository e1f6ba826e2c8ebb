/*
 * Drives one guest through its three animator floats (action, speed, impact) and checks which
 * state, clip and face result. The constructor builds the guest on a fresh host for each case, Set
 * writes the three values, and stepping frames lets the animator react before anything is read.
 * Other tests swap the controller on the same animator, or measure bones to prove that a reaction
 * visibly moves the body.
 */
using System.Numerics;
using Rumpusville.Content.Animation;
using Rumpusville.Content.Characters;
using Rumpusville.Engine;
using Rumpusville.Game.Npc;

namespace Rumpusville.Content.Tests.Characters;

[Collection("Engine")]
public sealed class GuestAnimationSetTests : IDisposable
{
    readonly EngineHost host = new(new EngineOptions());
    readonly GameObject guest;
    readonly Animator animator;

    public GuestAnimationSetTests()
    {
        guest = EngineObject.Instantiate(CharacterFactory.Build(CharacterLooks.Party[1]), Vector3.Zero, Quaternion.Identity);
        animator = guest.GetComponent<Animator>()!;
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Writes all three values together, so nothing from an earlier call lingers. A value of -1 for
    /// action or impact means none is playing; with all three at -1 the guest is in Idle.
    /// </summary>
    void Set(float action, float speed, float impact)
    {
        animator.SetFloat(GuestAnim.Action, action);
        animator.SetFloat(GuestAnim.Speed, speed);
        animator.SetFloat(GuestAnim.Impact, impact);
    }

    /// <summary>
    /// Hand-picked rows fix the priorities: impact wins over action and speed, so (9, 0, 6) gives
    /// HitReaction although action 9 alone gives Bbq. The loops then add a row for each value
    /// listed in GuestAnimationSets, so a newly listed value is tested without editing this table.
    /// </summary>
    public static TheoryData<float, float, float, string, string> Values()
    {
        var d = new TheoryData<float, float, float, string, string>
        {
            { -1, 0, -1, "Idle", "FaceSmile" },
            { -1, -1, -1, "Idle", "FaceSmile" },
            { -1, 6, -1, "PanicRun", "FaceScream" },
            { 9, 0, -1, "Bbq", "FaceSmile" },
            { 9, 0, 6, "HitReaction", "FaceScream" },      // a reaction overrides the activity
            { -1, 3, 7, "HitReaction2", "FaceScream" },
            { -1, -1, 13, "Dhizzing", "FaceScream" },
            { -1, -1, 15, "Crying", "FaceCry" },
            { -1, -1, 16, "Afraid", "FaceScream" },
            { -1, -1, 17, "IdleStare", "FaceGrumpy" },
            { -1, -1, 18, "Frustrate", "FaceGrumpy" },
            { -1, -1, 1, "Fart", "FaceGrumpy" },
            { -1, -1, 2, "ElectricShock", "FaceScream" },
            { -1, 1, 3, "ThrowCake", "FaceSmile" },         // a prankster walking up shows its cake
            { -1, 0, 5, "SpillBottle", "FaceSmile" },
        };
        foreach (var (v, n) in GuestAnimationSets.Speeds) d.Add(-1, v, -1, n, n == "PanicRun" ? "FaceScream" : "FaceSmile");
        foreach (var (v, n) in GuestAnimationSets.Actions) d.Add(v, 0, -1, n, n == "Silly" ? "FaceScream" : "FaceSmile");
        // An empty face means the face is not checked for this row; only the hand-picked rows
        // above pin the faces of reactions.
        foreach (var (v, n) in GuestAnimationSets.Reactions) d.Add(-1, -1, v, n, "");
        return d;
    }

    [Theory]
    [MemberData(nameof(Values))]
    public void Each_parameter_value_plays_its_own_state_and_face(float action, float speed, float impact, string state, string face)
    {
        host.StepFrames(2);
        Set(action, speed, impact);
        // Long enough for the blend into the new state to finish, which the transition check below
        // depends on.
        host.StepFrames(40);
        Assert.Equal(state, animator.GetCurrentStateName());
        Assert.False(animator.IsInTransition());
        var clip = animator.CurrentState()!.Clip!;
        Assert.NotEmpty(clip.Tracks);
        if (face != "") Assert.Equal(face, guest.GetComponent<FaceExpression>()!.Current);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void Every_value_has_a_clip_in_all_three_sets_and_the_run_differs_by_set()
    {
        // The sets share state names, so a missing name in one of them would only show once a
        // guest switches to that set.
        foreach (var set in new[] { GuestAnimationSets.Default, GuestAnimationSets.FollowNpc, GuestAnimationSets.RunAway })
        {
            Assert.True(set.HasParameter(GuestAnim.Action, AnimatorParameterType.Float));
            Assert.True(set.HasParameter(GuestAnim.Speed, AnimatorParameterType.Float));
            Assert.True(set.HasParameter(GuestAnim.Impact, AnimatorParameterType.Float));
            var layer = set.Layers[0];
            foreach (var (_, n) in GuestAnimationSets.Actions.Concat(GuestAnimationSets.Reactions).Concat(GuestAnimationSets.Speeds))
                Assert.True(layer.FindState(n) >= 0, $"{set.Name} lacks {n}");
        }
        // Looks the state up by name, because its index may differ between sets.
        string RunClip(AnimatorController c) => c.Layers[0].States[c.Layers[0].FindState("Run")].Clip!.Name;
        Assert.Equal(3, new[] { RunClip(GuestAnimationSets.Default), RunClip(GuestAnimationSets.FollowNpc), RunClip(GuestAnimationSets.RunAway) }.Distinct().Count());
    }

    [Fact]
    public void Later_reactions_can_be_added_to_a_set()
    {
        var fart = new AnimationClipBuilder("Fart", 1f).Rotate(BoneNames.Spine, 0, 30, 0, 0).Build();
        // The key is the impact value that triggers the clip, so key 1 pairs with the impact of 1
        // set below.
        var set = GuestAnimationSets.Build("WithFart", new Dictionary<int, AnimationClip> { [1] = fart });
        animator.Controller = set;
        Set(-1, -1, 1);
        host.StepFrames(30);
        Assert.Equal("Fart", animator.GetCurrentStateName());
    }

    [Fact]
    public void Switching_to_the_run_away_set_keeps_the_values_and_runs_in_panic()
    {
        Set(-1, 6, -1);
        host.StepFrames(5);
        animator.Controller = GuestAnimationSets.RunAway;
        // This is the animator's own Speed property, not the GuestAnim.Speed parameter, which must
        // still read 6 after the controller swap.
        animator.Speed = 2.5f;
        Assert.Equal(6f, animator.GetFloat(GuestAnim.Speed));
        host.StepFrames(20);
        Assert.Equal("PanicRun", animator.GetCurrentStateName());
        animator.SetFloat(GuestAnim.Speed, 4);
        host.StepFrames(20);
        // Checks the clip and not the state: in this set speed 4 has to play FleeRun, whatever the
        // state holding it is called.
        Assert.Equal("FleeRun", animator.CurrentState()!.Clip!.Name);
    }

    [Fact]
    public void A_crying_guest_shows_the_down_mouth_and_a_screaming_one_the_open_mouth()
    {
        var face = guest.GetComponent<FaceExpression>()!;
        Set(-1, -1, 15);
        host.StepFrames(20);
        Assert.True(face.MouthDown.ActiveSelf);
        Assert.False(face.MouthSmile.ActiveSelf);
        // Crying also squeezes the eyes to less than half their height.
        Assert.True(face.LeftEye.LocalScale.Y < 0.5f);
        // Goes straight from crying to panic, so the old mouth has to be switched off as the new
        // one comes on.
        Set(-1, 6, -1);
        host.StepFrames(20);
        Assert.True(face.MouthOpen.ActiveSelf);
        Assert.False(face.MouthDown.ActiveSelf);
    }

    [Fact]
    public void Reactions_move_the_body_well_away_from_standing()
    {
        var head = guest.Transform.FindDeep(BoneNames.Head)!;
        var hand = guest.Transform.FindDeep(BoneNames.RHand)!;
        host.StepFrames(30);
        // The resting positions are taken after 30 frames of standing, so the start-up pose does
        // not count as movement.
        var headRest = head.Position;
        var handRest = hand.Position;
        foreach (var (v, n) in new[] { (6, "flinch"), (16, "cower"), (13, "dizzy"), (18, "tantrum") })
        {
            // Returns to standing between reactions, so each one is measured from rest and not
            // from the pose of the previous one.
            Set(-1, -1, -1);
            host.StepFrames(30);
            Set(-1, -1, v);
            float moved = 0f;
            for (int i = 0; i < 60; i++)
            {
                host.StepFrames(1);
                // Keeps the furthest distance of either bone over 60 frames, since a reaction may
                // swing out and come back before the last frame.
                moved = MathF.Max(moved, MathF.Max(Vector3.Distance(head.Position, headRest), Vector3.Distance(hand.Position, handRest)));
            }
            Assert.True(moved > 0.25f, $"{n} moves the head or hand only {moved:0.00} m");
        }
    }
}
