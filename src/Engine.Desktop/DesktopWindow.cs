using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Rumpusville.Engine.Desktop;

/// <summary>
/// The game window on raylib: reads devices into the engine's input frame and draws what the render system
/// holds (lit meshes, the overlay pass, particles, debug lines) and then the UI. One window per process.
/// </summary>
public sealed unsafe class DesktopWindow : IDisposable
{
    static DesktopWindow? open;
    static readonly Action<string> openInBrowser = App.OpenWithSystemBrowser;
    static bool? displayProbe;

    readonly DesktopWindowOptions options;
    readonly WorldShader shader;
    readonly GpuResources gpu = new();
    readonly FontSet fonts;
    readonly FontTextMeasurer measurer;
    readonly UiRenderer ui;
    readonly DebugOverlay debugOverlay = new();
    readonly Texture2D billboardTexture;
    Texture2D white;
    RenderTexture2D capture;
    EngineHost? lastHost;
    bool disposed;

    // Per-frame buffers, reused.
    readonly DrawBucket opaque = new();
    readonly DrawBucket transparent = new();
    readonly DrawBucket overlayOpaque = new();
    readonly DrawBucket overlayTransparent = new();
    readonly FrustumPlane[] planes = new FrustumPlane[6];
    readonly Vector4[] pointPos = new Vector4[WorldShader.MaxPointLights];
    readonly Vector3[] pointColor = new Vector3[WorldShader.MaxPointLights];
    readonly float[] pointScore = new float[WorldShader.MaxPointLights];
    readonly char[] statsText = new char[160];
    Vector3 sunDirection;
    Color sunColor;

    // Input state between polls.
    bool cursorDisabled;
    int skipMouseDelta;
    Vector2 lastPointer = new(float.NaN);
    bool seenFocus;
    readonly X11RawButtons rawButtons = new();
    readonly LostTapTracker lostTaps = new(3);
    bool rawButtonsTried;

    RenderStats stats;

    /// <summary>What the last frame drew.</summary>
    public RenderStats Stats => stats;

    /// <summary>The sound card backend once <see cref="StartAudio"/> ran; shut down before the window closes.</summary>
    public RaylibAudioBackend? Audio { get; private set; }

    /// <summary>Extra 2D drawing after the UI (tools, tests); use <see cref="DrawText"/> and friends inside it.</summary>
    public Action<DesktopWindow>? UiOverlay { get; set; }

    /// <summary>True when the UI text uses the fontconfig font rather than raylib's built-in one.</summary>
    public bool HasSystemFont => fonts.IsSystemFont;

    public int Width => Math.Max(1, Raylib.GetScreenWidth());

    public int Height => Math.Max(1, Raylib.GetScreenHeight());

    /// <summary>The window's close button (Esc belongs to the game and never closes it).</summary>
    public bool ShouldClose => Raylib.WindowShouldClose();

