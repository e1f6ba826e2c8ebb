/*
 * Tests routines, delayed calls by method name and awaitable delays by stepping a host and looking
 * at what ran when. Routines are iterators that yield Wait values, and small Behaviour classes or
 * local counters record each step. Game time follows Time.timeScale while real time does not, so
 * both clocks are checked. Several expected times and counts are ranges, because a wait ends on a
 * frame and not at an exact instant.
 */
namespace Rumpusville.Engine.Tests.Core;

[Collection("Engine")]
public class RoutineTests : HostFixture
{
    sealed class Host_ : Behaviour
    {
        public readonly List<string> Log = new();
        public int Calls;
        /// <summary>
        /// Reached by its name through Invoke and InvokeRepeating, so a rename here must be matched
        /// in those strings.
        /// </summary>
        public void Ping() => Calls++;

        /// <summary>
        /// Each yield uses a different kind of wait, so the last entry in Log tells which kind has
        /// just ended.
        /// </summary>
        public IEnumerator<Wait> Steps()
        {
            Log.Add("first");
            yield return Wait.Seconds(1f);
            Log.Add("after 1s");
            yield return Wait.NextFrame;
            Log.Add("next frame");
            yield return Wait.RealSeconds(0.5f);
            Log.Add("after real 0.5s");
        }
    }

    Host_ Make() => new GameObject("h").AddComponent<Host_>();

