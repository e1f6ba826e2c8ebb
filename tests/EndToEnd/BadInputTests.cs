/*
 * Drives a table of named cases through one theory. For each name the theory builds a Ctx over the
 * test's temporary folder, lets the case's Arrange lay out its files, runs the game in a process
 * of its own with the case's Args, applies the checks common to that exit code and then the case's
 * own Check. Helpers write files or SQLite databases beforehand and read the log, the report and
 * the store afterwards. The game has ended by the time a check runs, so what it reads is final.
 */
using Microsoft.Data.Sqlite;

namespace Rumpusville.EndToEnd.Tests;

/// <summary>
/// Bad command lines, data folders and files, each run against the built game as a command: a bad start is one
/// line and exit 2 before anything is made; a bad file is a log line and a sound fallback, and the run goes on.
/// </summary>
[Collection("Engine")]
public class BadInputTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("rv-bad-").FullName;

    public void Dispose()
    {
        // Pooled connections can keep a database file open after they are disposed, so they are
        // dropped before the folder is deleted.
        SqliteConnection.ClearAllPools();
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>One bad input: what to lay out in the data folder, the command line, and how the run must end.</summary>
    sealed record Case(
        Func<Ctx, string[]> Args,
        int Exit,
        string? Stderr = null,
        Action<Ctx>? Arrange = null,
        Action<Ctx, GameResult>? Check = null);

    /// <summary>The test's folder, the data folder the game is pointed at, and what the run left.</summary>
    sealed record Ctx(string Dir)
    {
        /// <summary>
        /// Only a path: nothing is created here, so a case can leave the folder missing or put a
        /// plain file in its place.
        /// </summary>
        public string Data => Path.Combine(Dir, "data");
        public string Report => Path.Combine(Dir, "r.json");
        public string In(string name) => Path.Combine(Data, name);

        /// <summary>
        /// Expects exactly one log, that of the run under test. A case that lays out logs of its
        /// own cannot use this and has to count the files itself.
        /// </summary>
        public string LogText()
        {
            var logs = Directory.GetFiles(In("logs"), "run-*.log");
            Assert.Single(logs);
            return File.ReadAllText(logs[0]);
        }

        /// <summary>
        /// Counts log lines, not occurrences, so that a check for 1 also proves the problem was not
        /// logged again and again.
        /// </summary>
        public int LinesWith(string text) => LogText().Split('\n').Count(l => l.Contains(text, StringComparison.Ordinal));

        public RunReport ReadReport() => RunReport.FromJson(File.ReadAllText(Report))!;
    }

    /// <summary>
    /// The extras come last because some cases pass a second --data-dir, which has to win over the
    /// first for the refusal they expect to happen.
    /// </summary>
    static string[] Play(Ctx c, params string[] extra) =>
        ["--headless", "--fast", "--autoplay", "--seconds", "8", "--data-dir", c.Data, "--report", c.Report, .. extra];

    static void Write(Ctx c, string name, string text)
    {
        Directory.CreateDirectory(c.Data);
        File.WriteAllText(c.In(name), text);
    }

    /// <summary>
    /// Without pooling the connection lets go of the file on return, so the game or DamageStore can
    /// open it freely afterwards.
    /// </summary>
    static void MakeDatabase(Ctx c, string sql)
    {
        Directory.CreateDirectory(c.Data);
        using var db = new SqliteConnection($"Data Source={c.In("services.db")};Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Shared by the four services.db cases: the unusable file must be kept under a new name, the
    /// move logged once, and a fresh store put to use in the same run.
    /// </summary>
    static void StoreMovedAsideAndRebuilt(Ctx c, GameResult r)
    {
        Assert.Single(Directory.GetFiles(c.Data, "services.db.corrupt-*"));
        Assert.Equal(1, c.LinesWith("was moved to"));
        // Read-only mode fails on a missing file instead of creating an empty one, so the check
        // cannot make the store it is looking for.
        using var db = new SqliteConnection($"Data Source={c.In("services.db")};Mode=ReadOnly;Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT count(*) FROM events";
        // SQLite returns a count as a 64-bit integer, hence the cast to long. A count above zero
        // shows the run recorded events in the rebuilt store, not merely that the table exists.
        Assert.True((long)cmd.ExecuteScalar()! > 0);
    }

    /// <summary>
    /// Keyed by the name the test runner shows. A case that exits with 2 must give Stderr, and one
    /// that exits with 0 must ask for a report, as Play does, because the theory reads them.
    /// </summary>
    static readonly Dictionary<string, Case> cases = new()
    {
        ["data dir is a file"] = new(c => Play(c), 2, "is a file, not a folder",
            Arrange: c => File.WriteAllText(c.Data, "not a folder")),
        ["data dir's parent is missing"] = new(c => Play(c, "--data-dir", Path.Combine(c.Dir, "missing", "data")), 2, "does not exist",
            Check: (c, _) => Assert.False(Directory.Exists(Path.Combine(c.Dir, "missing")))),
        ["data dir's parent is a file"] = new(c => Play(c, "--data-dir", Path.Combine(c.Dir, "file", "data")), 2, "is a file",
            Arrange: c => File.WriteAllText(Path.Combine(c.Dir, "file"), "")),
        ["data dir cannot be made"] = new(c => Play(c, "--data-dir", "/proc/rumpusville-data"), 2, "cannot be made"),
        ["data dir is not writable"] = new(c => Play(c, "--data-dir", "/proc"), 2, "is not writable"),
        ["data dir is empty"] = new(c => ["--headless", "--data-dir", ""], 2, "--data-dir needs a value"),
        ["data dir value is the next option"] = new(c => ["--data-dir", "--headless"], 2, "--data-dir needs a value"),
        ["unknown scene"] = new(c => Play(c, "--scene", "Nowhere"), 2, "Unknown scene 'Nowhere'",
            Check: (c, _) => Assert.False(Directory.Exists(c.Data))),

        ["prefs with a key written twice"] = new(c => Play(c), 0,
            Arrange: c => Write(c, "prefs.json", """{ "CurrentLevel": 1, "CurrentLevel": 2 }"""),
            Check: (c, _) =>
            {
                // The damaged file is set aside under a new name rather than overwritten, so the
                // player's data can still be recovered by hand.
                Assert.Single(Directory.GetFiles(c.Data, "prefs.json.corrupt-*"));
                Assert.Equal(1, c.LinesWith("Preferences file was corrupt"));
            }),
        ["prefs with values of the wrong type"] = new(c => Play(c), 0,
            Arrange: c => Write(c, "prefs.json", """{ "TutorialCompleted": "yes", "CurrentXp": 1.5 }"""),
            Check: (c, _) =>
            {
                // Two kinds of wrong value: "yes" is a text and fails only when a whole number is
                // asked for, while 1.5 is neither kind the store knows. The second must still be
                // in the file after the run, so saving does not drop what it cannot interpret.
                Assert.Equal(1, c.LinesWith("Preference 'TutorialCompleted' does not hold a whole number"));
                Assert.Equal(1, c.LinesWith("neither whole numbers nor texts (CurrentXp)"));
                Assert.Contains("\"CurrentXp\": 1.5", File.ReadAllText(c.In("prefs.json")));
            }),
        ["prefs file cannot be written"] = new(c => Play(c), 0,
            Arrange: c => Directory.CreateDirectory(c.In("prefs.json")),
            Check: (c, r) =>
            {
                // A folder stands where the file should go, so saving fails. The log must mention
                // it once, no temporary file may stay behind, and the player must see one toast
                // and no other.
                Assert.Equal(1, c.LinesWith("Preferences could not be saved"));
                Assert.Empty(Directory.GetFiles(c.Data, "prefs.json.*tmp"));
                Assert.Equal(new[] { Game.Core.SaveProblemNotice.CannotSaveText }, c.ReadReport().Toasts);
            }),
        ["remote config with a key written twice"] = new(c => Play(c), 0,
            Arrange: c => Write(c, "remote-config.json", """{ "GunShootCount": "3", "GunShootCount": "4" }"""),
            Check: (c, _) =>
            {
                // The broken file costs its own values only: the SDK must still come up without
                // them.
                Assert.Equal(1, c.LinesWith("remote-config.json could not be read"));
                Assert.True(c.ReadReport().SdkInitialized);
            }),
        ["secrets with a key written twice"] = new(c => Play(c), 0,
            Arrange: c => Write(c, "secrets.local.json", """{ "MaxSDKKey": "a", "MaxSDKKey": "b" }"""),
            Check: (c, _) =>
            {
                Assert.Equal(1, c.LinesWith("secrets.local.json in"));
                Assert.True(c.ReadReport().SdkInitialized);
            }),

        ["services.db is not a database"] = new(c => Play(c), 0,
            Arrange: c => Write(c, "services.db", new string('x', 8192)),
            Check: StoreMovedAsideAndRebuilt),
        ["services.db holds another program's tables"] = new(c => Play(c), 0,
            Arrange: c => MakeDatabase(c, "CREATE TABLE users(id INTEGER PRIMARY KEY, login TEXT)"),
            Check: StoreMovedAsideAndRebuilt),
        ["services.db has an events table of other columns"] = new(c => Play(c), 0,
            Arrange: c => MakeDatabase(c, "CREATE TABLE events(id INTEGER PRIMARY KEY, what TEXT)"),
            Check: StoreMovedAsideAndRebuilt),
        ["services.db has damaged pages"] = new(c => Play(c), 0,
            Arrange: DamageStore,
            Check: StoreMovedAsideAndRebuilt),

        ["old logs beyond the last twenty runs"] = new(c => Play(c), 0,
            Arrange: c =>
            {
                Directory.CreateDirectory(c.In("logs"));
                // The names differ in the seconds, 000000 to 000024, so ordinal order is also age
                // order.
                for (int i = 0; i < 25; i++) File.WriteAllText(c.In($"logs/run-20200101-0000{i:00}-1.log"), "old");
            },
            Check: (c, _) =>
            {
                var logs = Directory.GetFiles(c.In("logs"), "run-*.log").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
                Assert.Equal(20, logs.Count);
                // 25 old logs and the new one make 26; keeping 20 drops the six oldest, 000000 to
                // 000005, so 000006 comes first.
                Assert.Equal("run-20200101-000006-1.log", logs[0]);
                // The newest name must be this run's own log, which shows that the clearing did
                // not remove it.
                Assert.DoesNotContain("run-2020", logs[^1]);
            }),
    };

    /// <summary>
    /// Hands the runner names only; the delegates stay in the dictionary and are looked up inside
    /// the test.
    /// </summary>
    public static TheoryData<string> Cases => new(cases.Keys);

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_bad_input_ends_as_described(string name)
    {
        var c = new Ctx(dir);
        var bad = cases[name];
        // Has to come before the start, since the game meets the prepared files while starting up.
        bad.Arrange?.Invoke(c);
        var r = await GameProcess.RunAsync(bad.Args(c));
        // Uses True with a message instead of Equal, so that a failure prints the game's stderr
        // along with the exit code.
        Assert.True(bad.Exit == r.ExitCode, $"expected exit {bad.Exit}, got {r}");
        // The runtime prints this text when a program crashes, so a crash is told apart from a
        // refusal in words.
        Assert.DoesNotContain("Unhandled exception", r.Stderr);
        // Exit 2 means refused before the start: the reason must be in the first line of stderr,
        // and no log folder may exist. Any other case must have played to the end and written a
        // report without exceptions.
        if (bad.Exit == 2)
        {
            // One clear line first, and nothing made or started.
            Assert.Contains(bad.Stderr!, r.Stderr.Split('\n')[0]);
            Assert.False(Directory.Exists(c.In("logs")), "the run started before refusing");
        }
        else
        {
            Assert.True(File.Exists(c.Report), "no report");
            Assert.Equal(0, c.ReadReport().Exceptions);
        }
        // Runs last, so a case's own check may rely on the common ones having passed, for example
        // on the report being there.
        bad.Check?.Invoke(c, r);
    }

    /// <summary>A real store whose inner pages are overwritten, so it opens but fails its page check.</summary>
    static void DamageStore(Ctx c)
    {
        // The recursive query counts from 1 to 3000 and inserts a row for each, enough to spread
        // the table over the pages overwritten below.
        MakeDatabase(c, "CREATE TABLE events(id INTEGER PRIMARY KEY, at TEXT, service TEXT, kind TEXT, name TEXT, payload TEXT);" +
                        "WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < 3000) " +
                        "INSERT INTO events(at, service, kind, name, payload) SELECT 'at', 'analytics', 'design', 'Event' || i, '{}' FROM n");
        using (var f = new FileStream(c.In("services.db"), FileMode.Open, FileAccess.Write))
        {
            // Page size 4096: scribble over the middle of pages 3 to 6, leaving the header and schema intact.
            for (int page = 2; page < 6; page++)
            {
                // Pages are numbered from 1, so index 2 is page 3: it starts at byte 8192 and the
                // damage covers 8292 to 10291, well inside the page's end at 12287.
                f.Position = page * 4096L + 100;
                f.Write(Enumerable.Repeat((byte)0xA5, 2000).ToArray());
            }
        }
        // Proves the premise: if the page check still said "ok", the case would be running the
        // game on a sound store.
        using var db = new SqliteConnection($"Data Source={c.In("services.db")};Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "PRAGMA quick_check(1)";
        Assert.NotEqual("ok", cmd.ExecuteScalar());
    }
}
