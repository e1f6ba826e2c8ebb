namespace Rumpusville.Engine.Tests.Core;

/// <summary>A fresh in-memory host per test, stepped at 60 frames a second.</summary>
public abstract class HostFixture : IDisposable
{
    protected readonly EngineHost Host = new(new EngineOptions());
    protected const float Frame = 1f / 60f;

    protected void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Host.Step(Frame);
    }

    protected void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Frame));

    public void Dispose() => Host.Dispose();
}
