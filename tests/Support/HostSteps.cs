using Rumpusville.Engine;

namespace Rumpusville.Testing;

/// <summary>
/// The tests' clock for a headless host: whole frames of <see cref="Frame"/> seconds. Every fixture turns seconds
/// into frames through <see cref="FramesIn"/>, so "two seconds" is the same number of frames in every project.
/// </summary>
internal static class HostSteps
{
    public const float Frame = 1f / 60f;

    /// <summary>The nearest whole number of frames, so float noise either side of a whole frame makes no difference.</summary>
    public static int FramesIn(float seconds) => (int)MathF.Round(seconds / Frame, MidpointRounding.AwayFromZero);

    public static void StepFrames(this EngineHost host, int frames = 1)
    {
        for (int i = 0; i < frames; i++) host.Step(Frame);
    }

    public static void StepSeconds(this EngineHost host, float seconds) => host.StepFrames(FramesIn(seconds));

    /// <summary>Steps until the condition holds, checking before each frame; false when it never did in time.</summary>
    public static bool RunUntil(this EngineHost host, Func<bool> condition, float maxSeconds)
    {
        int frames = FramesIn(maxSeconds);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            host.Step(Frame);
        }
        return condition();
    }
}
