/*
 * Exercises loading and saving of preferences through a real EngineHost on a temporary folder. The
 * static Prefs calls act on the store of the running host, so each test creates its host before
 * using them, and opening a second host on the same folder stands in for a restart. Damaged,
 * mistyped or unreadable files are planted before the host starts. Log lines and the SaveFailed
 * and SaveRecovered events then show how the store reacted.
 */
namespace Rumpusville.Engine.Tests.Core;

[Collection("Engine")]
public class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance for each test case, so no two cases share a
    /// folder; Dispose removes it afterwards.
    /// </summary>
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
            // The write is held back: absent after 0.5 s of stepping, present after 1.1 s. The
            // host is still open at both checks, so it is the timer and not the shutdown that
            // writes.
            Assert.False(File.Exists(PrefsFile));
            host.Step(0.6f);
            Assert.True(File.Exists(PrefsFile));
        }
        using var again = new EngineHost(new EngineOptions { DataDir = dir });
        Assert.Equal(3, Prefs.GetInt("CurrentLevel"));
        Assert.Equal(7, Prefs.GetInt("Missing", 7));
    }

    /// <summary>
    /// Four ways a file can be unusable: broken syntax, an array where an object is needed, no
    /// content at all, and a key given twice. The last counts as corrupt too, so neither 1 nor 2 is
    /// read and the default 0 comes back.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    [InlineData("""{ "CurrentLevel": 1, "CurrentLevel": 2 }""")]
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
            // The damaged file is kept under a suffixed name, which leaves prefs.json free for the
            // save that follows.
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

    /// <summary>
    /// Collects the lines of one level into the returned list, which goes on growing until stop is
    /// called. Callers call stop in a finally block, since the subscription sits on the static Log
    /// and would outlive the test.
    /// </summary>
    static List<string> Capture(LogLevel level, out Action stop)
    {
        var lines = new List<string>();
        void OnLine(LogLevel l, string m)
        {
            if (l == level) lines.Add(m);
        }
        Log.LineWritten += OnLine;
        stop = () => Log.LineWritten -= OnLine;
        return lines;
    }

    [Fact]
    public void A_save_that_keeps_failing_is_reported_once_kept_and_lands_when_the_disk_allows()
    {
        // A folder in the file's place refuses the rename, as an unwritable or full folder does.
        Directory.CreateDirectory(PrefsFile);
        var errors = Capture(LogLevel.Error, out var stop);
        try
        {
            using var host = new EngineHost(new EngineOptions { DataDir = dir });
            int failed = 0, recovered = 0;
            host.Prefs.SaveFailed += _ => failed++;
            host.Prefs.SaveRecovered += () => recovered++;
            Prefs.SetInt("CurrentLevel", 4);
            // Thirty seconds of frames, a second change and a pause all give the store reason to
            // write again, yet one unbroken spell of failure must yield one error line and one
            // SaveFailed.
            host.StepFrames(60 * 30);
            Prefs.SetInt("CurrentXp", 20);
            host.SetPaused(true);
            host.SetPaused(false);
            Assert.Single(errors, e => e.Contains("Preferences could not be saved"));
            Assert.Equal(1, failed);
            Assert.True(host.Prefs.SaveFailing);
            // A save whose rename is refused has to clean up its temporary file.
            Assert.Empty(Directory.GetFiles(dir, "*.tmp"));

            Directory.Delete(PrefsFile);
            // Just over one retry interval, with ten frames to spare and no new change, so the
            // store must try again by itself. Both values have to land, as neither was dropped
            // when its save failed.
            host.StepFrames((int)(60 * PreferenceStore.RetryAfterSeconds) + 10);
            Assert.False(host.Prefs.SaveFailing);
            Assert.Equal(1, recovered);
            Assert.Contains("\"CurrentXp\": 20", File.ReadAllText(PrefsFile));
            Assert.Contains("\"CurrentLevel\": 4", File.ReadAllText(PrefsFile));
        }
        finally
        {
            stop();
        }
    }

    [Fact]
    public void A_value_of_the_wrong_type_is_reported_once_and_kept_in_the_file()
    {
        File.WriteAllText(PrefsFile, """{ "CurrentLevel": "two", "Volume": 0.5, "Flags": [1, 2] }""");
        var warnings = Capture(LogLevel.Warning, out var stop);
        try
        {
            using var host = new EngineHost(new EngineOptions { DataDir = dir });
            Assert.Single(warnings, w => w.Contains("Volume, Flags"));
            // Reading a key as the wrong type returns the caller's default and warns; the second
            // read gives the same default but adds no second line for that key.
            Assert.Equal(3, Prefs.GetInt("CurrentLevel", 3));
            Assert.Equal(3, Prefs.GetInt("CurrentLevel", 3));
            Assert.Equal(7, Prefs.GetInt("Volume", 7));
            Assert.Single(warnings, w => w.Contains("'CurrentLevel'"));
            // The closing quote matters: the load warning contains "Volume, Flags" and so is not
            // counted as the warning for this key.
            Assert.Single(warnings, w => w.Contains("'Volume'"));
            Assert.True(Prefs.HasKey("Flags"));
            // Changing an unrelated key forces the file to be written again, which shows that
            // values the store could not use are carried through as they were.
            Prefs.SetInt("CurrentXp", 1);
            Prefs.Save();
            var text = File.ReadAllText(PrefsFile);
            Assert.Contains("\"Volume\": 0.5", text);
            Assert.Contains("\"CurrentLevel\": \"two\"", text);
            Assert.Contains("\"Flags\"", text);
        }
        finally
        {
            stop();
        }
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_never_written_over_from_defaults()
    {
        if (!OperatingSystem.IsLinux()) Assert.Skip("Uses /proc/self/mem, whose first page fails to read with an I/O error.");
        // A file that exists but whose read fails, for any user (root included).
        File.CreateSymbolicLink(PrefsFile, "/proc/self/mem");
        using (var host = new EngineHost(new EngineOptions { DataDir = dir }))
        {
            int failed = 0;
            host.Prefs.SaveFailed += _ => failed++;
            Assert.Equal(0, Prefs.GetInt("CurrentLevel"));
            Prefs.SetInt("CurrentLevel", 1);
            Prefs.Save();
            // A second request to save, after Save itself; together they may raise SaveFailed
            // once. The value set above stays readable from memory meanwhile.
            host.SetPaused(true);
            Assert.Equal(1, Prefs.GetInt("CurrentLevel"));
            Assert.Equal(1, failed);
        }
        // Checked after the host is disposed, so a write at shutdown would be noticed too.
        // Renaming a file onto this path would have replaced the link, and a temporary or
        // moved-aside file would show up in the folder listing.
        Assert.Equal("/proc/self/mem", new FileInfo(PrefsFile).LinkTarget);
        Assert.Equal(new[] { PrefsFile }, Directory.GetFiles(dir));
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
