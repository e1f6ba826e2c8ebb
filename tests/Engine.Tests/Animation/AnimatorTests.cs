/*
 * Checks the Animator through its public surface: a test builds a controller in code, assigns it
 * to an animator, sets parameters, steps the host and reads back state names, parameter values and
 * bone rotations. xUnit constructs the class anew for each case, so the constructor gives each one
 * its own Rig > Hips > Arm. Clips address bones and event methods by name, which ties the strings
 * in the tests to the rig and to EventLog. Poses are constant pitches, so one angle tells which
 * state, or which blend of two, is on the bones. The expected numbers count sixty steps to the
 * second.
 */
using System.Numerics;
using Rumpusville.Engine.Tests.Core;

namespace Rumpusville.Engine.Tests.Animation;

/// <summary>
/// xUnit runs the classes of one collection one after another. That matters here because the tests
/// hook static members such as Log.LineWritten, which a parallel test could also write to.
/// </summary>
[Collection("Engine")]
public class AnimatorTests : HostFixture
{
    /// <summary>Counts the operations animation events call on the animated object.</summary>
    sealed class EventLog : Behaviour
    {
        /// <summary>
        /// Counts calls made through the event name "Ping", so a test can compare passes of the
        /// clip with events fired.
        /// </summary>
        public int Pings;
        public int Ends;
        /// <summary>
        /// When set, the end event deactivates the animated object from inside the event call,
        /// while the animator is still dealing with that event.
        /// </summary>
        public bool HideOnEnd;

        /// <summary>
        /// Clips refer to this method by the string "Ping", so a rename compiles but cuts the link
        /// to the events.
        /// </summary>
        public void Ping() => Pings++;

        public void OnAnimComplete()
        {
            // The count goes up before the object is hidden, so the last event is counted even
            // though it turns its own receiver off.
            Ends++;
            if (HideOnEnd) GameObject.SetActive(false);
        }
    }

    // A rig: Rig (animator) > Hips > Arm.
    readonly GameObject rig;
    readonly Transform hips;
    readonly Transform arm;
    readonly Animator animator;
    readonly EventLog log;

    public AnimatorTests()
    {
        rig = new GameObject("Rig");
        hips = new GameObject("Hips").Transform;
        hips.SetParent(rig.Transform);
        // One unit above the rig. The ragdoll test starts its fall from this height and later
        // expects exactly this offset again.
        hips.LocalPosition = new Vector3(0, 1, 0);
        arm = new GameObject("Arm").Transform;
        arm.SetParent(hips);
        // None of the clips here moves Arm, only turns it, so this offset should still be found
        // after a test has restored the pose.
        arm.LocalPosition = new Vector3(0.3f, 0.4f, 0);
        animator = rig.AddComponent<Animator>();
        // The log sits on the same object as the animator, which is where the clip events look for
        // their methods.
        log = rig.AddComponent<EventLog>();
    }

    /// <summary>
    /// Each bone gets the same pitch at time 0 and at the end, so the angle reads the same at
    /// whatever moment a test samples it. The length still counts for exit times and normalized
    /// time, and the loop flag for what happens at the end.
    /// </summary>
    static AnimationClip Pose(string name, float armPitch, float hipsPitch = 0f, float length = 1f, bool loop = true) =>
        new AnimationClipBuilder(name, length, loop)
            .Rotate("Arm", 0, armPitch).Rotate("Arm", length, armPitch)
            .Rotate("Hips", 0, hipsPitch).Rotate("Hips", length, hipsPitch)
            .Build();

    /// <summary>
    /// Wrapping the angle lets negative pitches be compared directly: a bone turned to -50 reads as
    /// -50 and not as 310.
    /// </summary>
    static float ArmPitch(Transform t) => MathUtil.WrapAngle(MathUtil.ToEuler(t.LocalRotation).X);

