/*
 * Checks PacedFlush, which sends queued events one at a time at a fixed pace once Start is called.
 * Queue_ stands on the other side: it holds the waiting names, records what was sent and when, and
 * can be made to fail or be switched off. Make joins the two through delegates, so a test steers a
 * flush by changing fields of the Queue_ and stepping the harness clock.
 */
using OrvaCore.Tests.Support;
using Rumpusville.Engine;

namespace OrvaCore.Tests;

[Collection("Engine")]
public class PacedFlushTests
{
    sealed class Queue_
    {
        public readonly Queue<string> Waiting = new();
        public readonly List<(string name, double at)> Sent = new();
        public string? FailOn;
        public bool On = true;
        public PacedFlush Flush = null!;
        public SdkHarness H = null!;

        /// <summary>
        /// Returns false when nothing is waiting. The event leaves the queue before it can fail, so
        /// a broken one is lost and cannot block those behind it.
        /// </summary>
        public bool SendNext()
        {
            if (Waiting.Count == 0) return false;
            var next = Waiting.Dequeue();
            if (next == FailOn) throw new FormatException("broken " + next);
            Sent.Add((next, H.Now));
            return true;
        }
    }

    static Queue_ Make(SdkHarness h)
    {
        var q = new Queue_ { H = h };
        // The delegates read the queue's fields when they are called, so a later change to On is
        // seen by a flush already built. 1f is the pace in seconds.
        q.Flush = new PacedFlush("Test", 1f, () => q.Waiting.Count, q.SendNext, () => q.On);
        return q;
    }

    [Fact]
    public void Overlapping_runs_share_the_queue_each_event_leaves_once_and_runs_are_reused()
    {
        using var h = new SdkHarness();
        var q = Make(h);
        double t0 = h.Now;
        q.Waiting.Enqueue("A");
        q.Flush.Start();
        h.StepSeconds(0.5f);
        q.Waiting.Enqueue("B");
        // The first run is still waiting at this point. The second keeps its own pace from here,
        // so B leaves at 0.5 + 1 = 1.5 seconds; sent by the first run after A, it would leave at
        // 2.
        q.Flush.Start();
        // Four seconds is long enough for both runs to find the queue empty and end.
        h.StepSeconds(4f);
        Assert.Equal(["A", "B"], q.Sent.Select(s => s.name));
        Assert.InRange(q.Sent[0].at - t0, 1 - 0.02, 1 + 0.02);
        Assert.InRange(q.Sent[1].at - t0, 1.5 - 0.02, 1.5 + 0.02);

        // Both runs have ended; later triggers send again, on the same pace.
        for (int round = 0; round < 3; round++)
        {
            double at = h.Now;
            q.Waiting.Enqueue("C" + round);
            q.Flush.Start();
            h.StepSeconds(2.5f);
            Assert.Equal("C" + round, q.Sent[^1].name);
            Assert.InRange(q.Sent[^1].at - at, 1 - 0.02, 1 + 0.02);
        }
        // Two events from the overlapping runs and three from the rounds make five, so none was
        // sent twice.
        Assert.Equal(5, q.Sent.Count);
    }

    [Fact]
    public void A_failing_send_is_logged_and_ends_its_run_while_a_switched_off_queue_keeps_its_events()
    {
        using var h = new SdkHarness();
        var q = Make(h);
        q.FailOn = "bad";
        q.Waiting.Enqueue("bad");
        q.Waiting.Enqueue("good");
        q.Flush.Start();
        h.StepSeconds(4f);
        Assert.True(h.Logged("Sending a queued event failed: broken bad"));
        Assert.Empty(q.Sent);
        // Four seconds would have been enough for a second send, so "good" still waiting shows
        // that the failure ended the run. It needs another Start to leave.
        Assert.Equal(["good"], q.Waiting);

        q.On = false;
        // While the switch is off, Start takes nothing from the queue, so events are held back
        // rather than dropped.
        q.Flush.Start();
        h.StepSeconds(3f);
        Assert.Equal(["good"], q.Waiting);

        q.On = true;
        q.Flush.Start();
        h.StepSeconds(3f);
        Assert.Equal(["good"], q.Sent.Select(s => s.name));
    }
}
