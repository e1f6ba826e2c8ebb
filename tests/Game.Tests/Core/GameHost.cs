using Rumpusville.Engine;

namespace Rumpusville.Game.Tests.Core;

/// <summary>A fresh headless host over its own temporary data folder, stepped at 60 frames a second.</summary>
public abstract class GameHost : IDisposable
{
    protected const float Frame = HostSteps.Frame;
    protected readonly string DataDir = Directory.CreateTempSubdirectory("rv-game-").FullName;
    protected EngineHost Host;
    protected readonly List<(LogLevel level, string text)> Lines = new();

    protected GameHost()
    {
        Host = new EngineHost(new EngineOptions { DataDir = DataDir });
        Log.LineWritten += OnLine;
    }

    void OnLine(LogLevel level, string text)
    {
        lock (Lines) Lines.Add((level, text));
    }

    /// <summary>A new run over the same data folder, as a restart of the game would be.</summary>
    protected void Restart()
    {
        Host.Dispose();
        Host = new EngineHost(new EngineOptions { DataDir = DataDir });
    }

    protected void Step(int frames = 1) => Host.StepFrames(frames);

    protected void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    protected bool Logged(LogLevel level, string fragment)
    {
        lock (Lines) return Lines.Exists(l => l.level == level && l.text.Contains(fragment, StringComparison.Ordinal));
    }

    public void Dispose()
    {
        Log.LineWritten -= OnLine;
        Host.Dispose();
        Directory.Delete(DataDir, recursive: true);
    }
}
