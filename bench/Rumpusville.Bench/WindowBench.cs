using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Rumpusville.Engine;
using Rumpusville.Engine.Desktop;
using Mesh = Rumpusville.Engine.Mesh;

namespace Rumpusville.Bench;

/// <summary>
/// The party in a real window, three views (living room, kitchen, yard). Each view is drawn by our renderer
/// and then by a bare raylib replay of the same frame's mesh draws (same meshes and transforms, raylib's
/// default shader, no HUD), in alternating rounds so both see the same machine load; the best round counts.
/// Also the game frame (input, step and drawing, as the window runs it) and the bytes our drawing allocates.
/// Run under a display: <c>xvfb-run -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Rumpusville.Bench -- --window-bench</c>;
/// <c>--rounds N</c> sets the rounds, <c>--screenshots DIR</c> saves each view's frame for comparing looks.
/// </summary>
public static class WindowBench
{
    const int Rounds = 15;
    const int FramesPerRound = 30;
    const double GoalFps = 60, GoalRatio = 0.85;

    readonly record struct View(string Name, Vector3 Eye, float YawDegrees, float PitchDegrees);

    static readonly View[] views =
    [
        new("living room", new Vector3(-1.4f, 1.6f, -1.3f), 35f, -8f),
        new("kitchen", new Vector3(6.3f, 1.6f, -0.8f), 50f, -10f),
        new("yard", new Vector3(-6f, 1.6f, 13f), -45f, -6f),
    ];

