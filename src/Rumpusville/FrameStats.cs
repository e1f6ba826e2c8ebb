using System.Diagnostics;

namespace Rumpusville;

/// <summary>CPU time and allocation per frame, for the run report. Only measurements read the wall clock.</summary>
public sealed class FrameStats
{
    readonly List<float> frameMs = new(1 << 16);
    readonly List<long> allocated = new(1 << 16);
    long startTicks;
    long startAlloc;

    long drawSum;
    long triangleSum;
    int drawnFrames;

    public int Frames => frameMs.Count;

    public float LastFrameMs => frameMs.Count > 0 ? frameMs[^1] : 0f;

    /// <summary>Notes what the window drew this frame (window mode only).</summary>
    public void AddDraws(int draws, int triangles)
    {
        drawSum += draws;
        triangleSum += triangles;
        drawnFrames++;
    }

    /// <summary>Mean draw calls and triangles a frame, 0 without a window.</summary>
    public (double Draws, double Triangles) MeanDraws() =>
        drawnFrames == 0 ? (0, 0) : (Math.Round((double)drawSum / drawnFrames, 1), Math.Round((double)triangleSum / drawnFrames));

    /// <summary>Every frame's CPU time so far, in order, for the run summary's curve.</summary>
    public IReadOnlyList<float> FrameTimesMs => frameMs;

    public void Begin()
    {
        startAlloc = GC.GetAllocatedBytesForCurrentThread();
        startTicks = Stopwatch.GetTimestamp();
    }

    public void End()
    {
        long ticks = Stopwatch.GetTimestamp() - startTicks;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - startAlloc;
        frameMs.Add((float)(ticks * 1000.0 / Stopwatch.Frequency));
        allocated.Add(bytes);
    }

    public (double Mean, double P99, double Max) FrameMs() => Summarise(0);

    /// <summary>The same over the second half of the run, once loading is over: the smoothness of play.</summary>
    public (double Mean, double P99, double Max) SteadyFrameMs() => Summarise(frameMs.Count / 2);

    (double Mean, double P99, double Max) Summarise(int from)
    {
        if (frameMs.Count - from <= 0) return (0, 0, 0);
        var sorted = frameMs.GetRange(from, frameMs.Count - from).ToArray();
        Array.Sort(sorted);
        double mean = sorted.Average();
        double p99 = sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(sorted.Length * 0.99) - 1)];
        return (Math.Round(mean, 3), Math.Round(p99, 3), Math.Round(sorted[^1], 3));
    }

    /// <summary>Mean over the second half of the run, once loading is over.</summary>
    public double AllocatedBytesPerFrame()
    {
        int n = allocated.Count;
        if (n < 2) return 0;
        long sum = 0;
        for (int i = n / 2; i < n; i++) sum += allocated[i];
        return Math.Round((double)sum / (n - n / 2), 1);
    }
}
