/*
 * Exercises tweens, sequences, paths and pooling by running a real EngineHost through simulated
 * time. A test creates objects and tweens, advances the host with Step or StepSeconds, and checks
 * values, callback counts and the state of the tween. Linear easing is set wherever a midpoint
 * must be easy to work out. Tweens, Time and Log are reached through static members, so the class
 * shares the "Engine" collection, whose tests do not run in parallel with each other.
 */
using System.Numerics;

namespace Rumpusville.Engine.Tests;

[Collection("Engine")]
public sealed class TweenTests : IDisposable
{
    /// <summary>
    /// One frame at 60 per second, also the lateness allowed when callback times are checked.
    /// </summary>
    const float Dt = 1f / 60f;
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so a case gets its own host
    /// and Dispose ends it.
    /// </summary>
    readonly EngineHost host = new();

    public void Dispose() => host.Dispose();

    static Transform NewObject(string name = "Thing") => new GameObject(name).Transform;

    [Fact]
    public void Local_move_reaches_halfway_then_the_target_and_completes_once()
    {
        var t = NewObject();
        int completed = 0;
        var tween = t.TweenLocalMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completed++);

        host.StepSeconds(0.5f);
        Assert.Equal(5f, t.LocalPosition.X, 1);
        Assert.True(tween.IsActive);
        Assert.True(tween.IsPlaying);

        host.StepSeconds(0.5f);
        // Exact equality is intended: the last step must land on the target and leave no rounding
        // error.
        Assert.Equal(new Vector3(10, 0, 0), t.LocalPosition);
        Assert.False(tween.IsActive);
        Assert.True(tween.IsComplete);
        // Running on for another second shows that completion does not fire again.
        host.StepSeconds(1f);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void The_default_ease_applies_when_none_is_given()
    {
        var t = NewObject();
        Tweens.DefaultEase = Ease.InQuad;
        t.TweenLocalMove(new Vector3(1, 0, 0), 1f);
        host.StepSeconds(0.5f);
        // InQuad squares the fraction, so half the time gives 0.25 of the way, where a linear
        // tween would give 0.5.
        Assert.Equal(0.25f, t.LocalPosition.X, 2);
    }