    [Fact]
    public void First_step_runs_at_once_then_waits_in_game_time()
    {
        var h = Make();
        var r = h.StartRoutine(h.Steps());
        // StartRoutine runs the body up to its first yield before returning, so this entry exists
        // with no frame stepped.
        Assert.Equal(["first"], h.Log);
        StepSeconds(0.9f);
        Assert.Single(h.Log);
        // Frames are stepped singly to catch the moment of waking, with a cap of 20 so that a
        // routine that never wakes fails the test instead of hanging it.
        int frames = 0;
        while (h.Log.Count == 1 && frames++ < 20) Step();
        Assert.InRange(Time.time, 0.99f, 1.02f);
        Assert.Equal("after 1s", h.Log[^1]);
        Step();
        Assert.Equal("next frame", h.Log[^1]);
        StepSeconds(0.6f);
        Assert.Equal("after real 0.5s", h.Log[^1]);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void Game_time_waits_freeze_at_time_scale_zero_but_real_time_waits_do_not()
    {
        var h = Make();
        int game = 0, real = 0;
        h.StartRoutine(Counter(() => game++, Wait.Seconds(0.5f)));
        h.StartRoutine(Counter(() => real++, Wait.RealSeconds(0.5f)));
        Time.timeScale = 0f;
        StepSeconds(2f);
        // Both counters tick once at the start. At time scale 0 the game one stays at 1, while 2
        // real seconds hold up to four more waits of 0.5 s. That makes 5 at best, and accepting 4
        // leaves room for frame rounding.
        Assert.Equal(1, game);
        Assert.True(real >= 4);
        Time.timeScale = 1f;
        StepSeconds(0.6f);
        Assert.Equal(2, game);
    }

    /// <summary>
    /// Ticks before it waits and never ends by itself, so the count is one more than the number of
    /// waits completed.
    /// </summary>
    static IEnumerator<Wait> Counter(Action tick, Wait wait)
    {
        while (true)
        {
            tick();
            yield return wait;
        }
    }

    [Fact]
    public void Stopping_ends_a_routine_at_its_current_wait_and_inactive_hosts_end_theirs()
    {
        var h = Make();
        var r = h.StartRoutine(h.Steps());
        h.StopRoutine(r);
        StepSeconds(2f);
        Assert.Equal(["first"], h.Log);

        var h2 = Make();
        h2.StartRoutine(h2.Steps());
        // Switching the object off ends its routines for good; switching it on again does not
        // resume them, so "after 1s" never appears.
        h2.GameObject.SetActive(false);
        h2.GameObject.SetActive(true);
        StepSeconds(2f);
        Assert.Equal(["first"], h2.Log);
    }

    [Fact]
    public void A_handle_kept_after_its_routine_ended_never_touches_the_routine_that_reuses_its_place()
    {
        var h = Make();
        // This routine is started only to be stopped. After two frames its place can be taken by
        // the next one started, leaving a handle that points at a place now used by another
        // routine.
        var stale = h.StartRoutine(Counter(() => { }, Wait.Seconds(10f)));
        h.StopRoutine(stale);
        Step(2);
        int ticks = 0;
        var fresh = h.StartRoutine(Counter(() => ticks++, Wait.NextFrame));
        bool waited = false;
        h.StartRoutine(WaitForStale());
        IEnumerator<Wait> WaitForStale()
        {
            // Waiting on a routine that has already ended must finish, not hang or wait for
            // whichever routine now holds the place.
            yield return Wait.For(stale);
            waited = true;
        }

        h.StopRoutine(stale);
        Step(3);
        Assert.False(stale.IsRunning);
        Assert.Null(stale.Owner);
        Assert.NotEqual(stale, fresh);
        Assert.True(fresh.IsRunning);
        Assert.Same(h, fresh.Owner);
        // One tick at the start and one for each of the three steps make 4, so stopping the stale
        // handle did not touch the fresh routine.
        Assert.Equal(4, ticks);
        Assert.True(waited);
    }

    [Fact]
    public void Until_waits_for_its_condition()
    {
        var h = Make();
        bool go = false, done = false;
        h.StartRoutine(WaitFor());
        IEnumerator<Wait> WaitFor()
        {
            yield return Wait.Until(() => go);
            done = true;
        }
        Step(5);
        Assert.False(done);
        go = true;
        Step();
        Assert.True(done);
    }

    [Fact]
    public void Delayed_calls_by_name_fire_once_repeat_and_cancel()
    {
        var h = Make();
        h.Invoke("Ping", 0.5f);
        Assert.True(h.IsInvoking("Ping"));
        StepSeconds(0.6f);
        Assert.Equal(1, h.Calls);
        Assert.False(h.IsInvoking("Ping"));

        h.InvokeRepeating("Ping", 0f, 0.25f);
        StepSeconds(1.01f);
        // Calls already stands at 1 from the Invoke above. Ticks due at 0, 0.25, 0.5, 0.75 and 1.0
        // s bring it to 6, or 5 if rounding pushes the last one past the end.
        Assert.InRange(h.Calls, 5, 6);
        h.CancelInvoke("Ping");
        int before = h.Calls;
        StepSeconds(1f);
        Assert.Equal(before, h.Calls);

        h.Invoke("NoSuchOperation", 0f);
        Assert.False(h.IsInvoking("NoSuchOperation"));
    }

    [Fact]
    public async Task Delays_awaited_over_and_over_each_resume_at_their_own_time()
    {
        Make();
        var resumed = new List<(string who, double at)>();
        async Task Loop(string who, float seconds, int times)
        {
            for (int i = 0; i < times; i++)
            {
                await Time.Delay(seconds);
                resumed.Add((who, Time.unscaledTime));
            }
        }
        async Task AtOnce()
        {
            await Time.Delay(0f);
            resumed.Add(("now", Time.unscaledTime));
        }
        var slow = Loop("slow", 1f, 2);
        var fast = Loop("fast", 0.3f, 5);
        var now = AtOnce();
        // A zero delay completes at once, before any frame is stepped, while both loops are still
        // waiting.
        Assert.Equal([("now", 0.0)], resumed);
        StepSeconds(2.2f);
        Assert.Equal(["now", "fast", "fast", "fast", "slow", "fast", "fast", "slow"], resumed.Select(r => r.who));
        double[] expected = [0, 0.3, 0.6, 0.9, 1.0, 1.2, 1.5, 2.0];
        // The upper margin allows for resuming on a frame just after the due time; the lower one
        // covers rounding, as no delay may end early.
        for (int i = 0; i < expected.Length; i++) Assert.InRange(resumed[i].at, expected[i] - 0.001, expected[i] + 0.05);
        // The tasks should be finished by now; awaiting them brings out any exception thrown
        // inside.
        await Task.WhenAll(slow, fast, now);
    }

    [Fact]
    public async Task Awaited_delays_resume_on_the_main_thread_in_engine_time()
    {
        var h = Make();
        int mainThread = Environment.CurrentManagedThreadId;
        int resumedOn = -1;
        double resumedAt = -1;
        async Task Body()
        {
            await Time.Delay(2f);
            resumedOn = Environment.CurrentManagedThreadId;
            resumedAt = Time.unscaledTime;
        }
        var task = Body();
        StepSeconds(1.9f);
        Assert.Equal(-1, resumedOn);
        StepSeconds(0.2f);
        // The test's own thread steps the host, so a continuation run on a pool thread would
        // report a different id.
        Assert.Equal(mainThread, resumedOn);
        Assert.InRange(resumedAt, 2.0, 2.2);
        await task;
    }
}

[Collection("Engine")]
public class RoutineSelfStopTests : HostFixture
{
    sealed class SelfStopper : Behaviour
    {
        public readonly List<string> Log = new();

        public IEnumerator<Wait> Body()
        {
            try
            {
                Log.Add("step");
                // Stops the routine that is executing this very line. The current step still runs
                // on to its yield; the iterator is then ended, which runs the finally block
                // without ever reaching "resumed".
                StopAllRoutines();
                Log.Add("rest of step");
                yield return Wait.NextFrame;
                Log.Add("resumed");
            }
            finally
            {
                Log.Add("finally");
            }
        }
    }

    [Fact]
    public void A_routine_that_stops_its_host_finishes_the_current_step_and_never_resumes()
    {
        var s = new GameObject("s").AddComponent<SelfStopper>();
        s.StartRoutine(s.Body());
        Step(3);
        Assert.Equal(["step", "rest of step", "finally"], s.Log);
    }
}