    /// <summary>
    /// The rows pin the edges. Greater and Less refuse a value equal to the threshold. Equals takes
    /// 6.005 and 5.995 for 6 but refuses 6.02, so its tolerance lies between 0.005 and 0.02, and
    /// NotEqual refuses 6.005 to match.
    /// </summary>
    [Theory]
    [InlineData(AnimatorConditionMode.Greater, 0.5f, 1f, true)]
    [InlineData(AnimatorConditionMode.Greater, 0.5f, 0.5f, false)]
    [InlineData(AnimatorConditionMode.Less, 0.5f, -1f, true)]
    [InlineData(AnimatorConditionMode.Less, 0.5f, 0.5f, false)]
    [InlineData(AnimatorConditionMode.Equals, 6f, 6f, true)]
    [InlineData(AnimatorConditionMode.Equals, 6f, 6.005f, true)]
    [InlineData(AnimatorConditionMode.Equals, 6f, 5.995f, true)]
    [InlineData(AnimatorConditionMode.Equals, 6f, 6.02f, false)]
    [InlineData(AnimatorConditionMode.Equals, 6f, 7f, false)]
    [InlineData(AnimatorConditionMode.NotEqual, 6f, 6.005f, false)]
    [InlineData(AnimatorConditionMode.NotEqual, 6f, -1f, true)]
    [InlineData(AnimatorConditionMode.If, 0f, 1f, true)]
    [InlineData(AnimatorConditionMode.If, 0f, 0f, false)]
    [InlineData(AnimatorConditionMode.IfNot, 0f, 0f, true)]
    [InlineData(AnimatorConditionMode.IfNot, 0f, 1f, false)]
    public void Float_and_bool_conditions_pick_the_state(AnimatorConditionMode mode, float threshold, float value, bool taken)
    {
        var b = new AnimatorControllerBuilder("t").AddFloat("F", -1f).AddBool("B");
        var layer = b.AddLayer("Base");
        layer.AddState("Idle", Pose("idle", 0)).AddState("Target", Pose("target", 90));
        // If and IfNot test a bool and the other modes a float, so the mode decides which of the
        // two parameters the transition reads.
        bool isBool = mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot;
        layer.AddTransition("Idle", "Target", 0f).When(isBool ? "B" : "F", mode, threshold);
        animator.Controller = b.Build();
        // The rows carry a float for both kinds of parameter; for a bool, 1 becomes true and 0
        // becomes false.
        if (isBool) animator.SetBool("B", value > 0.5f);
        else animator.SetFloat("F", value);
        // One frame is enough because the transition has no duration: the state and the full pose
        // change together.
        Step();
        Assert.Equal(taken ? "Target" : "Idle", animator.GetCurrentStateName());
        Assert.Equal(taken ? 90f : 0f, ArmPitch(arm), 1);
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_transition_it_fires()
    {
        var b = new AnimatorControllerBuilder("t").AddTrigger("Hit");
        var layer = b.AddLayer("Base");
        layer.AddState("Idle", Pose("idle", 0)).AddState("Flinch", Pose("flinch", 60, length: 0.5f, loop: false));
        // An any-state transition needs no source state, so only the trigger decides when Flinch
        // begins.
        layer.AddAnyStateTransition("Flinch", 0f).If("Hit");
        // Exit time is a fraction of the clip, so 1 means the end of the 0.5 s Flinch. The
        // transition has no other condition.
        layer.AddTransition("Flinch", "Idle", 0f).AtExitTime(1f);
        animator.Controller = b.Build();
        Step();
        Assert.Equal("Idle", animator.GetCurrentStateName());

        animator.SetTrigger("Hit");
        Step();
        Assert.Equal("Flinch", animator.GetCurrentStateName());
        // GetBool reads triggers too. False here means that taking the transition cleared the
        // trigger in the same frame.
        Assert.False(animator.GetBool("Hit"));

        // 0.6 s is just past the 0.5 s clip, so the exit-time transition has been taken by now.
        StepSeconds(0.6f);
        Assert.Equal("Idle", animator.GetCurrentStateName());
        // If the trigger were still set, the any-state rule would pull the layer back into Flinch
        // during this second.
        StepSeconds(1f);
        Assert.Equal("Idle", animator.GetCurrentStateName());

        // A trigger no transition tests stays pending until reset.
        animator.SetTrigger("Hit");
        // The reset comes before the next step, so no transition gets to see the trigger set.
        animator.ResetTrigger("Hit");
        Step();
        Assert.Equal("Idle", animator.GetCurrentStateName());
    }

    [Fact]
    public void Any_state_transitions_do_not_restart_the_state_that_plays()
    {
        // The default of -1 satisfies only the rule for Idle, so nothing else starts before a test
        // value is set.
        var b = new AnimatorControllerBuilder("t").AddFloat("Impact", -1f);
        var layer = b.AddLayer("Base");
        layer.AddState("Idle", Pose("idle", 0)).AddState("Dizzy", Pose("dizzy", 30, length: 2f));
        layer.AddState("Startled", Pose("startled", -20));
        // Order is priority: 13 meets this rule and the catch-all after it, and the one added
        // first has to win.
        layer.AddAnyStateTransition("Dizzy", 0.1f).WhenEquals("Impact", 13);
        // A catch-all below the specific rule: never taken while the specific rule's state plays.
        layer.AddAnyStateTransition("Startled", 0.1f).When("Impact", AnimatorConditionMode.Greater, 0.5f);
        layer.AddAnyStateTransition("Idle", 0.1f).When("Impact", AnimatorConditionMode.Less, 0.5f);
        animator.Controller = b.Build();
        animator.SetFloat("Impact", 13);
        // Thirty frames are 0.5 s, a quarter of the 2 s clip. The rule for Dizzy holds on all of
        // these frames, so a restart on each match would keep the normalized time near 0 instead
        // of 0.25.
        Step(30);
        Assert.Equal("Dizzy", animator.GetCurrentStateName());
        Assert.Equal(0.25f, animator.GetCurrentStateNormalizedTime(), 2);
        // 2 is not 13 but is above 0.5, so the specific rule fails and the catch-all is the first
        // that matches.
        animator.SetFloat("Impact", 2);
        Step();
        // The 0.1 s fade has only begun, yet the destination already counts as the current state.
        Assert.Equal("Startled", animator.GetCurrentStateName());
        animator.SetFloat("Impact", -1);
        Step();
        Assert.Equal("Idle", animator.GetCurrentStateName());
    }

    [Fact]
    public void A_cross_fade_blends_from_source_to_destination_over_its_duration()
    {
        var b = new AnimatorControllerBuilder("t").AddFloat("Speed");
        var layer = b.AddLayer("Base");
        layer.AddState("Idle", Pose("idle", 0)).AddState("Reach", Pose("reach", 90));
        layer.AddTransition("Idle", "Reach", 0.5f).When("Speed", AnimatorConditionMode.Greater, 0.5f);
        animator.Controller = b.Build();
        // This frame runs with Speed at 0, so Idle is settled before the fade starts and frame 1
        // of the loop is the first frame of the fade.
        Step();
        animator.SetFloat("Speed", 1);
        // Thirty frames cover the 0.5 s fade. At frame 15 the expected progress is 15/30 = 0.5 and
        // the arm should stand at 45 degrees.
        for (int frame = 1; frame <= 30; frame++)
        {
            Step();
            float expected = MathF.Min(1f, frame * Frame / 0.5f);
            // Progress reaches 1 at frame 30, where rounding decides whether the fade is still
            // open, so the transition itself is only checked before that.
            if (frame < 30)
            {
                Assert.True(animator.IsInTransition());
                Assert.Equal(expected, animator.GetTransitionProgress(), 2);
            }
            // Slerp between two rotations about one axis is linear in the angle.
            Assert.Equal(90f * expected, ArmPitch(arm), 0);
        }
        // One frame beyond the fade removes the doubt about rounding: the transition must be
        // closed by now.
        Step();
        Assert.False(animator.IsInTransition());
        Assert.Equal("Reach", animator.GetCurrentStateName());
        Assert.Equal(90f, ArmPitch(arm), 1);
    }

    [Fact]
    public void An_interrupted_fade_continues_from_the_pose_on_screen()
    {
        var b = new AnimatorControllerBuilder("t").AddFloat("S");
        var layer = b.AddLayer("Base");
        layer.AddState("A", Pose("a", 0)).AddState("B", Pose("b", 90)).AddState("C", Pose("c", -90));
        // Both rules start from any state, so the second can fire while the fade caused by the
        // first is still running.
        layer.AddAnyStateTransition("B", 0.5f).WhenEquals("S", 1);
        layer.AddAnyStateTransition("C", 0.5f).WhenEquals("S", 2);
        animator.Controller = b.Build();
        Step();
        animator.SetFloat("S", 1);
        // 15 of the fade's 30 frames, so the arm is about halfway from 0 to 90 degrees.
        Step(15);
        float mid = ArmPitch(arm);
        Assert.InRange(mid, 40f, 50f);
        // The new fade runs from about 45 to -90 degrees in 30 frames, some 4.5 degrees a frame,
        // which fits the 10 degree window below. A fade that began at A's 0 or at B's 90 would
        // land outside it.
        animator.SetFloat("S", 2);
        Step();
        Assert.Equal("C", animator.GetCurrentStateName());
        // No jump: the first frame of the new fade starts near where the old one was.
        Assert.InRange(ArmPitch(arm), mid - 10f, mid);
        // Forty frames outlast the 30 of the fade, so only C's own pose is left.
        Step(40);
        Assert.Equal(-90f, ArmPitch(arm), 1);
    }

    /// <summary>
    /// The expected counts follow from clip time, which is seconds times speed. At speed 2, 2.7 s
    /// gives 5.4 passes, so an event at 0.5 is met at 0.5, 1.5, 2.5, 3.5 and 4.5: five times. An
    /// event at 1 in 2.7 passes is met at 1 and 2 only.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 2.7f, 3)]
    [InlineData(0.5f, 2f, 2.7f, 5)]
    [InlineData(0f, 1f, 2.7f, 3)]   // time 0: on entry and at every wrap
    [InlineData(1f, 1f, 2.7f, 2)]   // the end of a pass, across the wrap
    [InlineData(0.99f, 2f, 1.2f, 2)]
    public void A_looping_event_fires_once_per_pass(float eventTime, float speed, float seconds, int expected)
    {
        // No loop flag is given: the builder makes looping clips unless told otherwise.
        var clip = new AnimationClipBuilder("loop", 1f).Rotate("Arm", 0, 0).Rotate("Arm", 1, 40).Event(eventTime, "Ping").Build();
        var b = new AnimatorControllerBuilder("t");
        b.AddLayer("Base").AddState("Loop", clip);
        animator.Controller = b.Build();
        animator.Speed = speed;
        StepSeconds(seconds);
        Assert.Equal(expected, log.Pings);
    }

    [Fact]
    public void A_one_shot_event_at_the_end_fires_once_and_again_when_the_object_is_shown_again()
    {
        // The event sits exactly at the clip's length, where a one-shot stops, so it must fire on
        // arrival and not wait for time beyond the end.
        var clip = new AnimationClipBuilder("slap", 0.4f, loop: false).Rotate("Arm", 0, 0).Rotate("Arm", 0.4f, 70)
            .Event(0.4f, "OnAnimComplete").Build();
        var b = new AnimatorControllerBuilder("t");
        b.AddLayer("Base").AddState("Slap", clip);
        animator.Controller = b.Build();
        // The clip is over after 0.4 s. The remaining 0.6 s show that the event does not repeat
        // and that the last pose, 70 degrees, is held.
        StepSeconds(1f);
        Assert.Equal(1, log.Ends);
        Assert.Equal(70f, ArmPitch(arm), 1);

        // The slapping arm hides itself at the end and plays again from the start when shown.
        log.HideOnEnd = true;
        rig.SetActive(false);
        rig.SetActive(true);
        // One frame from the start turns the arm about 3 degrees (70 * 1/60 / 0.4). A state that
        // resumed at its end would still show 70.
        Step();
        Assert.True(ArmPitch(arm) < 20f);
        StepSeconds(1f);
        Assert.Equal(2, log.Ends);
        Assert.False(rig.ActiveSelf);
        // Hiding the rig from inside its own event must not make the animator throw in the same
        // frame.
        Assert.Equal(0, Host.ExceptionCount);
    }

    [Fact]
    public void Layers_blend_by_weight_within_their_mask_and_skip_events_at_zero_weight()
    {
        var b = new AnimatorControllerBuilder("t");
        b.AddLayer("Base").AddState("Idle", Pose("idle", 0, hipsPitch: 0));
        // The clip also turns Hips by 45 degrees, on purpose: the layer's mask lists only Arm, so
        // that turn must not reach the bone. A single key holds its value for the whole clip.
        var upperClip = new AnimationClipBuilder("wave", 1f).Rotate("Arm", 0, 90).Rotate("Hips", 0, 45).Event(0.5f, "Ping").Build();
        b.AddLayer("Upper", 0f, mask: ["Arm"]).AddState("Wave", upperClip);
        animator.Controller = b.Build();
        int upper = animator.GetLayerIndex("Upper");
        Assert.Equal(1, upper);
        // An unknown layer name gives -1 and does not throw, so callers have to check the index.
        Assert.Equal(-1, animator.GetLayerIndex("Nope"));

        // 1.2 s carries the clip past its event at 0.5, so the zero count below comes from the
        // weight and not from the timing.
        StepSeconds(1.2f);
        Assert.Equal(0f, ArmPitch(arm), 1);
        Assert.Equal(0, log.Pings);

        animator.SetLayerWeight(upper, 0.5f);
        Step();
        Assert.Equal(0.5f, animator.GetLayerWeight(upper));
        // Halfway between the base layer's 0 and this layer's 90. Without the mask the hips would
        // show about 22.5 by the same sum.
        Assert.Equal(45f, ArmPitch(arm), 1);
        Assert.Equal(0f, ArmPitch(hips), 1); // masked out

        animator.SetLayerWeight(upper, 1f);
        Step();
        Assert.Equal(90f, ArmPitch(arm), 1);
        // A whole second of a one-second loop passes the event time once, so one Ping is due now
        // that the layer has weight.
        StepSeconds(1f);
        Assert.Equal(1, log.Pings);

        // The first layer is always at full weight.
        animator.SetLayerWeight(0, 0f);
        Assert.Equal(1f, animator.GetLayerWeight(0));
    }

    [Fact]
    public void Swapping_the_set_keeps_matching_parameters_and_restarts_states()
    {
        // The two sets overlap on purpose: Speed has the same type in both, Action is a float here
        // and a bool in the other, and Happy and Impact exist in one set only.
        var first = new AnimatorControllerBuilder("first").AddFloat("Speed").AddFloat("Action", -1f).AddBool("Happy");
        var l1 = first.AddLayer("Base");
        l1.AddState("Idle", Pose("idle", 0)).AddState("Run", Pose("run", 50));
        l1.AddTransition("Idle", "Run", 0f).When("Speed", AnimatorConditionMode.Greater, 3.5f);
        var second = new AnimatorControllerBuilder("second").AddFloat("Speed").AddBool("Action").AddFloat("Impact", -1f);
        var l2 = second.AddLayer("Base");
        l2.AddState("Stand", Pose("stand", 10)).AddState("Flee", Pose("flee", -50));
        // Flee is reached after the swap if Speed arrives with its value of 4 and Impact begins at
        // its default of -1.
        l2.AddTransition("Stand", "Flee", 0f).When("Speed", AnimatorConditionMode.Greater, 3.5f).WhenEquals("Impact", -1);
        var a = first.Build();
        var c = second.Build();

        animator.Controller = a;
        animator.SetFloat("Speed", 4);
        animator.SetFloat("Action", 7);
        Step();
        Assert.Equal("Run", animator.GetCurrentStateName());

        animator.Controller = c;
        // There is no step in between: assigning the controller enters the first state that was
        // added to the layer right away.
        Assert.Equal("Stand", animator.GetCurrentStateName());
        Assert.Equal(4f, animator.GetFloat("Speed"));
        Assert.False(animator.GetBool("Action")); // same name, other type: default
        Assert.Equal(-1f, animator.GetFloat("Impact"));
        Step();
        // Nobody set Speed on the second set, so the 4 carried over from the first one is what
        // takes this transition.
        Assert.Equal("Flee", animator.GetCurrentStateName());
        Assert.Equal(-50f, ArmPitch(arm), 1);

        animator.SetFloat("Speed", 0);
        animator.Controller = a;
        // The carry-over works in this direction as well: the 0 set a moment ago on the second set
        // replaces the earlier 4.
        Assert.Equal(0f, animator.GetFloat("Speed"));
        // The 7 set at the beginning is gone, since Action was a bool in between and had no float
        // to hand back.
        Assert.Equal(-1f, animator.GetFloat("Action"));
        Step();
        Assert.Equal("Idle", animator.GetCurrentStateName());
    }

    [Fact]
    public void Unknown_parameters_warn_once_and_change_nothing()
    {
        var b = new AnimatorControllerBuilder("t").AddFloat("Speed");
        b.AddLayer("Base").AddState("Idle", Pose("idle", 0));
        animator.Controller = b.Build();
        int warnings = 0;
        void OnLine(LogLevel level, string text)
        {
            // Only warnings that name the unknown parameter count, so other log lines cannot upset
            // the total.
            if (level == LogLevel.Warning && text.Contains("Nope")) warnings++;
        }
        // The event is static and outlives the test, so the handler is removed in a finally block
        // even when an assertion fails.
        Log.LineWritten += OnLine;
        try
        {
            animator.SetFloat("Nope", 3);
            // Two writes and one read use the same unknown name. The read falls back to 0, and
            // together they may add just one warning.
            animator.SetFloat("Nope", 4);
            Assert.Equal(0f, animator.GetFloat("Nope"));
        }
        finally
        {
            Log.LineWritten -= OnLine;
        }
        Assert.Equal(1, warnings);
    }

    [Fact]
    public void Each_unknown_parameter_name_warns_once_whichever_call_meets_it()
    {
        var b = new AnimatorControllerBuilder("warn-once").AddFloat("Speed");
        b.AddLayer("Base").AddState("Idle", Pose("idle", 0));
        animator.Controller = b.Build();
        var warned = new List<string>();
        void OnLine(LogLevel level, string text)
        {
            // The warning quotes the controller's name, which is particular to this test and so
            // serves as the filter.
            if (level == LogLevel.Warning && text.Contains("'warn-once'")) warned.Add(text);
        }
        Log.LineWritten += OnLine;
        try
        {
            animator.SetBool("Happy", true);
            Assert.False(animator.GetBool("Happy"));
            animator.SetTrigger("Jump");
            animator.ResetTrigger("Jump");
            // A known parameter still takes its value after the failed calls and adds no warning
            // of its own.
            animator.SetFloat("Speed", 2);
        }
        finally
        {
            Log.LineWritten -= OnLine;
        }
        // Four calls touch two unknown names, whichever of set, get, trigger or reset they are.
        // The list holds the warnings in order of first use, hence Happy before Jump.
        Assert.Equal(2, warned.Count);
        Assert.Contains("'Happy'", warned[0]);
        Assert.Contains("'Jump'", warned[1]);
        Assert.Equal(2f, animator.GetFloat("Speed"));
    }

    [Fact]
    public void While_disabled_the_animator_leaves_the_bones_to_the_ragdoll_and_the_stored_pose_comes_back()
    {
        var b = new AnimatorControllerBuilder("t");
        // The arm swings up to 40 degrees either way and the hips bob between 0.95 and 1.05. The
        // range checks at the end are these limits with a small margin.
        var walk = new AnimationClipBuilder("walk", 1f)
            .Curve("Arm", 9, u => new Vector3(40f * MathF.Sin(u * MathF.Tau), 0, 0))
            .MoveCurve("Hips", 9, u => new Vector3(0, 1f + 0.05f * MathF.Sin(u * MathF.Tau * 2), 0))
            .Build();
        b.AddLayer("Base").AddState("Walk", walk);
        animator.Controller = b.Build();
        Step(10);
        Transform[] bones = [hips, arm];
        // Vector3 and Quaternion are value types, so these arrays keep the pose of this moment
        // while the bones go on moving.
        var storedPos = Array.ConvertAll(bones, t => t.LocalPosition);
        var storedRot = Array.ConvertAll(bones, t => t.LocalRotation);

        // Limp: the animator stops writing and physics throws the bones about.
        animator.Enabled = false;
        // There is no physics body in this test; direct writes stand for it. The values lie far
        // outside the walk, so a single write by the animator would show.
        hips.LocalPosition = new Vector3(2, 0.2f, 1);
        hips.LocalRotation = MathUtil.FromEuler(80, 20, 10);
        arm.LocalPosition = new Vector3(0.5f, 0.1f, -0.3f);
        arm.LocalRotation = MathUtil.FromEuler(-30, 60, 0);
        Step(30);
        // Exact equality is meant: thirty frames with the animator disabled must not touch the
        // bones at all.
        Assert.Equal(new Vector3(2, 0.2f, 1), hips.LocalPosition);
        Assert.Equal(new Vector3(0.5f, 0.1f, -0.3f), arm.LocalPosition);

        // Back up: the stored local pose is restored, then the animator takes over again.
        for (int i = 0; i < bones.Length; i++)
        {
            bones[i].LocalPosition = storedPos[i];
            bones[i].LocalRotation = storedRot[i];
        }
        animator.Enabled = true;
        Step();
        // Walk only turns Arm, so this shows that the restored offset is left alone once the
        // animator writes again.
        Assert.Equal(new Vector3(0.3f, 0.4f, 0), arm.LocalPosition);
        Assert.InRange(hips.LocalPosition.Y, 0.94f, 1.06f);
        Assert.Equal(0f, hips.LocalPosition.X, 3);
        Assert.Equal("Walk", animator.GetCurrentStateName());
        Assert.True(MathF.Abs(ArmPitch(arm)) < 41f);
    }

    [Fact]
    public void A_limp_ragdoll_takes_the_bones_and_hands_them_back_in_their_stored_pose()
    {
        var floor = new GameObject("Floor");
        // The box is 1 high and centred at -0.5, which puts the top of the floor at height 0.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        var hipsBody = hips.GameObject.AddComponent<Rigidbody>();
        // Both bodies begin kinematic so that the animator, and not the simulation, moves the
        // bones until the ragdoll goes limp.
        hipsBody.IsKinematic = true;
        hips.GameObject.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.2f, 0.2f);
        var armBody = arm.GameObject.AddComponent<Rigidbody>();
        armBody.IsKinematic = true;
        var armCol = arm.GameObject.AddComponent<CapsuleCollider>();
        armCol.Radius = 0.05f;
        armCol.Height = 0.4f;
        armCol.Center = new Vector3(0, -0.2f, 0);
        var joint = arm.GameObject.AddComponent<CharacterJoint>();
        // The joint ties the arm to the hips, so the two fall as one linked body.
        joint.ConnectedBody = hipsBody;
        var ragdoll = rig.AddComponent<RagdollBones>();

        var walk = new AnimationClipBuilder("walk", 1f)
            .Curve("Arm", 9, u => new Vector3(40f * MathF.Sin(u * MathF.Tau), 0, 0))
            .Rotate("Hips", 0, 0)
            .Build();
        var b = new AnimatorControllerBuilder("t");
        b.AddLayer("Base").AddState("Walk", walk);
        animator.Controller = b.Build();
        Step(10);
        // Only Hips and Arm carry a Rigidbody, so the count of 2 also shows that the floor and the
        // rig itself are not taken for bones.
        var bodies = ragdoll.Bones;
        Assert.Equal(2, bodies.Count);
        var storedPos = new Vector3[bodies.Count];
        var storedRot = new Quaternion[bodies.Count];
        for (int i = 0; i < bodies.Count; i++)
        {
            storedPos[i] = bodies[i].Transform.LocalPosition;
            storedRot[i] = bodies[i].Transform.LocalRotation;
        }

        // The animator goes off before the bodies are released; otherwise it and the simulation
        // would both write the same bones.
        animator.Enabled = false;
        ragdoll.SetKinematic(false);
        StepSeconds(1.5f);
        // The hips start at height 1 and their box is only 0.2 high, so after 1.5 s on the way to
        // the floor they should be well under 0.6.
        Assert.True(hips.Position.Y < 0.6f, $"the ragdoll should fall, hips at {hips.Position}");

        for (int i = 0; i < bodies.Count; i++)
        {
            // The speed gained in the fall is cleared along with the pose, so nothing of it is
            // left to push the bones after the hand-over.
            bodies[i].Velocity = Vector3.Zero;
            bodies[i].AngularVelocity = Vector3.Zero;
            bodies[i].Transform.LocalPosition = storedPos[i];
            bodies[i].Transform.LocalRotation = storedRot[i];
        }
        // The reverse of going limp: the bodies turn kinematic first, and then the animator takes
        // the bones back.
        ragdoll.SetKinematic(true);
        animator.Enabled = true;
        // Half a second gives leftover motion time to show as drift away from the rest offsets.
        StepSeconds(0.5f);
        Assert.True(Vector3.Distance(new Vector3(0, 1, 0), hips.LocalPosition) < 1e-3f, $"hips at {hips.LocalPosition}");
        Assert.True(Vector3.Distance(new Vector3(0.3f, 0.4f, 0), arm.LocalPosition) < 1e-3f, $"arm at {arm.LocalPosition}");
        Assert.True(MathUtil.Angle(hips.LocalRotation, Quaternion.Identity) < 0.5f);
        Assert.True(MathF.Abs(ArmPitch(arm)) <= 40.5f);
        Assert.Equal(0, Host.ExceptionCount);
    }