    [Fact]
    public void A_delay_holds_the_start_and_the_start_value_is_read_when_the_delay_ends()
    {
        var t = NewObject();
        t.TweenLocalMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        host.StepSeconds(0.25f);
        Assert.Equal(0f, t.LocalPosition.X);
        // Moves the object during the delay. A start value captured at creation would give 5 at
        // the end instead of 6.
        t.LocalPosition = new Vector3(2, 0, 0);
        // The first 0.25 uses up the rest of the delay and the 0.5 is half of the move.
        host.StepSeconds(0.25f + 0.5f);
        // Halfway from 2 (where it stood when the delay ended) to 10.
        Assert.Equal(6f, t.LocalPosition.X, 1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kill_stops_where_it_is_or_jumps_to_the_end_with_its_callback(bool complete)
    {
        var t = NewObject();
        int completed = 0, killed = 0;
        var tween = t.TweenLocalMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear)
            .OnComplete(() => completed++).OnKill(() => killed++);
        host.StepSeconds(0.5f);
        // Without complete the object stays at 5 and OnComplete is skipped. With it the object
        // jumps to 10 and OnComplete runs. OnKill runs once either way.
        tween.Kill(complete);
        Assert.False(tween.IsActive);
        host.StepSeconds(1f);
        Assert.Equal(complete ? 10f : 5f, t.LocalPosition.X, 1);
        Assert.Equal(complete ? 1 : 0, completed);
        Assert.Equal(1, killed);
        // Killing a tween that is already dead must not run its completion callback.
        tween.Kill(true);
        Assert.Equal(complete ? 1 : 0, completed);
    }

    [Fact]
    public void Unscaled_tweens_run_while_time_is_frozen_and_scaled_ones_wait()
    {
        var scaled = NewObject("Scaled");
        var unscaled = NewObject("Unscaled");
        Time.timeScale = 0f;
        scaled.TweenScale(0f, 1f).SetEase(Ease.Linear);
        // SetUpdate(true) puts this tween on unscaled time, so a timeScale of 0 does not hold it.
        unscaled.TweenScale(0f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        bool called = false;
        Tweens.DelayedCall(0.25f, () => called = true, unscaled: true);

        host.StepSeconds(0.5f);
        Assert.Equal(1f, scaled.LocalScale.X);
        Assert.Equal(0.5f, unscaled.LocalScale.X, 2);
        Assert.True(called);

        // Once time runs again the waiting tween must play in full, which shows it was held and
        // not dropped.
        Time.timeScale = 1f;
        host.StepSeconds(1f);
        Assert.Equal(0f, scaled.LocalScale.X);
    }

    [Fact]
    public void A_tween_dies_quietly_when_its_target_is_destroyed()
    {
        var t = NewObject();
        bool completed = false, updated = false;
        var tween = t.TweenLocalMove(Vector3.One, 1f).OnComplete(() => completed = true);
        // Covers a tween owned by a sequence as well, since the sequence must also end when the
        // target of its child is gone.
        var seq = Tweens.Sequence().Append(t.TweenScale(2f, 1f)).OnComplete(() => completed = true);
        host.StepSeconds(0.25f);
        EngineObject.Destroy(t.GameObject);
        host.Step(Dt); // the object goes at the end of this frame
        // Attached after the object is gone, so any later update of the dead tween would set the
        // flag.
        tween.OnUpdate(() => updated = true);
        host.StepSeconds(1.5f);
        Assert.False(tween.IsActive);
        Assert.False(seq.IsActive);
        Assert.False(completed);
        Assert.False(updated);
        Assert.Equal(0, host.ExceptionCount);
        // The tweens must have left the system and not merely stopped moving.
        Assert.Equal(0, Tweens.System.ActiveCount);
    }

    [Fact]
    public void Kill_by_target_finds_the_tweens_of_an_object_and_its_transform()
    {
        var t = NewObject();
        var other = NewObject("Other");
        t.TweenLocalMove(Vector3.One, 1f);
        t.TweenScale(2f, 1f);
        // A free float belongs to no object, so SetTarget is what lets a kill by target find it.
        var free = Tweens.Float(0, 1, 1f, _ => { }).SetTarget(t.GameObject);
        var untouched = other.TweenScale(2f, 1f);
        host.StepSeconds(0.1f);
        Assert.True(Tweens.IsTweening(t));
        // The count is made up of the two tweens on the transform and the float tied to the game
        // object.
        Assert.Equal(3, Tweens.Kill(t.GameObject));
        Assert.False(free.IsActive);
        Assert.True(untouched.IsActive);
        Assert.False(Tweens.IsTweening(t));
    }

    [Fact]
    public void A_sequence_places_appends_joins_intervals_and_callbacks_in_order()
    {
        var a = NewObject("A");
        var b = NewObject("B");
        var c = NewObject("C");
        var log = new List<(string what, float at)>();
        float Now() => Time.time;
        // A runs from 0 to 0.5 and B joins it at 0. The interval fills 0.5 to 0.75, the callback
        // sits at 0.75 and C runs from there to 1.25. InsertCallback takes an absolute time, so it
        // fires at 0.1 and does not lengthen the sequence.
        var seq = Tweens.Sequence()
            .Append(a.TweenLocalMove(Vector3.UnitX, 0.5f).SetEase(Ease.Linear).OnStart(() => log.Add(("A start", Now()))).OnComplete(() => log.Add(("A done", Now()))))
            .Join(b.TweenScale(2f, 0.25f).OnStart(() => log.Add(("B start", Now()))))
            .AppendInterval(0.25f)
            .AppendCallback(() => log.Add(("callback", Now())))
            .Append(c.TweenLocalMove(Vector3.UnitY, 0.5f).OnStart(() => log.Add(("C start", Now()))))
            .InsertCallback(0.1f, () => log.Add(("inserted", Now())));
        seq.OnComplete(() => log.Add(("sequence done", Now())));
        Assert.Equal(1.25f, seq.Duration, 4);

        host.StepSeconds(2f);

        Assert.Equal(
            new[] { "A start", "B start", "inserted", "A done", "callback", "C start", "sequence done" },
            log.Select(l => l.what).ToArray());
        // Within a frame of the planned times (the sequence was created at time 0).
        void Near(float expected, string what) => Assert.InRange(log.First(l => l.what == what).at, expected - 0.001f, expected + Dt + 0.001f);
        Near(0f, "A start");
        Near(0f, "B start");
        Near(0.1f, "inserted");
        Near(0.5f, "A done");
        Near(0.75f, "callback");
        Near(0.75f, "C start");
        Near(1.25f, "sequence done");
        Assert.Equal(Vector3.UnitX, a.LocalPosition);
        Assert.Equal(new Vector3(2f), b.LocalScale);
        Assert.Equal(Vector3.UnitY, c.LocalPosition);
    }

    [Fact]
    public void Join_after_a_callback_or_an_interval_starts_with_it()
    {
        var a = NewObject("A");
        var b = NewObject("B");
        // Join starts with the item before it, not after it. The first move shares the interval's
        // start at 0, the callback lands at 0.5, and the second move runs from 0.5 to 0.7.
        var seq = Tweens.Sequence()
            .AppendInterval(0.5f)
            .Join(a.TweenLocalMove(Vector3.One, 0.2f))
            .AppendCallback(() => { })
            .Join(b.TweenLocalMove(Vector3.One, 0.2f));
        Assert.Equal(0.7f, seq.Duration, 4);
        // At 0.2 the first move is done while the second has not begun.
        host.StepSeconds(0.2f);
        Assert.Equal(Vector3.One, a.LocalPosition);
        Assert.Equal(Vector3.Zero, b.LocalPosition);
        host.StepSeconds(0.5f);
        Assert.Equal(Vector3.One, b.LocalPosition);
    }

    [Theory]
    [InlineData(LoopType.Restart, 0.75f, 0.5f)]
    [InlineData(LoopType.Yoyo, 0.75f, 0.5f)]
    [InlineData(LoopType.Yoyo, 0.6f, 0.8f)]
    [InlineData(LoopType.Restart, 0.6f, 0.2f)]
    public void A_looping_sequence_replays_its_tweens_and_callbacks(LoopType type, float at, float expectedX)
    {
        var t = NewObject();
        int calls = 0, completed = 0;
        // Three passes of 0.5 s make 1.5 s. At 0.6 the second pass is a fifth done, so Restart
        // stands at 0.2 and Yoyo, on its way back, at 0.8.
        var seq = Tweens.Sequence()
            .Append(t.TweenLocalMove(Vector3.UnitX, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => calls++)
            .SetLoops(3, type)
            .OnComplete(() => completed++);
        host.StepSeconds(at);
        Assert.Equal(expectedX, t.LocalPosition.X, 1);
        Assert.Equal(1, calls);
        host.StepSeconds(1.5f - at);
        // Restart reaches the callback at the end of all three passes. Yoyo has it at the turning
        // point, met once between passes one and two and again at the end of pass three, so it
        // counts two.
        Assert.Equal(type == LoopType.Restart ? 3 : 2, calls);
        Assert.Equal(1, completed);
        Assert.Equal(1f, t.LocalPosition.X, 3);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Chained_tweens_in_a_sequence_read_their_start_when_reached()
    {
        // The tick pop: to 1.5 with an overshoot, then settle to 1.
        var t = NewObject();
        t.LocalScale = Vector3.Zero;
        Tweens.Sequence()
            .Append(t.TweenScale(1.5f, 0.2f).SetEase(Ease.OutBack))
            .Append(t.TweenScale(1f, 0.15f).SetEase(Ease.InOutQuad));
        // OutBack swings past 1.5 on the way but is back on it at the end of its 0.2 s.
        host.StepSeconds(0.2f);
        Assert.Equal(1.5f, t.LocalScale.X, 2);
        // The second tween must start from the 1.5 left by the first, not from the 0 in place when
        // it was created.
        host.StepSeconds(0.2f);
        Assert.Equal(1f, t.LocalScale.X, 4);
    }

    [Fact]
    public void A_sequence_with_a_delay_and_a_single_big_step_still_finishes_everything()
    {
        var t = NewObject();
        int calls = 0;
        Tweens.Sequence().SetDelay(0.5f)
            .Append(t.TweenLocalMove(Vector3.One, 0.2f))
            .AppendCallback(() => calls++)
            .Append(t.TweenScale(3f, 0.2f));
        host.Step(0.25f);
        Assert.Equal(Vector3.Zero, t.LocalPosition);
        // Total time goes 0.55, 0.85, 1.15. The sequence starts at 0.5 and its first move ends at
        // 0.7, so the step to 0.85 has to finish the move, fire the callback and begin the scale
        // in one frame.
        host.Step(0.3f);
        host.Step(0.3f);
        host.Step(0.3f);
        Assert.Equal(Vector3.One, t.LocalPosition);
        Assert.Equal(new Vector3(3f), t.LocalScale);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Killing_a_sequence_with_complete_finishes_its_tweens_and_callbacks()
    {
        var t = NewObject();
        int calls = 0, completed = 0;
        var seq = Tweens.Sequence()
            .Append(t.TweenLocalMove(Vector3.One, 1f))
            .AppendCallback(() => calls++)
            .OnComplete(() => completed++);
        host.StepSeconds(0.2f);
        // The callback at 1 s has not been reached yet, so completing must run it as well as jump
        // the move to its end.
        seq.Kill(complete: true);
        Assert.Equal(Vector3.One, t.LocalPosition);
        Assert.Equal(1, calls);
        Assert.Equal(1, completed);
        host.StepSeconds(1f);
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData(LoopType.Restart, 1.5f, 0.5f)]
    [InlineData(LoopType.Yoyo, 1.5f, 0.5f)]
    [InlineData(LoopType.Yoyo, 1.75f, 0.25f)]
    [InlineData(LoopType.Restart, 1.75f, 0.75f)]
    [InlineData(LoopType.Yoyo, 3f, 0f)]
    [InlineData(LoopType.Restart, 3f, 1f)]
    public void Loops_restart_or_go_back_and_forth(LoopType type, float at, float expected)
    {
        var t = NewObject();
        // Two passes take 2 s. At 1.75 Restart is at 0.75 of its second pass and Yoyo has come
        // back to 0.25. After the end Restart rests on the target and Yoyo on the start.
        var tween = t.TweenLocalMove(Vector3.UnitX, 1f).SetEase(Ease.Linear).SetLoops(2, type);
        host.StepSeconds(at);
        Assert.Equal(expected, t.LocalPosition.X, 1);
        Assert.Equal(at < 2f, tween.IsActive);
    }

    [Fact]
    public void Endless_loops_keep_running_until_killed()
    {
        var t = NewObject();
        var tween = t.TweenLocalMove(Vector3.UnitX, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        // 10.25 s is 20.5 passes of 0.5 s, so the object is halfway through a pass.
        host.StepSeconds(10.25f);
        Assert.True(tween.IsActive);
        Assert.Equal(0.5f, t.LocalPosition.X, 1);
        tween.Kill();
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Catmull_rom_segments_pass_through_their_inner_points()
    {
        var p0 = new Vector3(-1, 0, 0);
        var p1 = new Vector3(0, 1, 0);
        var p2 = new Vector3(2, 2, 1);
        var p3 = new Vector3(3, 0, 0);
        Assert.Equal(p1, CatmullRom.Point(p0, p1, p2, p3, 0f));
        // The outer points p0 and p3 shape the curve but are not on this segment, which runs from
        // p1 at 0 to p2 at 1.
        var end = CatmullRom.Point(p0, p1, p2, p3, 1f);
        Assert.True(Vector3.Distance(p2, end) < 1e-5f);
    }

    [Theory]
    [InlineData(PathType.CatmullRom)]
    [InlineData(PathType.Linear)]
    public void A_path_passes_through_every_waypoint_at_an_even_speed_and_ends_on_the_last(PathType type)
    {
        var t = NewObject();
        t.LocalPosition = new Vector3(0, 0, 0);
        var waypoints = new[] { new Vector3(1, 1, 0), new Vector3(2, 0, 0.5f), new Vector3(3, 1, 0) };
        t.TweenLocalPath(waypoints, 1f, type).SetEase(Ease.Linear);
        waypoints[0] = new Vector3(50, 50, 50); // the tween keeps its own copy
        var samples = new List<Vector3> { t.LocalPosition };
        for (int i = 0; i < 300; i++)
        {
            host.Step(1f / 300f);
            samples.Add(t.LocalPosition);
        }
        // The points are written out again because the first entry of the array was overwritten.
        // The route is about 4.4 long, so a step covers roughly 0.015 and a sample should fall
        // within 0.02 of each point.
        foreach (var wp in new[] { new Vector3(1, 1, 0), new Vector3(2, 0, 0.5f), new Vector3(3, 1, 0) })
            Assert.True(samples.Min(s => Vector3.Distance(s, wp)) < 0.02f, $"the path missed {wp}");
        Assert.Equal(new Vector3(3, 1, 0), samples[^1]);
        // 301 samples give 300 distances. The last is left out, since the final step may be cut
        // short when the path reaches its end.
        var steps = samples.Zip(samples.Skip(1), Vector3.Distance).Take(samples.Count - 2).ToArray();
        Assert.True(steps.Max() < steps.Average() * 1.35f, $"speed varies from {steps.Min()} to {steps.Max()}");
    }

    [Fact]
    public void A_fist_path_of_two_points_uses_its_start_and_stays_smooth()
    {
        var parent = NewObject("Arm");
        var fist = NewObject("Fist");
        fist.SetParent(parent, false);
        fist.LocalPosition = new Vector3(0.2f, -0.1f, 0);
        var end = new Vector3(0.2f, 0f, -1f);
        // Raises the midpoint by 0.1 to (0.2, 0.05, -0.5), which bends the path upward.
        var mid = (fist.LocalPosition + end) / 2 + new Vector3(0, 0.1f, 0);
        fist.TweenLocalPath(new[] { mid, end }, 0.2f, PathType.CatmullRom, 10).SetEase(Ease.InOutSine);
        // InOutSine is at 0.5 at half time, so the fist should be about half the path's length
        // along, close to mid.
        host.StepSeconds(0.1f);
        Assert.True(Vector3.Distance(fist.LocalPosition, mid) < 0.05f);
        host.StepSeconds(0.1f);
        Assert.Equal(end, fist.LocalPosition);
    }

    [Fact]
    public void Rotations_take_the_short_way_or_spin_through_the_angles()
    {
        var door = NewObject("Door");
        door.LocalEulerAngles = new Vector3(0, 350, 0);
        // The short way from 350 to 20 is 30 degrees forward through 0, so halfway is 5. Blending
        // the raw angles would pass through 185.
        door.TweenLocalRotate(new Vector3(0, 20, 0), 1f).SetEase(Ease.Linear);
        host.StepSeconds(0.5f);
        Assert.Equal(5f, door.LocalEulerAngles.Y, 0);
        host.StepSeconds(0.5f);
        Assert.True(MathUtil.Angle(door.LocalRotation, MathUtil.FromEuler(0, 20, 0)) < 0.01f);

        var spinner = NewObject("Spinner");
        // 0 and 360 are the same orientation, so a shortest turn would not move at all. This mode
        // blends the angles, giving 180 at half time.
        spinner.TweenLocalRotate(new Vector3(0, 360, 0), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        host.StepSeconds(0.5f);
        Assert.Equal(180f, spinner.LocalEulerAngles.Y, 0);
    }

    [Fact]
    public void Free_floats_read_their_start_when_they_start_and_report_each_step()
    {
        float value = 3f;
        int updates = 0;
        var tween = Tweens.To(() => value, v => value = v, 5f, 1f).SetEase(Ease.Linear).SetDelay(0.1f).OnUpdate(() => updates++);
        // Changes the value during the delay. Starting from 1, halfway to 5 is 3, while the value
        // at creation would have given 4.
        value = 1f;
        host.StepSeconds(0.6f);
        Assert.Equal(3f, value, 1);
        host.StepSeconds(0.5f);
        Assert.Equal(5f, value);
        // One second holds about 60 frames, and the bound leaves room for one to be lost to the
        // delay.
        Assert.True(updates >= 59);
        Assert.False(tween.IsActive);

        var seen = new List<float>();
        Tweens.Float(0, 360, 0.5f, seen.Add).SetEase(Ease.Linear);
        host.StepSeconds(0.5f);
        Assert.Equal(360f, seen[^1]);
        // Equal to its own sorted copy, so the reported values never step backward.
        Assert.True(seen.SequenceEqual(seen.Order()));
    }

    [Fact]
    public void A_callback_that_throws_is_reported_and_the_other_tweens_go_on()
    {
        var t = NewObject();
        // The exceptions are expected, so logging is off for the run. The flag is static, and the
        // finally block restores it for other tests even when a step throws.
        Log.Enabled = false;
        try
        {
            Tweens.Float(0, 1, 0.1f, _ => throw new InvalidOperationException("boom"));
            Tweens.DelayedCall(0.05f, () => throw new InvalidOperationException("bang"));
            t.TweenLocalMove(Vector3.One, 0.2f);
            host.StepSeconds(0.3f);
        }
        finally
        {
            Log.Enabled = true;
        }
        Assert.Equal(Vector3.One, t.LocalPosition);
        // One for each failing callback. The float would throw on several frames of its 0.1 s if
        // it kept running, so a total of 2 shows it was stopped after the first.
        Assert.Equal(2, host.ExceptionCount);
    }

    [Fact]
    public void A_tween_started_from_a_completion_callback_runs_from_the_next_frame()
    {
        var t = NewObject();
        Tween? second = null;
        t.TweenLocalMove(Vector3.UnitX, 0.1f).OnComplete(() => second = t.TweenLocalMove(Vector3.Zero, 0.1f).SetEase(Ease.Linear));
        host.StepSeconds(0.1f);
        Assert.NotNull(second);
        // The follow-up tween exists already but has not moved the object in the frame that
        // created it.
        Assert.Equal(1f, t.LocalPosition.X);
        host.StepSeconds(0.05f);
        Assert.Equal(0.5f, t.LocalPosition.X, 1);
        host.StepSeconds(0.1f);
        Assert.False(second!.IsActive);
        Assert.Equal(Vector3.Zero, t.LocalPosition);
    }

    [Fact]
    public void Recyclable_tweens_go_back_to_the_pool_and_others_do_not()
    {
        var t = NewObject();
        var kept = t.TweenLocalMove(Vector3.One, 0.1f);
        // Opting in matters because a caller who keeps a reference to a pooled tween could find it
        // driving something else later.
        t.TweenScale(2f, 0.1f).SetRecyclable();
        host.StepSeconds(0.2f);
        Assert.Equal(1, Tweens.System.PooledCount);
        Assert.False(kept.IsActive);
        // Creating this tween takes the pooled one, which brings the count back to 0.
        var reused = t.TweenScale(1f, 0.1f);
        Assert.Equal(0, Tweens.System.PooledCount);
        Assert.True(reused.IsActive);
        Assert.NotSame(kept, reused);
    }

    [Fact]
    public void A_sequence_refuses_tweens_that_already_play_elsewhere()
    {
        var t = NewObject();
        var running = t.TweenLocalMove(Vector3.One, 1f);
        host.StepSeconds(0.1f);
        Log.Enabled = false;
        try
        {
            var seq = Tweens.Sequence().Append(running);
            // The refused tween is left out of the sequence, whose item count stays at 0.
            Assert.Equal(0, seq.ItemCount);
        }
        finally
        {
            Log.Enabled = true;
        }
        // The refused tween must still finish on its own, untouched by the failed append.
        host.StepSeconds(1f);
        Assert.Equal(Vector3.One, t.LocalPosition);
    }
}
