using System.Text;

namespace Rumpusville.Engine;

/// <summary>
/// One run's log file. A line that cannot be written (a full disk) never stops the game: the failure is told
/// once on stderr, lines wait in memory (up to a bound, then the oldest go) and are written at the first line
/// after a short pause that finds room again. Only the last <see cref="KeptRuns"/> runs' files are kept.
/// </summary>
internal sealed class LogFile : IDisposable
{
    public const int KeptRuns = 20;
    const int MaxPendingBytes = 1 << 20;
    const long DefaultRetryAfterMs = 2000;

    readonly Stream stream;
    readonly long retryAfterMs;
    readonly Queue<byte[]> pending = new();
    byte[] scratch = new byte[512];
    long pendingBytes;
    int droppedLines;
    bool failing;
    long retryAt;

    internal LogFile(Stream stream, string path, long retryAfterMs = DefaultRetryAfterMs)
    {
        this.stream = stream;
        this.retryAfterMs = retryAfterMs;
        Path = path;
    }

    public string Path { get; }

    /// <summary>True from a failed write until lines land again.</summary>
    public bool Failing => failing;

    /// <summary>A new file named for this run (never another run's), after removing the oldest runs' files.</summary>
    public static LogFile Open(string folder)
    {
        Directory.CreateDirectory(folder);
        RemoveOldRuns(folder, KeptRuns - 1);
        var stem = $"run-{DateTime.Now:yyyyMMdd-HHmmss}-{Environment.ProcessId}";
        for (int n = 0; ; n++)
        {
            var path = System.IO.Path.Combine(folder, n == 0 ? stem + ".log" : $"{stem}-{n}.log");
            try
            {
                // Unbuffered: each line goes to the file as it is written, so a failure is seen at that line.
                var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read, 0);
                return new LogFile(stream, path);
            }
            catch (IOException) when (File.Exists(path) && n < 100)
            {
            }
        }
    }

    static void RemoveOldRuns(string folder, int keep)
    {
        string[] files;
        try
        {
            files = Directory.GetFiles(folder, "run-*.log");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        // Names start with the run's start time, so name order is age order.
        Array.Sort(files, StringComparer.Ordinal);
        for (int i = 0; i < files.Length - keep; i++)
        {
            try
            {
                File.Delete(files[i]);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Another run may hold it; it goes next time.
            }
        }
    }

    public void WriteLine(string line) => WriteLine(default, line);

    /// <summary>Writes <paramref name="prefix"/> and <paramref name="message"/> as one line, encoded in a reused buffer.</summary>
    public void WriteLine(ReadOnlySpan<char> prefix, ReadOnlySpan<char> message)
    {
        int most = Encoding.UTF8.GetMaxByteCount(prefix.Length + message.Length + 1);
        if (scratch.Length < most) scratch = new byte[Math.Max(most, scratch.Length * 2)];
        int n = Encoding.UTF8.GetBytes(prefix, scratch);
        n += Encoding.UTF8.GetBytes(message, scratch.AsSpan(n));
        scratch[n++] = (byte)'\n';
        var bytes = scratch.AsSpan(0, n);
        if (pending.Count == 0 && TryWrite(bytes)) return;
        Enqueue(bytes.ToArray());
        if (failing && Environment.TickCount64 < retryAt) return;
        Drain();
    }

    void Enqueue(byte[] bytes)
    {
        pending.Enqueue(bytes);
        pendingBytes += bytes.Length;
        while (pendingBytes > MaxPendingBytes && pending.Count > 1)
        {
            pendingBytes -= pending.Dequeue().Length;
            droppedLines++;
        }
    }

    void Drain()
    {
        if (droppedLines > 0)
        {
            if (!TryWrite(Encoding.UTF8.GetBytes($"[W] {droppedLines} log lines were lost while the log could not be written.\n"))) return;
            droppedLines = 0;
        }
        while (pending.Count > 0)
        {
            if (!TryWrite(pending.Peek())) return;
            pendingBytes -= pending.Dequeue().Length;
        }
    }

    bool TryWrite(ReadOnlySpan<byte> bytes)
    {
        long at = stream.Position;
        try
        {
            stream.Write(bytes);
            failing = false;
            return true;
        }
        catch (IOException e)
        {
            // A part of the line may have landed; the whole line is written again from the same place.
            try
            {
                stream.Position = at;
            }
            catch (IOException)
            {
            }
            retryAt = Environment.TickCount64 + retryAfterMs;
            if (!failing) Console.Error.WriteLine($"Log file {Path} could not be written ({e.Message}); lines are kept in memory and written when there is room.");
            failing = true;
            return false;
        }
    }

    public void Dispose()
    {
        try
        {
            Drain();
            stream.Dispose();
        }
        catch (IOException)
        {
            // Nothing more can be done for the log at exit.
        }
    }
}
