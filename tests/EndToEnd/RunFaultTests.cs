/*
 * Starts the built game as a separate process, strikes it while it runs and then reads what it
 * left on disk. The faults are a stop signal, a database lock held by this process, and a small
 * mounted disk filled to the brim. WaitFor holds the strike back until the game has visibly
 * started, by polling for a file or folder it creates. Afterwards the exit code, report, logs and
 * event store are checked, with StoredEvents and LogText reading the last two from the Data
 * folder.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Rumpusville.EndToEnd.Tests;

/// <summary>Faults that strike a running game (a signal, a locked store, a disk that fills up), against the built game.</summary>
[Collection("Engine")]
public class RunFaultTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("rv-fault-").FullName;

    public void Dispose()
    {
        // Lets go of database handles pooled in this process first, since an open file can keep
        // its folder from being deleted.
        SqliteConnection.ClearAllPools();
        Directory.Delete(dir, recursive: true);
    }

    string Data => Path.Combine(dir, "data");
    /// <summary>
    /// Lies beside the data folder, not in it, so the report can still be written when the test's
    /// small disk is full.
    /// </summary>
    string Report => Path.Combine(dir, "r.json");

    /// <summary>
    /// Joins the logs of all runs on this folder in path order; it throws if no run has created the
    /// log folder yet.
    /// </summary>
    string LogText() => string.Join("\n", Directory.GetFiles(Path.Combine(Data, "logs"), "run-*.log").Order().Select(File.ReadAllText));

    /// <summary>
    /// Tests the condition before the clock, so something already true returns at once. Assert.Fail
    /// throws, which is what ends the loop on a time-out.
    /// </summary>
    static async Task WaitFor(Func<bool> condition, double seconds, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds) Assert.Fail($"{what} did not happen within {seconds} s");
            await Task.Delay(100, TestContext.Current.CancellationToken);
        }
    }

    long StoredEvents()
    {
        // Read-only mode makes a missing store an error instead of creating an empty one, and
        // without pooling the handle is closed on return.
        using var db = new SqliteConnection($"Data Source={Path.Combine(Data, "services.db")};Mode=ReadOnly;Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT count(*) FROM events";
        // SQLite hands integers back as boxed 64-bit values, so this must unbox to long; a direct
        // cast to int would throw.
        return (long)cmd.ExecuteScalar()!;
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public async Task A_stop_signal_ends_the_run_cleanly_with_prefs_store_and_report(string signal)
    {
        using var game = GameProcess.Start(["--headless", "--autoplay", "--seconds", "120", "--data-dir", Data, "--report", Report]);
        // Consent is answered and saved within the first seconds of autoplay.
        await WaitFor(() => File.Exists(Path.Combine(Data, "prefs.json")), 30, "the first prefs save");
        game.Signal(signal);
        var r = await game.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.True(r.ExitCode == 0, r.ToString());
        var report = RunReport.FromJson(File.ReadAllText(Report))!;
        // The run was asked for 120 seconds, so a wall time under 60 shows that the signal ended
        // it and not its own limit.
        Assert.True(report.WallSeconds < 60);
        Assert.Contains($"SIG{signal} received: ending the run.", LogText());
        // The store was closed: its write-ahead log was folded in and removed.
        Assert.False(File.Exists(Path.Combine(Data, "services.db-wal")));
        // Counted only after the check on the write-ahead log, because opening a store in that
        // mode can create the file again.
        Assert.True(StoredEvents() > 0);
        Assert.Contains("cmpConsent", File.ReadAllText(Path.Combine(Data, "prefs.json")));
    }

    [Fact]
    public async Task A_store_locked_by_another_program_neither_slows_the_run_nor_loses_its_events()
    {
        // Creates the store, so there is a file to lock and a count to start from.
        var warmUp = await GameProcess.RunAsync(["--headless", "--fast", "--seconds", "2", "--data-dir", Data]);
        Assert.Equal(0, warmUp.ExitCode);
        long before = StoredEvents();

        var clock = Stopwatch.StartNew();
        using (var locker = new SqliteConnection($"Data Source={Path.Combine(Data, "services.db")};Pooling=False"))
        {
            locker.Open();
            using var begin = locker.CreateCommand();
            // Takes the write lock at once, without writing anything. It is held until the
            // connection is disposed at the end of the block, which rolls the empty transaction
            // back, so the game run has to be awaited inside.
            begin.CommandText = "BEGIN IMMEDIATE";
            begin.ExecuteNonQuery();
            var r = await GameProcess.RunAsync(["--headless", "--autoplay", "--seconds", "6", "--data-dir", Data, "--report", Report]);
            Assert.True(r.ExitCode == 0, r.ToString());
        }
        // Six seconds of play, the start and the end's last try at the lock: nowhere near the old 30 s per write.
        Assert.True(clock.Elapsed.TotalSeconds < 30, $"the locked run took {clock.Elapsed.TotalSeconds:0.0} s");
        // A locked store must not be mistaken for a damaged one and set aside.
        Assert.Empty(Directory.GetFiles(Data, "services.db.corrupt-*"));
        Assert.Contains("database is locked", LogText());
        var pending = Path.Combine(Data, "services.pending.jsonl");
        Assert.True(File.Exists(pending), "the locked-out events were not kept");
        // Counted before the next run, which writes the waiting events to the store and removes
        // this file.
        int waiting = File.ReadAllLines(pending).Length;

        var after = await GameProcess.RunAsync(["--headless", "--fast", "--seconds", "1", "--data-dir", Data]);
        Assert.Equal(0, after.ExitCode);
        Assert.False(File.Exists(pending));
        // With 40 events stored and 25 lines waiting, at least 65 are expected; the last run adds
        // events of its own, so the count may be higher.
        Assert.True(StoredEvents() >= before + waiting);
    }

    /// <summary>
    /// 64 KB: the game's own files (the store's 32 KB shared-memory index among them) keep the folder full to the
    /// end. 256 KB: the disk has room again once the filler goes, and what waited is written.
    /// </summary>
    [Theory]
    [InlineData("64k", false)]
    [InlineData("256k", true)]
    public async Task A_data_folder_that_fills_up_mid_run_keeps_the_game_running_to_its_report(string size, bool roomAgain)
    {
        var mount = Path.Combine(dir, "small");
        Directory.CreateDirectory(mount);
        if (!Mount(mount, size)) Assert.Skip("A small tmpfs cannot be mounted here (needs root); the log's full-disk path is covered by LogFileTests.");
        try
        {
            var data = Path.Combine(mount, "data");
            // Declared inside the try, so the process is disposed before the finally block
            // unmounts the disk it has files on.
            using var game = GameProcess.Start(["--headless", "--autoplay", "--seconds", "12", "--data-dir", data, "--report", Report]);
            await WaitFor(() => Directory.Exists(Path.Combine(data, "logs")), 30, "the log file");
            // The 12 seconds split into about two of normal play, four on a full disk and the rest
            // after the filler is gone.
            await Task.Delay(2000, TestContext.Current.CancellationToken);
            var filler = Path.Combine(mount, "filler");
            Fill(filler);
            await Task.Delay(4000, TestContext.Current.CancellationToken);
            File.Delete(filler);
            var r = await game.WaitAsync(TimeSpan.FromSeconds(60));
            Assert.True(r.ExitCode == 0, r.ToString());
            var report = RunReport.FromJson(File.ReadAllText(Report))!;
            Assert.Equal(0, report.Exceptions);
            // At 60 frames a second, 12 seconds come to 720 frames; more than 500 shows that the
            // full disk did not hold up the loop.
            Assert.True(report.Frames > 500);
            // A full disk fails many writes, yet the player's console may carry one such message
            // at most.
            Assert.True(r.Stderr.Split('\n').Count(l => l.Contains("could not be written")) <= 1, r.Stderr);
            var log = File.ReadAllText(Directory.GetFiles(Path.Combine(data, "logs"), "run-*.log").Single());
            if (roomAgain)
            {
                // Lines from after the disk had room again reached the file, up to the run's last one.
                Assert.Contains("Bot: goals", log);
                Assert.DoesNotContain("lines were lost", log);
            }
        }
        finally
        {
            // Must come before Dispose, which could not delete the folder while a disk is still
            // mounted in it.
            Run("umount", mount);
        }
    }

    static void Fill(string path)
    {
        try
        {
            // Buffer size 0 turns off FileStream's own buffering, so the write that finds the disk
            // full is the one that throws. The file stays behind until the test deletes it.
            using var f = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 0);
            var block = new byte[4096];
            while (true) f.Write(block);
        }
        catch (IOException)
        {
            // The folder is full.
        }
    }

    /// <summary>
    /// The user is checked first, so without root no mount command is started and the test is
    /// skipped.
    /// </summary>
    static bool Mount(string path, string size) =>
        Environment.UserName == "root" && Run("mount", "-t", "tmpfs", "-o", "size=" + size, "tmpfs", path) == 0;

    static int Run(string file, params string[] args)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(file, args) { RedirectStandardError = true, UseShellExecute = false })!;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // A program that cannot be started gives -1, which Mount treats like a failed mount.
            return -1;
        }
    }
}
