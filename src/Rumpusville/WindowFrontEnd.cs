using System.Diagnostics;
using Rumpusville.Engine;
using Rumpusville.Engine.Desktop;

namespace Rumpusville;

/// <summary>The game in a desktop window: input before each frame, drawing after it, paced by the window.</summary>
public sealed class WindowFrontEnd : IFrontEnd
{
    readonly DesktopWindow window;
    readonly string screenshotDir;
    readonly Stopwatch clock = Stopwatch.StartNew();
    int shots;
    double lastFrame;
    bool audioStarted;

    WindowFrontEnd(DesktopWindow window, string screenshotDir)
    {
        this.window = window;
        this.screenshotDir = screenshotDir;
    }

    /// <summary>Opens the window; no display is a clear message and no front end, never a crash.</summary>
    public static IFrontEnd? Open(RunOptions options)
    {
        // We pace frames ourselves so the report's frame time is the work of a frame, not the wait for the next.
        if (!DesktopWindow.TryOpen(new DesktopWindowOptions { TargetFps = 0 }, out var window, out var error))
        {
            Console.Error.WriteLine($"No window could be opened: {error?.TrimEnd('.')}. Run with --headless to play without one.");
            return null;
        }
        window!.DeviceInput = !options.Autoplay && options.Replay is null;
        return new WindowFrontEnd(window, Path.Combine(options.ResolveDataDir(), "screenshots"));
    }

    public int Width => window.Width;
    public int Height => window.Height;
    public bool ShouldClose => window.ShouldClose;

    public float NextFrameTime()
    {
        double now = clock.Elapsed.TotalSeconds;
        float dt = (float)(now - lastFrame);
        lastFrame = now;
        // The first frame and a stall (a drag of the window, a debugger) count as one normal frame.
        return dt <= 0f || dt > 0.25f ? GameRunner.FrameTime : dt;
    }

    public void BeforeStep(EngineHost host)
    {
        if (!audioStarted)
        {
            audioStarted = true;
            window.StartAudio(host);
            // A person who switches away finds the party where they left it; the bot plays on.
            host.SuspendWhenInactive = window.DeviceInput;
        }
        window.PollInput(host);
    }

    public (int Draws, int Triangles)? LastFrameDraws => (window.Stats.Drawn, window.Stats.Triangles);

    public void AfterStep(EngineHost host)
    {
        window.Render(host);
        // The screenshot key (F12) keeps the frame just drawn, numbered, in the data folder.
        if (host.Input.GetButtonDown(InputBindings.Screenshot)) window.SaveScreenshot(Path.Combine(screenshotDir, $"shot-{++shots:D3}.png"));
    }

    long frame;

    /// <summary>Sleeps out the rest of a 60th of a second, keeping a steady cadence rather than a fixed gap.</summary>
    public void Pace()
    {
        frame++;
        double due = frame * GameRunner.FrameTime;
        double ahead = due - clock.Elapsed.TotalSeconds;
        if (ahead > 0.001) Thread.Sleep(TimeSpan.FromSeconds(ahead));
        else if (ahead < -0.25) frame = (long)(clock.Elapsed.TotalSeconds / GameRunner.FrameTime);
    }

    public bool SaveScreenshot(string path) => window.SaveScreenshot(path);

    public void Dispose() => window.Dispose();
}
