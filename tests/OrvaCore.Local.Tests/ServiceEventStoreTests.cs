/*
 * Exercises ServiceEventStore against SQLite files in temporary directories, or with a null
 * directory where no file has to outlive the store. A test writes events, reads them back through
 * Read and, if it made a directory, deletes it in a finally block. The lock tests add
 * HoldWriteLock, a second connection that keeps the database busy while the store goes on
 * accepting events. Stores and connections have to be disposed before the directory is deleted or
 * another store opens it, which the using scopes take care of.
 */
using System.Diagnostics;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Rumpusville.Engine;

namespace OrvaCore.Local.Tests;

[Collection("Engine")]
public class ServiceEventStoreTests
{
    [Theory]
    [InlineData("Gameplay:Punch:Hit")]
    [InlineData("it's \"quoted\"; DROP TABLE events; --")]
    [InlineData("x' OR '1'='1")]
    public void Names_round_trip_as_parameters(string name)
    {
        using var store = new ServiceEventStore(null);
        // The same text goes in as the event name and inside the payload, so quotes have to
        // survive both the SQL statement and the JSON encoding.
        store.Write("analytics", "design", name, new Dictionary<string, object?> { ["note"] = name });
        var row = Assert.Single(store.Read("analytics", "design"));
        Assert.Equal(name, row.Name);
        Assert.Equal(name, JsonDocument.Parse(row.Payload).RootElement.GetProperty("note").GetString());
        Assert.Single(store.Read(name: name));
        // Spliced into the SQL, this filter would turn into a condition that is true for the
        // stored row. Compared as a plain value it equals none of the names, so nothing comes
        // back.
        Assert.Empty(store.Read(name: "x' OR '1'='1' --"));
    }