    public static int Run(string[] args)
    {
        int rounds = IntArg(args, "--rounds", Rounds);
        int shotsAt = Array.IndexOf(args, "--screenshots");
        string? shots = shotsAt >= 0 && shotsAt + 1 < args.Length ? args[shotsAt + 1] : null;
        var dir = Directory.CreateTempSubdirectory("rv-bench-window-").FullName;
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"TutorialCompleted\": 1}");
        if (!DesktopWindow.TryOpen(new DesktopWindowOptions { TargetFps = 0, Resizable = false }, out var window, out var error))
        {
            Console.Error.WriteLine($"No window: {error}");
            return 1;
        }
        var host = new EngineHost(new EngineOptions { Seed = 1, DataDir = dir, Headless = false });
        var services = new OrvaCore.Local.LocalServices(dir);
        OrvaCore.OrvaServices.Install(services);
        try
        {
            window!.DeviceInput = false;
            Content.ContentRegistry.RegisterAll();
            Game.UI.MainmenuPanel.SkipMenu = true;
            SceneManager.LoadScene("GamePlay");
            // Ten seconds of party, drawn, so loading, uploads, first paths and pools are behind us.
            for (int i = 0; i < 600; i++) GameFrame(window, host, null);
            if (host.ExceptionCount > 0) throw new InvalidOperationException($"{host.ExceptionCount} exceptions while warming up");

            var material = Raylib.LoadMaterialDefault();
            var draws = new List<CapturedDraw>();
            var bareMeshes = new Dictionary<Mesh, Raylib_cs.Mesh>();
            Console.WriteLine($"Window {window.Width}x{window.Height}, {rounds} rounds of {FramesPerRound} frames, best round");
            Console.WriteLine("| View | Draws | Triangles | Ours ms (fps) | Bare replay ms (fps) | Ratio (goal 0.85) | Game frame ms (fps, goal 60) | Input and drawing B/frame |");
            Console.WriteLine("| --- | --- | --- | --- | --- | --- | --- | --- |");
            bool met = true;
            foreach (var view in views)
            {
                var cam = Camera.Main ?? throw new InvalidOperationException("The party has no main camera.");
                GameFrame(window, host, view);
                draws.Clear();
                window.CaptureDraws = draws;
                window.Render(host);
                window.CaptureDraws = null;
                if (shots is not null) window.SaveScreenshot(Path.Combine(shots, view.Name.Replace(' ', '-') + ".png"));
                int triangles = 0;
                foreach (var d in draws) triangles += d.Mesh.TriangleCount;
                foreach (var d in draws)
                    if (!bareMeshes.ContainsKey(d.Mesh)) bareMeshes[d.Mesh] = UploadAsIs(d.Mesh);

                double ours = double.MaxValue, bare = double.MaxValue, game = double.MaxValue;
                long bytes = 0;
                for (int r = 0; r < rounds; r++)
                {
                    long a0 = GC.GetAllocatedBytesForCurrentThread();
                    ours = Math.Min(ours, Time(() => OurFrame(window, host)));
                    bytes = GC.GetAllocatedBytesForCurrentThread() - a0;
                    bare = Math.Min(bare, Time(() => Replay(draws, bareMeshes, cam, material)));
                    game = Math.Min(game, Time(() => GameFrame(window, host, view)));
                }
                double ratio = bare / ours;
                met &= ratio >= GoalRatio && 1000 / game >= GoalFps;
                Console.WriteLine($"| {view.Name} | {draws.Count} | {triangles} | {ours:F2} ({1000 / ours:F0}) | {bare:F2} ({1000 / bare:F0}) | {ratio:F2} | {game:F2} ({1000 / game:F0}) | {bytes / FramesPerRound} |");
            }
            Console.WriteLine(met ? "All views meet the goals." : "Some view misses a goal.");
            return 0;
        }
        finally
        {
            host.Dispose();
            OrvaCore.OrvaServices.Install(null);
            services.Dispose();
            window?.Dispose();
            try
            {
                Directory.Delete(dir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>Milliseconds a frame over one round.</summary>
    static double Time(Action frame)
    {
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < FramesPerRound; i++) frame();
        return clock.Elapsed.TotalMilliseconds / FramesPerRound;
    }

    /// <summary>The window's share of a frame with the world held still: reading input and drawing.</summary>
    static void OurFrame(DesktopWindow window, EngineHost host)
    {
        window.PollInput(host);
        window.Render(host);
    }

    /// <summary>A frame as the window runs it; with a view, the camera is held there after the step.</summary>
    static void GameFrame(DesktopWindow window, EngineHost host, View? view)
    {
        window.PollInput(host);
        host.Step(1f / 60f);
        if (view is { } v && Camera.Main is { } cam) Aim(cam, v);
        window.Render(host);
    }

    static void Aim(Camera cam, View v)
    {
        cam.Transform.Position = v.Eye;
        cam.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(v.YawDegrees * MathF.PI / 180f, v.PitchDegrees * MathF.PI / 180f, 0f);
        cam.Kick = Quaternion.Identity;
    }

    /// <summary>The captured draws with nothing of ours: raylib's camera, its default material, one DrawMesh each.</summary>
    static void Replay(List<CapturedDraw> draws, Dictionary<Mesh, Raylib_cs.Mesh> meshes, Camera cam, Raylib_cs.Material material)
    {
        var eye = cam.Transform.Position;
        var forward = Vector3.Transform(-Vector3.UnitZ, cam.ViewRotation);
        var up = Vector3.Transform(Vector3.UnitY, cam.ViewRotation);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(26, 26, 38, 255));
        Raylib.BeginMode3D(new Camera3D(eye, eye + forward, up, cam.FieldOfView, CameraProjection.Perspective));
        foreach (var d in draws) Raylib.DrawMesh(meshes[d.Mesh], material, d.RaylibTransform);
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    /// <summary>The engine's triangles uploaded one vertex per corner, as they are: no cutting, no indices.</summary>
    static Raylib_cs.Mesh UploadAsIs(Mesh m)
    {
        int n = m.Indices.Length / 3 * 3;
        var rm = new Raylib_cs.Mesh(n, n / 3);
        rm.AllocVertices();
        rm.AllocNormals();
        rm.AllocColors();
        var pos = rm.VerticesAs<Vector3>();
        var nrm = rm.NormalsAs<Vector3>();
        var col = rm.ColorsAs<Color32>();
        for (int i = 0; i < n; i++)
        {
            int k = m.Indices[i];
            (pos[i], nrm[i], col[i]) = (m.Vertices[k], m.Normals[k], m.Colors[k]);
        }
        Raylib.UploadMesh(ref rm, false);
        return rm;
    }

    static int IntArg(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) && v > 0 ? v : fallback;
    }
}
