using System.Text.Json;
using Microsoft.Data.Sqlite;
using Rumpusville.Engine;

namespace OrvaCore.Local;

/// <summary>
/// Every event the stand-ins receive, in <c>services.db</c>. Values always travel as parameters, never inside the
/// SQL text. Writes never wait on the disk in the caller's frame: events are queued and a writer thread stores them
/// with a short lock timeout. A store that is locked by another program, on a full disk or otherwise unwritable
/// keeps its events queued and retries; only damaged pages or a foreign schema move the file aside. Events still
/// queued at the end of the run are kept in <see cref="PendingFileName"/> and stored by the next run.
/// </summary>
public sealed class ServiceEventStore : IDisposable
{
    public const string FileName = "services.db";

    /// <summary>Events a run could not store, one JSON object a line; the next run stores them first.</summary>
    public const string PendingFileName = "services.pending.jsonl";

    const string CreateSql =
        "CREATE TABLE IF NOT EXISTS events(id INTEGER PRIMARY KEY, at TEXT, service TEXT, kind TEXT, name TEXT, payload TEXT)";

    static readonly string[] Columns = ["id", "at", "service", "kind", "name", "payload"];

    const int BusyTimeoutMs = 250;
    const int RetryAfterMs = 2000;
    const int BatchSize = 512;
    const int MaxQueued = 50_000;

    // SQLite primary result codes.
    const int SqliteBusy = 5, SqliteLocked = 6, SqliteCorrupt = 11, SqliteNotADatabase = 26;

    static readonly JsonSerializerOptions json = new() { WriteIndented = false };

    readonly record struct Row(string At, string Service, string Kind, string Name, string Payload);

    readonly Lock queueGate = new();
    readonly Lock dbGate = new();
    readonly List<Row> queue = new();
    readonly AutoResetEvent wake = new(false);
    readonly Thread writer;
    readonly string? pendingPath;
    SqliteConnection? connection;
    SqliteCommand? insert;
    SqliteParameter? pAt, pService, pKind, pName, pPayload;
    int importedPending;
    int droppedEvents;
    string? failure;
    long retryAt;
    volatile bool stopping;
    bool disposed;

    /// <summary>A store in <paramref name="dataDir"/>, or in memory when it is null.</summary>
    public ServiceEventStore(string? dataDir)
    {
        Path = dataDir is null ? null : System.IO.Path.Combine(dataDir, FileName);
        pendingPath = dataDir is null ? null : System.IO.Path.Combine(dataDir, PendingFileName);
        ImportPending();
        writer = new Thread(WriterLoop) { IsBackground = true, Name = "services.db writer" };
        writer.Start();
    }

    public string? Path { get; }

    /// <summary>Events waiting to be stored (the store is locked, full or not yet written to).</summary>
    public int QueuedCount
    {
        get
        {
            lock (queueGate) return queue.Count;
        }
    }

    /// <summary>Queues one event; <paramref name="payload"/> is written as JSON. Never waits for the disk.</summary>
    public void Write(string service, string kind, string name, object? payload = null)
    {
        if (disposed) return;
        string text;
        try
        {
            text = payload is null ? "{}" : JsonSerializer.Serialize(payload, json);
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or JsonException)
        {
            Log.Error($"Service event '{name}' has a payload that cannot be written as JSON ({e.Message}); stored without it.");
            text = "{}";
        }
        var row = new Row(Now().ToString("O"), service, kind, name ?? "", text);
        lock (queueGate)
        {
            if (queue.Count >= MaxQueued)
            {
                if (droppedEvents++ == 0)
                    Log.Error($"Service event store has {MaxQueued} events waiting; newer events are dropped until it takes them.");
                return;
            }
            queue.Add(row);
        }
        wake.Set();
    }

    static DateTimeOffset Now() => EngineHost.CurrentOrNull?.TimeProvider.GetUtcNow() ?? DateTimeOffset.UtcNow;