    public DesktopWindow(DesktopWindowOptions options)
    {
        var error = Open(options);
        if (error is not null) throw new InvalidOperationException(error);
        this.options = options;
        open = this;
        Raylib.SetExitKey(KeyboardKey.Null);
        if (options.TargetFps > 0) Raylib.SetTargetFPS(options.TargetFps);
        shader = new WorldShader();
        if (!shader.IsValid) Log.Error("The world shader did not compile; meshes will not be drawn.");
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        billboardTexture = BillboardAtlas.Upload();
        fonts = FontSet.Load();
        measurer = new FontTextMeasurer(fonts);
        ui = new UiRenderer(fonts, gpu);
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

    /// <summary>True when a window can be opened here (a display is set and a window opens on it); probed once.</summary>
    public static bool IsDisplayAvailable()
    {
        if (open is not null) return true;
        if (displayProbe is { } known) return known;
        bool ok = false;
        try
        {
            if (DisplayProblem(Environment.GetEnvironmentVariable) is null && NativeX11.ProbeDisplay() is null)
            {
                Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
                Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
                Raylib.InitWindow(64, 64, "probe");
                ok = Raylib.IsWindowReady();
                if (ok) Raylib.CloseWindow();
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            ok = false;
        }
        displayProbe = ok;
        return ok;
    }

    /// <summary>Why no window can open from this environment, or null when a display is named.</summary>
    internal static string? DisplayProblem(Func<string, string?> env)
    {
        if (!string.IsNullOrEmpty(env("DISPLAY"))) return null;
        return string.IsNullOrEmpty(env("WAYLAND_DISPLAY"))
            ? "No display: DISPLAY is not set (run under a desktop session or xvfb-run)."
            : "No X display: DISPLAY is not set; this build needs X11 or XWayland.";
    }

    static string? Open(DesktopWindowOptions o)
    {
        if (open is not null) return "A window is already open.";
        if (DisplayProblem(Environment.GetEnvironmentVariable) is { } problem) return problem;
        if (NativeX11.ProbeDisplay() is { } unreachable) return unreachable;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = (ConfigFlags)0;
        if (o.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (o.Msaa) flags |= ConfigFlags.Msaa4xHint;
        if (o.VSync) flags |= ConfigFlags.VSyncHint;
        if (o.Hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Math.Max(64, o.Width), Math.Max(64, o.Height), o.Title);
        if (!Raylib.IsWindowReady())
            return $"The window could not be opened on display '{Environment.GetEnvironmentVariable("DISPLAY")}' (no X server or no OpenGL 3.3).";
        displayProbe = true;
        return null;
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

    // ---- input ----

    /// <summary>
    /// Writes this frame's device state into <c>host.Input.Raw</c>, screen size, focus and pause. Keys and
    /// buttons change only on real presses and releases, so what the bot writes is not wiped every frame.
    /// </summary>
    public void PollInput(EngineHost host)
    {
        UseFontForLayout(host);
        host.App.UrlOpener ??= openInBrowser;
        var raw = host.Input.Raw;
        UpdateScreenAndCursor(host);
        if (DeviceInput) ReadDevices(host, raw);
        UpdateFocusAndPause(host);
    }

    /// <summary>
    /// Off while the bot plays: then only the bot writes the input, and a stray pointer (or the cursor warping
    /// under a virtual display) cannot turn the view behind its back.
    /// </summary>
    public bool DeviceInput { get; set; } = true;

    void ReadDevices(EngineHost host, InputFrame raw)
    {
        var keys = InputMapping.Keys;
        for (int k = 1; k < keys.Length; k++)
        {
            if (Raylib.IsKeyPressed(keys[k])) raw.Keys[k] = true;
            else if (Raylib.IsKeyReleased(keys[k])) raw.Keys[k] = false;
        }
        ReadKeyTaps(raw);
        ReadMouseButtons(raw);
        var delta = Raylib.GetMouseDelta();
        if (skipMouseDelta > 0)
        {
            skipMouseDelta--;
            delta = Vector2.Zero;
        }
        raw.MouseDelta += delta;
        raw.Wheel += Raylib.GetMouseWheelMove();
        if (cursorDisabled)
        {
            raw.MousePosition = new Vector2(host.App.ScreenWidth * 0.5f, host.App.ScreenHeight * 0.5f);
            lastPointer = new Vector2(float.NaN);
        }
        else
        {
            var pos = Raylib.GetMousePosition();
            if (pos != lastPointer)
            {
                raw.MousePosition = pos;
                lastPointer = pos;
            }
        }
        PollPad(raw);
    }

    /// <summary>
    /// Raylib queues every key press, also one released again before the poll that its state misses; such a
    /// key reads as tapped for one frame.
    /// </summary>
    static void ReadKeyTaps(InputFrame raw)
    {
        for (int guard = 0; guard < 32; guard++)
        {
            var pressed = (KeyboardKey)Raylib.GetKeyPressed();
            if (pressed == KeyboardKey.Null) break;
            int k = InputMapping.KeyIndex(pressed);
            if (k > 0 && !Raylib.IsKeyDown(pressed)) raw.TapKey((Key)k);
        }
    }

    void ReadMouseButtons(InputFrame raw)
    {
        if (!rawButtonsTried)
        {
            rawButtonsTried = true;
            if (rawButtons.Open() is { } why) Log.Info($"Quick clicks may be missed: raw X button events are not available ({why}).");
        }
        bool overWindow = cursorDisabled || Raylib.IsCursorOnScreen();
        rawButtons.Drain(lostTaps, overWindow);
        var buttons = InputMapping.MouseButtons;
        for (int b = 0; b < buttons.Length; b++)
        {
            bool pressed = Raylib.IsMouseButtonPressed(buttons[b]);
            if (pressed) raw.Mouse[b] = true;
            else if (Raylib.IsMouseButtonReleased(buttons[b])) raw.Mouse[b] = false;
            if (lostTaps.Settle(b, pressed, Raylib.IsMouseButtonDown(buttons[b]))) raw.TapMouse((Engine.MouseButton)b);
        }
    }

    void UpdateScreenAndCursor(EngineHost host)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w > 0 && h > 0)
        {
            host.App.ScreenWidth = w;
            host.App.ScreenHeight = h;
        }
        bool capture = host.Input.PointerCaptured;
        if (capture != cursorDisabled)
        {
            if (capture) Raylib.DisableCursor();
            else Raylib.EnableCursor();
            cursorDisabled = capture;
            // The cursor warp on a mode change reads as one big jump; drop it.
            skipMouseDelta = 2;
        }
    }

    void UpdateFocusAndPause(EngineHost host)
    {
        // A window that never had focus (no window manager, as under Xvfb) counts as focused.
        bool focused = Raylib.IsWindowFocused();
        if (focused) seenFocus = true;
        // Called on change only: the host's handlers allocate a closure per call.
        if (seenFocus && focused != host.App.HasFocus) host.SetFocus(focused);
        bool minimised = Raylib.IsWindowMinimized();
        if (minimised != host.App.Paused) host.SetPaused(minimised);

        if (Raylib.IsKeyPressed(KeyboardKey.F3))
        {
            var rs = host.GetSystem<RenderSystem>();
            rs.DebugView = !rs.DebugView;
            // Physics flips its own flag on the same key; navigation follows the window's.
            if (host.FindSystem<NavMeshSystem>() is { } nav) nav.DebugView.Visible = rs.DebugView;
        }
    }

    void PollPad(InputFrame raw)
    {
        bool connected = Raylib.IsGamepadAvailable(0);
        if (!connected)
        {
            if (raw.PadConnected)
            {
                Array.Clear(raw.Pad);
                raw.LeftStick = Vector2.Zero;
                raw.RightStick = Vector2.Zero;
            }
            raw.PadConnected = false;
            return;
        }
        raw.PadConnected = true;
        var pad = InputMapping.PadButtons;
        for (int b = 0; b < pad.Length; b++) raw.Pad[b] = Raylib.IsGamepadButtonDown(0, pad[b]);
        float dz = options.StickDeadzone;
        raw.LeftStick = InputMapping.StickFromAxes(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY), dz);
        raw.RightStick = InputMapping.StickFromAxes(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY), dz);
    }

