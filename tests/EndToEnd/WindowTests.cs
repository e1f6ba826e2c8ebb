/*
 * Runs the game with a real window in its own process, on the display given by the environment or
 * on a virtual X server started for the test. The first test checks a screenshot and the report;
 * the others use FreshXServer and StartOn to check that a window opens on new servers and that a
 * display without GLX gives a readable failure. A machine without a display or without Xvfb skips
 * the tests that need it.
 */
using System.Diagnostics;

namespace Rumpusville.EndToEnd.Tests;

/// <summary>The real window, in its own process: a few seconds of the game, then a screenshot that must show something.</summary>
[Collection("Engine")]
public class WindowTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("rv-window-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Theory]
    [InlineData("Sandbox")]
    public async Task A_windowed_run_saves_a_screenshot_that_is_not_blank(string scene)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Skip("No display: run under xvfb-run (the CI script does) to include the window test.");
        var shot = Path.Combine(dir, "shot.png");
        var report = Path.Combine(dir, "r.json");
        var game = Path.Combine(AppContext.BaseDirectory, "Rumpusville.dll");
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { game, "--scene", scene, "--seconds", "3", "--screenshot", shot, "--report", report, "--data-dir", Path.Combine(dir, "data") })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both pipes are read while the game runs; a full pipe that nobody empties would block the
        // game on its next write.
        var stderr = p.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
        _ = p.StandardOutput.ReadToEndAsync(TestContext.Current.CancellationToken);
        // Cancels after 90 seconds or when the test run itself is cancelled, whichever comes
        // first.
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(TestContext.Current.CancellationToken);
        timeout.CancelAfter(TimeSpan.FromSeconds(90));
        try
        {
            await p.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            // Killing the whole tree also closes the pipes that child processes may have
            // inherited, so the stderr read can reach its end.
            p.Kill(entireProcessTree: true);
            Assert.Fail("The game did not end within 90 s; its stderr:\n" + await stderr);
        }
        var errors = await stderr;
        // Both signs are needed for a skip: a failing exit code with another message is a real
        // failure and goes on to the assertion below.
        if (p.ExitCode != 0 && errors.Contains("No window could be opened"))
            Assert.Skip("A display is set but no window opens here: " + errors.Trim());
        Assert.True(p.ExitCode == 0, $"The game exited with {p.ExitCode}; its stderr:\n{errors}");

        var image = PngImage.Load(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // A window filled with one clear colour would give a count of 1, far below the limit.
        Assert.True(image.DistinctColours() > 40, "the screenshot looks blank");
        var r = RunReport.FromJson(File.ReadAllText(report))!;
        Assert.Equal(0, r.Exceptions);
        // A liveness check, not a speed one: a loaded machine draws far fewer frames, but the loop must keep going.
        Assert.True(r.Frames > 5, $"only {r.Frames} frames in 3 s; stderr:\n{errors}");
    }

    /// <summary>A fresh X server of its own (a free display number), started with <paramref name="extra"/> arguments.</summary>
    sealed class FreshXServer : IDisposable
    {
        readonly Process server;

        /// <summary>
        /// Private, so an instance exists only once Start has a running server and its display
        /// number.
        /// </summary>
        FreshXServer(Process server, string display)
        {
            this.server = server;
            Display = display;
        }

        public string Display { get; }

        /// <summary>
        /// Returns null when Xvfb cannot be started or reports no display, which the callers turn
        /// into a skip. The caller owns the server and has to dispose it.
        /// </summary>
        public static FreshXServer? Start(params string[] extra)
        {
            var psi = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // With -displayfd 1 the server picks a free display itself and writes its number to
            // standard output, so parallel servers do not clash.
            foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24" }.Concat(extra)) psi.ArgumentList.Add(a);
            Process p;
            try
            {
                p = Process.Start(psi)!;
            }
            catch (System.ComponentModel.Win32Exception)
            {
                return null;
            }
            _ = p.StandardError.ReadToEndAsync();
            // Blocks until the server has written its number, which it does once it accepts
            // clients, so no other wait is needed. A reply of "99" becomes ":99"; a server that
            // exits early ends the stream and gives null.
            var number = p.StandardOutput.ReadLine();
            if (string.IsNullOrWhiteSpace(number))
            {
                p.Kill();
                p.Dispose();
                return null;
            }
            return new FreshXServer(p, ":" + number.Trim());
        }

        public void Dispose()
        {
            if (!server.HasExited) server.Kill();
            // Waits for the process to be gone, so that one server has ended before the next loop
            // pass starts another.
            server.WaitForExit();
            server.Dispose();
        }
    }

    /// <summary>
    /// The number n gives each start its own data folder, so a start does not depend on what an
    /// earlier one saved.
    /// </summary>
    async Task<GameResult> StartOn(FreshXServer x, int n) =>
        await GameProcess.Start(["--scene", "Sandbox", "--seconds", "0.5", "--data-dir", Path.Combine(dir, $"data-{n}")],
            new Dictionary<string, string?> { ["DISPLAY"] = x.Display }).WaitAsync(TimeSpan.FromSeconds(60));

    [Fact]
    public async Task Fresh_servers_that_reset_when_their_last_client_leaves_still_open_the_window_every_time()
    {
        for (int i = 0; i < 3; i++)
        {
            // A new server for each pass, disposed at its end. It runs without -noreset, so it
            // resets when its last client disconnects, and opening the window has to cope with
            // that.
            using var x = FreshXServer.Start() ?? throw SkipNoXvfb();
            var r = await StartOn(x, i);
            Assert.True(r.ExitCode == 0, $"start {i + 1} on {x.Display}: {r}");
        }
    }

    [Fact]
    public async Task A_display_without_GLX_is_the_clear_no_window_failure_not_a_crash()
    {
        using var x = FreshXServer.Start("-extension", "GLX") ?? throw SkipNoXvfb();
        var r = await StartOn(x, 0);
        // Exit code 1 together with the message tells a handled failure from a crash, which would
        // end with another code.
        Assert.True(r.ExitCode == 1, r.ToString());
        Assert.Contains("No window could be opened", r.Stderr);
        Assert.Contains("GLX", r.Stderr);
    }

    /// <summary>
    /// Assert.Skip throws, so the return only satisfies the compiler; the Exception return type
    /// lets callers write "?? throw" after Start.
    /// </summary>
    static Exception SkipNoXvfb()
    {
        Assert.Skip("Xvfb is not installed (the CI script installs it); the fresh-server window starts are not checked.");
        return new InvalidOperationException();
    }
}