    [Fact]
    public void Copies_of_a_template_animate_independently()
    {
        var template = GameObject.CreateTemplate("Guest");
        var tArm = new GameObject("Arm").Transform;
        // The bone is found by name below its own root, so each copy's animator has to drive the
        // copy's Arm and not this one.
        tArm.SetParent(template.Transform);
        var b = new AnimatorControllerBuilder("t").AddFloat("Speed");
        var layer = b.AddLayer("Base");
        layer.AddState("Idle", Pose("idle", 0)).AddState("Run", Pose("run", 70));
        layer.AddTransition("Idle", "Run", 0f).When("Speed", AnimatorConditionMode.Greater, 0.5f);
        // The controller is set once, on the template, and the copies get it from there. They
        // share the set of states but must not share parameter values.
        template.AddComponent<Animator>().Controller = b.Build();

        var one = EngineObject.Instantiate(template);
        var two = EngineObject.Instantiate(template);
        one.GetComponent<Animator>()!.SetFloat("Speed", 1);
        Step();
        Assert.Equal("Run", one.GetComponent<Animator>()!.GetCurrentStateName());
        Assert.Equal("Idle", two.GetComponent<Animator>()!.GetCurrentStateName());
        Assert.Equal(70f, ArmPitch(one.Transform.Find("Arm")!), 1);
        Assert.Equal(0f, ArmPitch(two.Transform.Find("Arm")!), 1);
        // Setting Speed on a copy must not write back to the template, or later copies would start
        // out running.
        Assert.Equal(0f, template.GetComponent<Animator>()!.GetFloat("Speed"));
    }

