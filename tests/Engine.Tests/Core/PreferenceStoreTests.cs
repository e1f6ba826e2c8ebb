namespace Rumpusville.Engine.Tests.Core;

[Collection("Engine")]
public class PreferenceStoreTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("rv-prefs-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    string PrefsFile => Path.Combine(dir, "prefs.json");

    [Fact]
    public void Values_reach_the_disk_within_a_second_and_survive_a_restart()
    {
        using (var host = new EngineHost(new EngineOptions { DataDir = dir }))
        {
            Prefs.SetInt("CurrentLevel", 3);
            host.Step(0.5f);
            Assert.False(File.Exists(PrefsFile));
            host.Step(0.6f);
            Assert.True(File.Exists(PrefsFile));
        }
        using var again = new EngineHost(new EngineOptions { DataDir = dir });
        Assert.Equal(3, Prefs.GetInt("CurrentLevel"));
        Assert.Equal(7, Prefs.GetInt("Missing", 7));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    public void A_corrupt_file_is_moved_aside_and_defaults_are_used(string content)
    {
        File.WriteAllText(PrefsFile, content);
        var warnings = new List<string>();
        void OnLine(LogLevel l, string m)
        {
            if (l == LogLevel.Warning) warnings.Add(m);
        }
        Log.LineWritten += OnLine;
        try
        {
            using var host = new EngineHost(new EngineOptions { DataDir = dir });
            Assert.Equal(0, Prefs.GetInt("CurrentLevel"));
            Assert.Contains(warnings, w => w.Contains("corrupt"));
            Assert.Single(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
            Prefs.SetInt("CurrentLevel", 1);
            Prefs.Save();
            Assert.Contains("\"CurrentLevel\": 1", File.ReadAllText(PrefsFile));
        }
        finally
        {
            Log.LineWritten -= OnLine;
        }
    }

    [Fact]
    public void Pause_saves_at_once()
    {
        using var host = new EngineHost(new EngineOptions { DataDir = dir });
        Prefs.SetInt("CurrentXp", 40);
        host.SetPaused(true);
        Assert.Contains("CurrentXp", File.ReadAllText(PrefsFile));
        Assert.False(File.Exists(PrefsFile + ".tmp"));
    }
}
