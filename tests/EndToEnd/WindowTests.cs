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
        var stderr = p.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
        _ = p.StandardOutput.ReadToEndAsync(TestContext.Current.CancellationToken);
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(TestContext.Current.CancellationToken);
        timeout.CancelAfter(TimeSpan.FromSeconds(90));
        try
        {
            await p.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("The game did not end within 90 s; its stderr:\n" + await stderr);
        }
        var errors = await stderr;
        if (p.ExitCode != 0 && errors.Contains("No window could be opened"))
            Assert.Skip("A display is set but no window opens here: " + errors.Trim());
        Assert.True(p.ExitCode == 0, $"The game exited with {p.ExitCode}; its stderr:\n{errors}");

        var image = PngImage.Load(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        Assert.True(image.DistinctColours() > 40, "the screenshot looks blank");
        var r = RunReport.FromJson(File.ReadAllText(report))!;
        Assert.Equal(0, r.Exceptions);
        Assert.True(r.Frames > 30);
    }
}