    [Fact]
    public void Play_jumps_to_a_state_and_unknown_states_are_refused()
    {
        var b = new AnimatorControllerBuilder("t");
        // Idle is added first and would be entered by default, so a pose of 30 degrees can only
        // come from Play.
        b.AddLayer("Base").AddState("Idle", Pose("idle", 0)).AddState("Dance", Pose("dance", 30));
        animator.Controller = b.Build();
        Assert.True(animator.Play("Dance"));
        Step();
        Assert.Equal(30f, ArmPitch(arm), 1);
        // A refused call returns false and leaves the playing state as it was; it does not throw.
        Assert.False(animator.Play("Missing"));
        Assert.Equal("Dance", animator.GetCurrentStateName());
    }

    [Fact]
    public void Building_a_set_with_an_unknown_parameter_or_state_fails_at_once()
    {
        var b = new AnimatorControllerBuilder("bad");
        var layer = b.AddLayer("Base");
        layer.AddState("Idle", null);
        // Adding the rule does not throw although the parameter does not exist. Names are checked
        // in Build, so the pieces of a set may be added in any order before it.
        layer.AddAnyStateTransition("Idle").WhenEquals("Missing", 1);
        Assert.Throws<ArgumentException>(() => b.Build());

        var c = new AnimatorControllerBuilder("bad2");
        // Here the parameter list is fine and the transition's destination is the name that cannot
        // be found.
        c.AddLayer("Base").AddState("Idle", null).AddTransition("Idle", "Nowhere");
        Assert.Throws<ArgumentException>(() => c.Build());
    }
}
