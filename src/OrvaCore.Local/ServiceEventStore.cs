using System.Text.Json;
using Microsoft.Data.Sqlite;
using Rumpusville.Engine;

namespace OrvaCore.Local;

/// <summary>
/// Every event the stand-ins receive, in <c>services.db</c>. Values always travel as parameters, never inside the
/// SQL text. A store that cannot be opened is logged and replaced by one in memory, so the run goes on.
/// </summary>
public sealed class ServiceEventStore : IDisposable
{
    public const string FileName = "services.db";

    const string CreateSql =
        "CREATE TABLE IF NOT EXISTS events(id INTEGER PRIMARY KEY, at TEXT, service TEXT, kind TEXT, name TEXT, payload TEXT)";

    static readonly JsonSerializerOptions json = new() { WriteIndented = false };

    readonly SqliteConnection connection;
    readonly SqliteCommand insert;
    readonly SqliteParameter pAt, pService, pKind, pName, pPayload;
    bool writeErrorLogged;
    bool disposed;

    /// <summary>A store in <paramref name="dataDir"/>, or in memory when it is null.</summary>
    public ServiceEventStore(string? dataDir)
    {
        Path = dataDir is null ? null : System.IO.Path.Combine(dataDir, FileName);
        connection = Open(Path);
        insert = connection.CreateCommand();
        insert.CommandText = "INSERT INTO events(at, service, kind, name, payload) VALUES ($at, $service, $kind, $name, $payload)";
        pAt = insert.Parameters.Add("$at", SqliteType.Text);
        pService = insert.Parameters.Add("$service", SqliteType.Text);
        pKind = insert.Parameters.Add("$kind", SqliteType.Text);
        pName = insert.Parameters.Add("$name", SqliteType.Text);
        pPayload = insert.Parameters.Add("$payload", SqliteType.Text);
    }

    public string? Path { get; }

    static SqliteConnection Open(string? path)
    {
        if (path is null) return OpenWith("Data Source=:memory:");
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
            return OpenWith(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        }
        catch (SqliteException e)
        {
            // A file that is not a database is moved aside; the events it held are not the game's progress.
            var aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss");
            try
            {
                File.Move(path, aside, overwrite: true);
                Log.Error($"Service event store {path} could not be opened ({e.Message}); moved to {aside}.");
                return OpenWith(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException or SqliteException)
            {
                Log.Error($"Service event store {path} is unusable ({again.Message}); keeping events in memory.");
                return OpenWith("Data Source=:memory:");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Service event store {path} is unusable ({e.Message}); keeping events in memory.");
            return OpenWith("Data Source=:memory:");
        }
    }

    static SqliteConnection OpenWith(string connectionString)
    {
        var c = new SqliteConnection(connectionString);
        try
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL; " + CreateSql;
            cmd.ExecuteNonQuery();
            return c;
        }
        catch
        {
            c.Dispose();
            throw;
        }
    }

    /// <summary>Stores one event; <paramref name="payload"/> is written as JSON. A failed write is logged once and dropped.</summary>
    public void Write(string service, string kind, string name, object? payload = null)
    {
        if (disposed) return;
        try
        {
            pAt.Value = Now().ToString("O");
            pService.Value = service;
            pKind.Value = kind;
            pName.Value = name ?? "";
            pPayload.Value = payload is null ? "{}" : JsonSerializer.Serialize(payload, json);
            insert.ExecuteNonQuery();
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException or NotSupportedException or JsonException)
        {
            if (writeErrorLogged) return;
            writeErrorLogged = true;
            Log.Error($"Service event store write failed ({e.Message}); further failures are not logged.");
        }
    }

    static DateTimeOffset Now() => EngineHost.CurrentOrNull?.TimeProvider.GetUtcNow() ?? DateTimeOffset.UtcNow;

    /// <summary>Stored events in order, optionally of one service, kind and name.</summary>
    public List<StoredEvent> Read(string? service = null, string? kind = null, string? name = null)
    {
        var list = new List<StoredEvent>();
        if (disposed) return list;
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
        return list;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        insert.Dispose();
        connection.Dispose();
    }
}