    [Fact]
    public void The_table_has_the_agreed_columns_and_survives_a_reopen()
    {
        var dir = Path.Combine(Path.GetTempPath(), "orva-store-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block closes the first store before the next one opens the directory, so the
            // rows checked below come from the file and not from memory.
            using (var store = new ServiceEventStore(dir))
            {
                store.Write("consent", "decision", "granted");
                store.Write("revenue", "event", "paid_ad_impression", new { value = 0.5 });
            }
            using var again = new ServiceEventStore(dir);
            var rows = again.Read();
            Assert.Equal(new[] { "consent", "revenue" }, rows.Select(r => r.Service));
            // The first event was written without a payload, which is stored as an empty JSON
            // object so that it still parses.
            Assert.Equal("{}", rows[0].Payload);
            Assert.True(DateTimeOffset.TryParse(rows[0].At, out _));
            Assert.True(File.Exists(Path.Combine(dir, ServiceEventStore.FileName)));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_file_that_is_not_a_database_is_moved_aside_and_a_new_store_starts()
    {
        var dir = Path.Combine(Path.GetTempPath(), "orva-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // SQLite recognises a database by its header, and 4096 x characters do not contain it.
            File.WriteAllText(Path.Combine(dir, ServiceEventStore.FileName), new string('x', 4096));
            using var store = new ServiceEventStore(dir);
            store.Write("analytics", "design", "A");
            Assert.Single(store.Read());
            // The unreadable file is kept under a new name, and a single match shows it was moved
            // just once.
            Assert.Single(Directory.GetFiles(dir, ServiceEventStore.FileName + ".corrupt-*"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    static string NewDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "orva-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>
    /// BEGIN IMMEDIATE takes the write lock at once instead of at the first write, and the lock
    /// lasts as long as the returned connection, which the caller must dispose. Pooling is off so
    /// that disposing really closes the file; a pooled handle could get in the way of deleting the
    /// directory.
    /// </summary>
    static SqliteConnection HoldWriteLock(string dir)
    {
        var c = new SqliteConnection($"Data Source={Path.Combine(dir, ServiceEventStore.FileName)};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "BEGIN IMMEDIATE";
        cmd.ExecuteNonQuery();
        return c;
    }

    [Fact]
    public void A_locked_store_never_holds_up_the_caller_keeps_its_events_and_stores_them_when_free()
    {
        var dir = NewDir();
        try
        {
            // Creates the database before it is locked, and adds the one stored row that makes the
            // later total 201.
            using (var first = new ServiceEventStore(dir)) first.Write("consent", "decision", "granted");
            var locker = HoldWriteLock(dir);
            var lines = new List<string>();
            void OnLine(LogLevel l, string m)
            {
                // The list is locked because a line may be logged from another thread than the
                // test's.
                lock (lines) lines.Add(m);
            }
            Log.LineWritten += OnLine;
            try
            {
                using var store = new ServiceEventStore(dir);
                var clock = Stopwatch.StartNew();
                for (int i = 0; i < 200; i++) store.Write("analytics", "design", "Gameplay:Punch:Hit");
                // 200 writes in under 500 ms is less than 2.5 ms each on average, so the caller
                // cannot be waiting for the lock.
                Assert.True(clock.ElapsedMilliseconds < 500, $"writes waited {clock.ElapsedMilliseconds} ms");
                var seen = store.Read();
                Assert.Equal(201, seen.Count);
                // Read also returns events that are still queued. They have Id 0 because no table
                // row exists yet: 201 seen, 200 queued, 1 stored.
                Assert.Equal(200, seen.Count(e => e.Id == 0));
                locker.Dispose();
                // Gives the queue up to 100 x 50 ms, about five seconds, to drain once the lock is
                // gone.
                for (int i = 0; i < 100 && store.QueuedCount > 0; i++) Thread.Sleep(50);
                Assert.Equal(0, store.QueuedCount);
                Assert.Equal(201, store.Read().Count(e => e.Id > 0));
            }
            finally
            {
                Log.LineWritten -= OnLine;
                // Needed when an assertion fails before the earlier Dispose; on the normal path
                // this second call does nothing.
                locker.Dispose();
            }
            lock (lines)
            {
                // 200 blocked writes give one log line, and a lock must not be mistaken for a
                // damaged file.
                Assert.Single(lines, l => l.Contains("database is locked"));
                Assert.DoesNotContain(lines, l => l.Contains("moved to"));
            }
            Assert.Empty(Directory.GetFiles(dir, "*.corrupt-*"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Events_still_locked_out_at_the_end_wait_in_a_side_file_for_the_next_run()
    {
        var dir = NewDir();
        try
        {
            using (var first = new ServiceEventStore(dir)) first.Write("consent", "decision", "granted");
            using (HoldWriteLock(dir))
            {
                // Declared inside the lock's block, so the store is disposed first and has to
                // finish while it is still locked out.
                using var store = new ServiceEventStore(dir);
                store.Write("analytics", "design", "A", new { value = 1 });
                store.Write("analytics", "design", "B");
            }
            var pending = Path.Combine(dir, ServiceEventStore.PendingFileName);
            Assert.Equal(2, File.ReadAllLines(pending).Length);

            using (var next = new ServiceEventStore(dir))
            {
                var rows = next.Read();
                // The pending events join the table behind the existing row in the order they were
                // written, and Ids above 0 show that they are real rows.
                Assert.Equal(new[] { "granted", "A", "B" }, rows.Select(r => r.Name));
                Assert.All(rows, r => Assert.True(r.Id > 0));
                Assert.Equal(1, JsonDocument.Parse(rows[1].Payload).RootElement.GetProperty("value").GetInt32());
            }
            // A side file left behind would bring the same events in again on the next run.
            Assert.False(File.Exists(pending));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The first schema has no events table; the second has one with other columns, so checking for
    /// the table name alone would not be enough.
    /// </summary>
    [Theory]
    [InlineData("CREATE TABLE users(id INTEGER PRIMARY KEY, login TEXT)")]
    [InlineData("CREATE TABLE events(id INTEGER PRIMARY KEY, what TEXT)")]
    public void A_foreign_schema_is_moved_aside_and_a_new_store_starts(string sql)
    {
        var dir = NewDir();
        try
        {
            using (var c = new SqliteConnection($"Data Source={Path.Combine(dir, ServiceEventStore.FileName)};Pooling=False"))
            {
                c.Open();
                using var cmd = c.CreateCommand();
                cmd.CommandText = sql;
                cmd.ExecuteNonQuery();
            }
            using var store = new ServiceEventStore(dir);
            store.Write("analytics", "design", "A");
            Assert.Single(store.Read());
            Assert.Single(Directory.GetFiles(dir, ServiceEventStore.FileName + ".corrupt-*"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
