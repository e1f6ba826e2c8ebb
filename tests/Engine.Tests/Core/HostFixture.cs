namespace Rumpusville.Engine.Tests.Core;

/// <summary>A fresh in-memory host per test, stepped at 60 frames a second.</summary>
public abstract class HostFixture : IDisposable
{
    protected readonly EngineHost Host = new(new EngineOptions());
    protected const float Frame = HostSteps.Frame;

    protected void Step(int frames = 1) => Host.StepFrames(frames);

    protected void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    public void Dispose() => Host.Dispose();
}
