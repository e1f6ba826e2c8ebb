namespace Rumpusville.Engine.Desktop;

public sealed class DesktopWindowOptions
{
    public int Width = 1280;
    public int Height = 720;
    public string Title = "Rumpusville";
    public bool Resizable = true;
    /// <summary>4x multisampling; costly under a software renderer, so off unless asked for.</summary>
    public bool Msaa;
    public bool VSync;
    /// <summary>Frames a second the window paces itself to in Render; 0 leaves pacing to the caller.</summary>
    public int TargetFps = 60;
    /// <summary>Opens the window hidden (display probes, offscreen tests).</summary>
    public bool Hidden;
    /// <summary>Below this stick deflection the pad reads as centred.</summary>
    public float StickDeadzone = 0.2f;
}
