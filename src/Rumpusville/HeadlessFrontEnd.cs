using System.Diagnostics;
using Rumpusville.Engine;

namespace Rumpusville;

/// <summary>No window and no audio device; paced at 60 frames a second, or as fast as possible with --fast.</summary>
public sealed class HeadlessFrontEnd : IFrontEnd
{
    readonly bool fast;
    readonly Stopwatch clock = Stopwatch.StartNew();
    long frame;

    public HeadlessFrontEnd(bool fast) => this.fast = fast;

    public int Width => 1280;
    public int Height => 720;
    public bool ShouldClose => false;

    // Always a fixed step: a seeded headless run never reads the wall clock into the simulation.
    public float NextFrameTime() => GameRunner.FrameTime;

    public void BeforeStep(EngineHost host) { }

    public void AfterStep(EngineHost host) { }

    public void Pace()
    {
        frame++;
        if (fast) return;
        double due = frame * GameRunner.FrameTime;
        double wait = due - clock.Elapsed.TotalSeconds;
        if (wait > 0.001) Thread.Sleep(TimeSpan.FromSeconds(wait));
    }

    public bool SaveScreenshot(string path) => false;

    public void Dispose() { }
}