    void UseFontForLayout(EngineHost host)
    {
        var uiSystem = host.FindSystem<UISystem>();
        if (uiSystem is not null && !ReferenceEquals(uiSystem.TextMeasurer, measurer)) uiSystem.TextMeasurer = measurer;
    }

    // ---- drawing ----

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
        Raylib.ClearBackground(ToRl(cam.IsAlive() ? cam!.ClearColor : rs.FogColor));
        if (cam.IsAlive()) DrawWorld(host, rs, cam!, width, height);
        DrawUi(host, rs, height);
    }

    void DrawWorld(EngineHost host, RenderSystem rs, Camera cam, int width, int height)
    {
        var eye = cam.Transform.Position;
        var view = cam.ViewMatrix;
        float aspect = (float)width / Math.Max(1, height);
        var proj = RaylibMath.PerspectiveGl(cam.FieldOfView, aspect, MathF.Max(1e-3f, cam.NearClip), MathF.Max(cam.NearClip + 0.01f, cam.FarClip));
        SelectLights(rs, eye);
        shader.SetFrame(rs, sunDirection, sunColor, eye, pointPos.AsSpan(0, stats.PointLights), pointColor.AsSpan(0, stats.PointLights));
        Collect(rs, cam, eye);

        Raylib.BeginMode3D(new Camera3D(eye, eye - Vector3.UnitZ, Vector3.UnitY, cam.FieldOfView, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(RaylibMath.ToRaylib(proj));
        Rlgl.SetMatrixModelView(RaylibMath.ToRaylib(view));
        var viewProjection = view * proj;

        DrawBucketed(opaque, viewProjection);
        if (transparent.Count > 0)
        {
            Rlgl.DisableDepthMask();
            DrawBucketed(transparent, viewProjection);
            Rlgl.EnableDepthMask();
        }
        DrawBillboards(rs, cam, eye);

        if (overlayOpaque.Count + overlayTransparent.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            NativeGl.ClearDepth();
            DrawBucketed(overlayOpaque, viewProjection);
            if (overlayTransparent.Count > 0)
            {
                Rlgl.DisableDepthMask();
                DrawBucketed(overlayTransparent, viewProjection);
                Rlgl.EnableDepthMask();
            }
        }
        if (rs.DebugView) DrawDebugOverlay(host, rs);
        Raylib.EndMode3D();
        opaque.Clear();
        transparent.Clear();
        overlayOpaque.Clear();
        overlayTransparent.Clear();
    }

    void Collect(RenderSystem rs, Camera cam, Vector3 eye)
    {
        cam.GetFrustumPlanes(planes);
        float cull2 = rs.CullDistance * rs.CullDistance;
        int mask = cam.CullingMask;
        var list = rs.Renderers;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!r.IsVisible) continue;
            if ((mask & (1 << (r.GameObject.Layer & 31))) == 0)
            {
                stats.Culled++;
                continue;
            }
            var mesh = r.Mesh!;
            var model = r.Transform.LocalToWorldMatrix;
            var bounds = mesh.Bounds.Transformed(model);
            bool overlay = r.Pass == RenderPass.Overlay;
            float d2 = RaylibMath.DistanceSquared(bounds, eye);
            if ((!overlay && !r.AlwaysVisible && d2 > cull2) || !InFrustum(bounds))
            {
                stats.Culled++;
                continue;
            }
            float centre2 = Vector3.DistanceSquared(bounds.Center, eye);
            bool clear = r.Material is { Transparent: true };
            var bucket = overlay ? (clear ? overlayTransparent : overlayOpaque) : (clear ? transparent : opaque);
            // Fully emissive surfaces ignore light, so they loop over none.
            int lights = r.Material is { Emission: >= 1f } ? 0 : shader.LightMask(bounds);
            bucket.Add(r, model, clear ? -centre2 : OpaqueKey(d2, bounds), lights);
        }
        opaque.Sort();
        transparent.Sort();
        overlayOpaque.Sort();
        overlayTransparent.Sort();
    }

    /// <summary>
    /// Front to back by distance to the box. Boxes around the eye (the room one stands in, the yard around the
    /// whole house) all sit at zero; of those the tightest goes first, so the room's walls fill the depth buffer
    /// before the yard's ground under the floor would be shaded and then hidden.
    /// </summary>
    internal static float OpaqueKey(float distance2, in Bounds bounds)
    {
        if (distance2 > 0f) return distance2;
        var e = bounds.Extents;
        return -1f / (1f + e.X + e.Y + e.Z);
    }

    bool InFrustum(in Bounds b)
    {
        var e = b.Extents;
        for (int i = 0; i < planes.Length; i++)
        {
            var p = planes[i];
            float r = e.X * MathF.Abs(p.Normal.X) + e.Y * MathF.Abs(p.Normal.Y) + e.Z * MathF.Abs(p.Normal.Z);
            if (p.Distance(b.Center) < -r) return false;
        }
        return true;
    }

    /// <summary>The sun from a directional Light if one is active; the point lights that matter most to the eye.</summary>
    void SelectLights(RenderSystem rs, Vector3 eye)
    {
        sunDirection = rs.SunDirection;
        sunColor = rs.SunColor.Scaled(rs.SunIntensity);
        int count = 0;
        var lights = rs.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (!l.Enabled || !l.GameObject.ActiveInHierarchy || l.Intensity <= 0f) continue;
            if (l.Type == LightType.Directional)
            {
                sunDirection = l.Transform.Forward;
                sunColor = l.Color.Scaled(l.Intensity);
                continue;
            }
            var p = l.Transform.Position;
            float range = MathF.Max(0.01f, l.Range);
            float beyond = MathF.Max(0f, Vector3.Distance(p, eye) - range);
            float score = l.Intensity * range / (1f + beyond * beyond);
            int slot = count;
            if (count == WorldShader.MaxPointLights)
            {
                slot = 0;
                for (int s = 1; s < count; s++)
                    if (pointScore[s] < pointScore[slot]) slot = s;
                if (pointScore[slot] >= score) continue;
            }
            else count++;
            pointScore[slot] = score;
            pointPos[slot] = new Vector4(p, 1f / (range * range));
            pointColor[slot] = new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity;
        }
        stats.PointLights = count;
    }

    void DrawBucketed(DrawBucket bucket, in Matrix4x4 viewProjection)
    {
        if (bucket.Count == 0 || !shader.IsValid) return;
        shader.Begin();
        for (int n = 0; n < bucket.Count; n++)
        {
            int i = bucket[n];
            var r = bucket.Renderers[i];
            var gm = gpu.Get(r.Mesh!);
            if (gm.Empty) continue;
            var mat = r.Material ?? MeshRenderer.DefaultMaterial;
            uint tex = mat.Texture is { } t ? gpu.Get(t).Id : white.Id;
            shader.SetMaterial(mat.Color.ToVector4(), Math.Clamp(mat.Emission, 0f, 1f),
                new Vector4(mat.TextureOffset.X, mat.TextureOffset.Y, mat.TextureScale.X, mat.TextureScale.Y), tex);
            shader.SetLights(bucket.LightMasks[i]);
            shader.Draw(gm.Mesh, bucket.Models[i], viewProjection);
            stats.Drawn++;
            stats.Triangles += gm.Mesh.TriangleCount;
        }
        shader.End();
    }

    void DrawBillboards(RenderSystem rs, Camera cam, Vector3 eye)
    {
        var list = rs.Billboards;
        if (list.Count == 0) return;
        var rot = cam.ViewRotation;
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var fog = rs.FogColor;
        float fogSpan = rs.FogEnd - rs.FogStart;
        float cell = 1f / BillboardAtlas.Shapes;
        float inset = 0.5f / BillboardAtlas.Cell;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(billboardTexture.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.Size <= 0f || b.Color.A <= 0f) continue;
            float dist = Vector3.Distance(b.Position, eye);
            var c = b.Color;
            if (fogSpan > 1e-4f)
            {
                float f = Math.Clamp((dist - rs.FogStart) / fogSpan, 0f, 1f);
                if (f > 0f) c = Color.Lerp(c, fog.WithAlpha(c.A), f);
            }
            float half = b.Size * 0.5f;
            Vector3 rx = right * half, uy = up * half;
            if (b.Rotation != 0f)
            {
                float a = b.Rotation * MathUtil.Deg2Rad;
                float cs = MathF.Cos(a), sn = MathF.Sin(a);
                var r2 = rx * cs + uy * sn;
                uy = uy * cs - rx * sn;
                rx = r2;
            }
            int shape = Math.Clamp(b.Shape, 0, BillboardAtlas.Shapes - 1);
            float u0 = shape * cell + inset, u1 = (shape + 1) * cell - inset;
            var c32 = c.To32();
            Rlgl.Color4ub(c32.R, c32.G, c32.B, c32.A);
            var p = b.Position;
            Vertex(p - rx + uy, u0, 0f);
            Vertex(p - rx - uy, u0, 1f);
            Vertex(p + rx - uy, u1, 1f);
            Vertex(p + rx + uy, u1, 0f);
            stats.Billboards++;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    void DrawDebugOverlay(EngineHost host, RenderSystem rs)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        debugOverlay.Draw(host, rs);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        stats.DebugLines = debugOverlay.Lines;
    }

    void DrawUi(EngineHost host, RenderSystem rs, int height)
    {
        if (host.FindSystem<UISystem>() is { } uiSystem) ui.Draw(uiSystem.DrawList);
        UiOverlay?.Invoke(this);
        if (host.TimeState.Suspended) DrawSuspended(height);
        if (rs.DebugView) DrawStats(height);
    }

    /// <summary>The frozen frame under a veil, so a player coming back sees why nothing moves.</summary>
    void DrawSuspended(int height)
    {
        int width = Width;
        Raylib.DrawRectangle(0, 0, width, height, new RlColor(10, 8, 20, 110));
        float size = MathF.Max(28f, height * 0.06f);
        var text = "Paused".AsSpan();
        var extent = fonts.Measure(text, size);
        var at = new Vector2(width * 0.5f, height * 0.5f - extent.Y * 0.5f);
        fonts.Draw(text, at + new Vector2(2, 2), size, new RlColor(0, 0, 0, 160), 0.5f);
        fonts.Draw(text, at, size, new RlColor(255, 240, 200, 255), 0.5f);
    }

    /// <summary>Frame figures along the bottom-left edge, clear of the HUD's corners.</summary>
    void DrawStats(int height)
    {
        var s = stats;
        Span<char> buf = statsText;
        if (!buf.TryWrite($"FPS {Raylib.GetFPS()}  draw {s.Drawn}/{s.Renderers}  tris {s.Triangles}  lights {s.PointLights}  particles {s.Billboards}  lines {s.DebugLines}", out int n))
            n = 0;
        var text = buf[..n];
        var size = fonts.Measure(text, 18f);
        float top = height - size.Y - 18;
        Raylib.DrawRectangleRounded(new Rectangle(8, top - 5, size.X + 16, size.Y + 10), 0.35f, 6, new RlColor(0, 0, 0, 150));
        fonts.Draw(text, new Vector2(16, top), 18f, new RlColor(255, 240, 200, 255), 0f);
    }

    // ---- 2D helpers for UI drawing ----

    /// <summary>Text with its top edge at <paramref name="position"/>.Y; alignX 0 left, 0.5 centred, 1 right-aligned on position.X.</summary>
    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, Color color, float alignX = 0f, bool shadow = false)
    {
        if (shadow)
        {
            float o = MathF.Max(1f, size * 0.06f);
            fonts.Draw(text, position + new Vector2(o, o), size, new RlColor((byte)0, (byte)0, (byte)0, (byte)(color.A * 140f)), alignX);
        }
        fonts.Draw(text, position, size, ToRl(color), alignX);
    }

    /// <summary>Width and height the text takes at this pixel size, matching <see cref="DrawText"/>.</summary>
    public Vector2 MeasureText(ReadOnlySpan<char> text, float size) => fonts.Measure(text, size);

    public void DrawRect(float x, float y, float w, float h, Color color, float radius = 0f)
    {
        var c = ToRl(color);
        if (radius <= 0f) Raylib.DrawRectangleRec(new Rectangle(x, y, w, h), c);
        else Raylib.DrawRectangleRounded(new Rectangle(x, y, w, h), Math.Clamp(2f * radius / MathF.Max(1f, MathF.Min(w, h)), 0f, 1f), 8, c);
    }

    // ---- screenshots ----

    /// <summary>
    /// Saves the last rendered frame as a PNG at an absolute or working-directory-relative path. The frame is
    /// drawn again into an offscreen target (nothing has changed since Render), so no frame pays for a readback.
    /// </summary>
    public bool SaveScreenshot(string path)
    {
        if (lastHost is null)
        {
            Log.Warning("Screenshot skipped: nothing has been rendered yet.");
            return false;
        }
        string full;
        try
        {
            full = Path.GetFullPath(path);
            if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) full += ".png";
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"Screenshot could not be saved to {path}: {e.Message}");
            return false;
        }
        int w = Width, h = Height;
        if (capture.Id == 0 || capture.Texture.Width != w || capture.Texture.Height != h)
        {
            if (capture.Id != 0) Raylib.UnloadRenderTexture(capture);
            capture = Raylib.LoadRenderTexture(w, h);
        }
        Raylib.BeginTextureMode(capture);
        DrawFrame(lastHost, w, h);
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(capture.Texture);
        Raylib.ImageFlipVertical(&image);
        // Blending leaves partial alpha where text and particles were drawn; a screenshot is opaque.
        Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8);
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (ok) Log.Info($"Screenshot saved: {full}");
        else Log.Warning($"Screenshot could not be written to {full}.");
        return ok;
    }

    static RlColor ToRl(Color c)
    {
        var c32 = c.To32();
        return new RlColor(c32.R, c32.G, c32.B, c32.A);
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
        if (capture.Id != 0) Raylib.UnloadRenderTexture(capture);
        Raylib.UnloadTexture(billboardTexture);
        shader.Dispose();
        rawButtons.Dispose();
        Raylib.CloseWindow();
        if (open == this) open = null;
    }
}