    /// <summary>
    /// Stored events in order, optionally of one service, kind and name; waiting events are stored first when the
    /// store allows, and any still waiting follow with id 0.
    /// </summary>
    public List<StoredEvent> Read(string? service = null, string? kind = null, string? name = null)
    {
        var list = new List<StoredEvent>();
        if (disposed) return list;
        lock (dbGate)
        {
            Flush();
            if (connection is not null)
            {
                try
                {
                    using var cmd = connection.CreateCommand();
                    cmd.CommandText = "SELECT id, at, service, kind, name, payload FROM events " +
                                      "WHERE ($service IS NULL OR service = $service) AND ($kind IS NULL OR kind = $kind) " +
                                      "AND ($name IS NULL OR name = $name) ORDER BY id";
                    cmd.Parameters.AddWithValue("$service", (object?)service ?? DBNull.Value);
                    cmd.Parameters.AddWithValue("$kind", (object?)kind ?? DBNull.Value);
                    cmd.Parameters.AddWithValue("$name", (object?)name ?? DBNull.Value);
                    using var r = cmd.ExecuteReader();
                    while (r.Read())
                        list.Add(new StoredEvent(r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), r.GetString(5)));
                }
                catch (SqliteException e)
                {
                    ReportFailure(e);
                }
            }
        }
        lock (queueGate)
        {
            foreach (var q in queue)
                if ((service is null || q.Service == service) && (kind is null || q.Kind == kind) && (name is null || q.Name == name))
                    list.Add(new StoredEvent(0, q.At, q.Service, q.Kind, q.Name, q.Payload));
        }
        return list;
    }

    // ---- the writer ----

    void WriterLoop()
    {
        while (!stopping)
        {
            int wait = failure is null ? Timeout.Infinite : (int)Math.Clamp(retryAt - Environment.TickCount64, 0, RetryAfterMs);
            wake.WaitOne(wait);
            if (stopping) break;
            if (failure is not null && Environment.TickCount64 < retryAt) continue;
            lock (dbGate)
            {
                try
                {
                    if (!stopping) Flush();
                }
                catch (Exception e)
                {
                    // Nothing on this thread may end the process; the queue stays and is tried again.
                    ReportFailure(e);
                }
            }
        }
    }

    /// <summary>Stores what is queued, in batches; a failure keeps the rest queued for the next try. Holds dbGate.</summary>
    void Flush()
    {
        if (connection is null && !TryOpen()) return;
        while (true)
        {
            Row[] batch;
            lock (queueGate)
            {
                if (queue.Count == 0) break;
                batch = queue.GetRange(0, Math.Min(BatchSize, queue.Count)).ToArray();
            }
            try
            {
                using var tx = connection!.BeginTransaction();
                insert!.Transaction = tx;
                foreach (var row in batch)
                {
                    pAt!.Value = row.At;
                    pService!.Value = row.Service;
                    pKind!.Value = row.Kind;
                    pName!.Value = row.Name;
                    pPayload!.Value = row.Payload;
                    insert.ExecuteNonQuery();
                }
                tx.Commit();
            }
            catch (SqliteException e) when (IsDamage(e))
            {
                if (!MoveAside($"its pages are damaged ({e.Message})") || !TryOpen()) return;
                continue;
            }
            catch (Exception e) when (e is SqliteException or InvalidOperationException)
            {
                ReportFailure(e);
                return;
            }
            finally
            {
                if (insert is not null) insert.Transaction = null;
            }
            lock (queueGate)
            {
                queue.RemoveRange(0, batch.Length);
                droppedEvents = 0;
            }
            if (importedPending > 0)
            {
                importedPending = Math.Max(0, importedPending - batch.Length);
                if (importedPending == 0) DeletePendingFile();
            }
            Recovered();
        }
    }

    bool TryOpen()
    {
        SqliteConnection? c = null;
        try
        {
            c = new SqliteConnection(Path is null
                ? "Data Source=:memory:"
                // The command timeout bounds how long a locked store is waited for (in whole seconds, 0 would be forever).
                : new SqliteConnectionStringBuilder { DataSource = Path, Pooling = false, DefaultTimeout = 1 }.ToString());
            if (Path is not null) Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!);
            c.Open();
            Execute(c, $"PRAGMA busy_timeout={BusyTimeoutMs}");
            if (Path is not null && CheckFile(c) is { } problem)
            {
                c.Dispose();
                c = null;
                return MoveAside(problem) && TryOpen();
            }
            Execute(c, "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL; " + CreateSql);
            insert = c.CreateCommand();
            insert.CommandText = "INSERT INTO events(at, service, kind, name, payload) VALUES ($at, $service, $kind, $name, $payload)";
            pAt = insert.Parameters.Add("$at", SqliteType.Text);
            pService = insert.Parameters.Add("$service", SqliteType.Text);
            pKind = insert.Parameters.Add("$kind", SqliteType.Text);
            pName = insert.Parameters.Add("$name", SqliteType.Text);
            pPayload = insert.Parameters.Add("$payload", SqliteType.Text);
            connection = c;
            return true;
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            c?.Dispose();
            return MoveAside($"it is not a readable database ({e.Message})") && TryOpen();
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            c?.Dispose();
            insert = null;
            ReportFailure(e);
            return false;
        }
    }

    /// <summary>Null for a sound store of ours (or an empty one), else what is wrong with it.</summary>
    static string? CheckFile(SqliteConnection c)
    {
        var check = Scalar(c, "PRAGMA quick_check(1)");
        if (!string.Equals(check, "ok", StringComparison.Ordinal)) return $"its pages are damaged (quick_check: {check})";
        var tables = new List<string>();
        using (var cmd = c.CreateCommand())
        {
            cmd.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table' AND name NOT LIKE 'sqlite_%'";
            using var r = cmd.ExecuteReader();
            while (r.Read()) tables.Add(r.GetString(0));
        }
        if (!tables.Contains("events"))
            return tables.Count == 0 ? null : $"it holds another program's tables ({string.Join(", ", tables)})";
        var columns = new List<string>();
        using (var cmd = c.CreateCommand())
        {
            cmd.CommandText = "SELECT name FROM pragma_table_info('events') ORDER BY cid";
            using var r = cmd.ExecuteReader();
            while (r.Read()) columns.Add(r.GetString(0));
        }
        return columns.SequenceEqual(Columns, StringComparer.OrdinalIgnoreCase)
            ? null
            : $"its events table has other columns ({string.Join(", ", columns)})";
    }

    static bool IsDamage(SqliteException e) => (e.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase;

    static bool IsLock(Exception e) => e is SqliteException s && (s.SqliteErrorCode & 0xFF) is SqliteBusy or SqliteLocked;

    /// <summary>
    /// Moves a damaged or foreign file (and its write-ahead log, whose pages belong to it) aside, with one log line.
    /// False when it cannot be moved: the events then wait and the move is tried again later.
    /// </summary>
    bool MoveAside(string why)
    {
        insert?.Dispose();
        insert = null;
        connection?.Dispose();
        connection = null;
        if (Path is null) return false;
        var aside = Path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss");
        try
        {
            File.Move(Path, aside, overwrite: true);
            if (File.Exists(Path + "-wal")) File.Move(Path + "-wal", aside + "-wal", overwrite: true);
            File.Delete(Path + "-shm");
            Log.Error($"Service event store {Path} was moved to {aside} because {why}; a new store is started.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            retryAt = Environment.TickCount64 + RetryAfterMs;
            if (failure is null)
            {
                failure = e.Message;
                Log.Error($"Service event store {Path} is unusable because {why}, and it cannot be moved aside ({e.Message}); events wait in memory.");
            }
            return false;
        }
    }

    /// <summary>Keeps the queue and schedules a retry; one log line per spell of failures.</summary>
    void ReportFailure(Exception e)
    {
        retryAt = Environment.TickCount64 + RetryAfterMs;
        if (failure is not null) return;
        failure = e.Message;
        Log.Warning(IsLock(e)
            ? $"Service event store {Path} is locked by another program ({e.Message}); events wait and are stored when it is free."
            : $"Service event store {Path ?? ":memory:"} cannot be written ({e.Message}); events wait and are stored when it can.");
    }

    void Recovered()
    {
        if (failure is null) return;
        failure = null;
        Log.Info($"Service event store {Path} takes events again.");
    }

    static void Execute(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    static string? Scalar(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar()?.ToString();
    }

    // ---- events kept between runs ----

    void ImportPending()
    {
        if (pendingPath is null || !File.Exists(pendingPath)) return;
        int bad = 0;
        try
        {
            foreach (var line in File.ReadLines(pendingPath))
            {
                if (line.Length == 0) continue;
                try
                {
                    using var doc = JsonDocument.Parse(line);
                    var e = doc.RootElement;
                    queue.Add(new Row(e.GetProperty("at").GetString() ?? "", e.GetProperty("service").GetString() ?? "",
                        e.GetProperty("kind").GetString() ?? "", e.GetProperty("name").GetString() ?? "", e.GetProperty("payload").GetString() ?? "{}"));
                }
                catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException)
                {
                    bad++;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Waiting service events in {pendingPath} could not be read ({e.Message}); they are left there.");
            queue.Clear();
            return;
        }
        importedPending = queue.Count;
        if (bad > 0) Log.Warning($"{bad} waiting service events in {pendingPath} were unreadable and are skipped.");
        if (importedPending == 0) DeletePendingFile();
    }

    void DeletePendingFile()
    {
        try
        {
            if (pendingPath is not null) File.Delete(pendingPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{pendingPath} could not be removed ({e.Message}); its events may be stored twice.");
        }
    }

    /// <summary>Writes what is still queued at exit to the pending file (atomically), or says how many events are lost.</summary>
    void SavePending()
    {
        Row[] rows;
        lock (queueGate) rows = queue.ToArray();
        if (rows.Length == 0) return;
        if (pendingPath is null)
        {
            Log.Warning($"{rows.Length} service events were never stored ({failure}).");
            return;
        }
        var tmp = $"{pendingPath}.{Environment.ProcessId}-{Guid.NewGuid():N}.tmp";
        try
        {
            using (var w = new StreamWriter(tmp))
            {
                foreach (var r in rows)
                    w.WriteLine(JsonSerializer.Serialize(new Dictionary<string, string>
                    {
                        ["at"] = r.At,
                        ["service"] = r.Service,
                        ["kind"] = r.Kind,
                        ["name"] = r.Name,
                        ["payload"] = r.Payload,
                    }, json));
            }
            File.Move(tmp, pendingPath, overwrite: true);
            Log.Warning($"{rows.Length} service events could not be stored ({failure}); they wait in {pendingPath} for the next run.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(tmp);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
            }
            Log.Error($"{rows.Length} service events are lost: the store cannot take them ({failure}) and {pendingPath} cannot be written ({e.Message}).");
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        stopping = true;
        wake.Set();
        writer.Join(TimeSpan.FromSeconds(5));
        lock (dbGate)
        {
            // One last try without waiting out the retry pause; what is left is kept for the next run.
            Flush();
            SavePending();
            insert?.Dispose();
            insert = null;
            connection?.Dispose();
            connection = null;
        }
        // The wake event is left to the collector: a late Write on another thread may still set it.
    }
}
