using Rumpusville.Engine;

namespace Rumpusville;

/// <summary>Where frames are shown and paced: a window, or nothing at all.</summary>
public interface IFrontEnd : IDisposable
{
    int Width { get; }
    int Height { get; }
    bool ShouldClose { get; }

    /// <summary>Seconds to simulate in the next frame.</summary>
    float NextFrameTime();

    void BeforeStep(EngineHost host);
    void AfterStep(EngineHost host);

    /// <summary>Waits out the rest of the frame when the front end keeps a real-time pace.</summary>
    void Pace();

    bool SaveScreenshot(string path);

    /// <summary>Draw calls and triangles of the frame just shown; none without a window.</summary>
    (int Draws, int Triangles)? LastFrameDraws => null;
}
