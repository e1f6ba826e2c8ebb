using System.Text.RegularExpressions;

namespace Rumpusville.EndToEnd.Tests;

[Collection("Engine")]
public class RunSummaryTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("rv-summary-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void An_html_report_path_writes_a_page_with_its_plots_and_the_json_beside_it()
    {
        var page = Path.Combine(dir, "run.html");
        // A played folder: on a fresh install the guests wait out the tutorial, and nobody may walk in 60 s.
        var data = Directory.CreateDirectory(Path.Combine(dir, "data")).FullName;
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{ "TutorialCompleted": 1 }""");
        var options = RunOptions.Parse(["--headless", "--fast", "--autoplay", "--seconds", "60", "--data-dir", data, "--report", page], out var error);
        Assert.Null(error);
        Assert.Equal(0, GameRunner.Run(options));

        var html = File.ReadAllText(page);
        var json = RunReport.FromJson(File.ReadAllText(Path.Combine(dir, "run.json")))!;
        Assert.Equal(3600, json.Frames);
        Assert.NotEmpty(json.StateEntries);
        Assert.StartsWith("<!DOCTYPE html>", html);
        foreach (var plot in new[] { "Frame time in milliseconds", "Guests per state over game time", "State entries", "Design events" })
            Assert.Contains($"aria-label=\"{plot}", html);
        // The curve has a point per column of pixels; the state plot a band per state a guest was in.
        var curve = Regex.Match(html, "<polyline[^>]*points=\"([^\"]*)\"").Groups[1].Value;
        Assert.True(curve.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length > 500);
        Assert.Contains("<polygon", html);
        // Sampled twice a second: a state as short as a dodge may fall between samples, walking never does.
        Assert.Contains("<title>Walk</title>", html);
        // Nothing is fetched: no scripts, no outside addresses.
        Assert.DoesNotContain("<script", html);
        Assert.DoesNotMatch("(src|href)=\"https?:", html);
    }

    [Fact]
    public void Event_names_are_escaped_and_an_empty_run_still_gives_a_page()
    {
        var report = new RunReport { Seed = 4 };
        report.DesignEvents["<script>alert(1)</script>&Co"] = 3;
        var html = RunSummaryPage.Build(report, [], new StateTimeline());
        Assert.DoesNotContain("<script>", html);
        Assert.Contains("&lt;script&gt;alert(1)&lt;/script&gt;&amp;Co", html);
        Assert.Contains("No frames ran.", html);
        Assert.Contains("No guests were sampled.", html);
        Assert.EndsWith("</html>\n", html);
    }
}
