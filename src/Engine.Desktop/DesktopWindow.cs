using System.Diagnostics;
using Raylib_cs;

namespace Rumpusville.Engine.Desktop;

/// <summary>
/// The game window on raylib: reads devices into the engine's input frame and draws what the render system
/// holds (lit meshes, the overlay pass, particles, debug lines) and then the UI. One window per process.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    readonly GpuResources gpu = new();
    readonly WindowInput input;
    readonly WorldRenderer world;
    readonly FontSet fonts;
    readonly FontTextMeasurer measurer;
    readonly UiRenderer ui;
    readonly Canvas2D canvas;
    readonly ScreenshotWriter screenshots = new();
    readonly Action<int, int> redrawLast;
    EngineHost? lastHost;
    RenderStats stats;
    bool disposed;

    /// <summary>What the last frame drew.</summary>
    public RenderStats Stats => stats;

    /// <summary>The sound card backend once <see cref="StartAudio"/> ran; shut down before the window closes.</summary>
    public RaylibAudioBackend? Audio { get; private set; }

    /// <summary>Extra 2D drawing after the UI (tools, tests).</summary>
    public Action<Canvas2D>? UiOverlay { get; set; }

    /// <summary>True when the UI text uses the fontconfig font rather than raylib's built-in one.</summary>
    public bool HasSystemFont => fonts.IsSystemFont;

    public int Width => canvas.Width;

    public int Height => canvas.Height;

    /// <summary>The window's close button (Esc belongs to the game and never closes it).</summary>
    public bool ShouldClose => Raylib.WindowShouldClose();

    /// <inheritdoc cref="WindowInput.DeviceInput"/>
    public bool DeviceInput
    {
        get => input.DeviceInput;
        set => input.DeviceInput = value;
    }

    /// <summary>When set, the next frames append each mesh draw of the world here (benchmarks replay them).</summary>
    public List<CapturedDraw>? CaptureDraws
    {
        get => world.Capture;
        set => world.Capture = value;
    }

    public DesktopWindow(DesktopWindowOptions options)
    {
        var error = DisplayProbe.Open(options);
        if (error is not null) throw new InvalidOperationException(error);
        Raylib.SetExitKey(KeyboardKey.Null);
        if (options.TargetFps > 0) Raylib.SetTargetFPS(options.TargetFps);
        input = new WindowInput(options.StickDeadzone);
        world = new WorldRenderer(gpu);
        fonts = FontSet.Load();
        measurer = new FontTextMeasurer(fonts);
        ui = new UiRenderer(fonts, gpu);
        canvas = new Canvas2D(fonts);
        redrawLast = (w, h) => DrawFrame(lastHost!, w, h);
        if (fonts.IsSystemFont) Log.Info($"UI font: {fonts.Path}");
    }

    /// <summary>Opens the window, or says why it cannot (no display, a window already open) without throwing.</summary>
    public static bool TryOpen(DesktopWindowOptions options, out DesktopWindow? window, out string? error)
    {
        window = null;
        try
        {
            window = new DesktopWindow(options);
            error = null;
            return true;
        }
        catch (InvalidOperationException e)
        {
            error = e.Message;
            return false;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            error = "The raylib native library could not be loaded: " + e.Message;
            return false;
        }
    }

    /// <summary>
    /// Opens the audio device and makes it the host's audio backend. Without a device the backend warns once
    /// and the game runs silent; either way the window keeps running.
    /// </summary>
    public bool StartAudio(EngineHost host)
    {
        Audio ??= new RaylibAudioBackend();
        return Audio.Init(host);
    }

    /// <inheritdoc cref="WindowInput.Poll"/>
    public void PollInput(EngineHost host)
    {
        UseFontForLayout(host);
        input.Poll(host);
    }

    void UseFontForLayout(EngineHost host)
    {
        var uiSystem = host.FindSystem<UISystem>();
        if (uiSystem is not null && !ReferenceEquals(uiSystem.TextMeasurer, measurer)) uiSystem.TextMeasurer = measurer;
    }

    /// <summary>Draws one frame to the window: world, overlay, billboards, debug lines, then the UI.</summary>
    public void Render(EngineHost host)
    {
        lastHost = host;
        UseFontForLayout(host);
        long start = Stopwatch.GetTimestamp();
        gpu.Tick();
        Raylib.BeginDrawing();
        DrawFrame(host, Width, Height);
        stats.CpuMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        Raylib.EndDrawing();
        Audio?.Update();
    }

    void DrawFrame(EngineHost host, int width, int height)
    {
        var rs = host.GetSystem<RenderSystem>();
        var cam = Camera.Main;
        stats = default;
        stats.Renderers = rs.Renderers.Count;
        Raylib.ClearBackground(RaylibMath.ToRaylib(cam.IsAlive() ? cam!.ClearColor : rs.FogColor));
        if (cam.IsAlive()) world.Draw(host, rs, cam!, width, height, ref stats);
        if (host.FindSystem<UISystem>() is { } uiSystem) ui.Draw(uiSystem.DrawList);
        UiOverlay?.Invoke(canvas);
        if (host.TimeState.Suspended) canvas.DrawSuspended(height);
        if (rs.DebugView) canvas.DrawStats(stats, height);
    }

    /// <summary>
    /// Saves the last rendered frame as a PNG at an absolute or working-directory-relative path, drawn again
    /// offscreen so no frame pays for a readback.
    /// </summary>
    public bool SaveScreenshot(string path)
    {
        if (lastHost is null)
        {
            Log.Warning("Screenshot skipped: nothing has been rendered yet.");
            return false;
        }
        return screenshots.Save(path, Width, Height, redrawLast);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        try
        {
            Audio?.Shutdown();
        }
        catch (Exception e)
        {
            Log.Warning($"Audio backend failed to close: {e.Message}");
        }
        Audio = null;
        gpu.Dispose();
        fonts.Dispose();
        screenshots.Dispose();
        world.Dispose();
        input.Dispose();
        Raylib.CloseWindow();
        DisplayProbe.Closed();
    }
}
