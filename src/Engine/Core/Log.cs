namespace Rumpusville.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,

    /// <summary>Chatter for following a run closely (guests choosing waypoints); written only when switched on.</summary>
    Debug,
}

/// <summary>The engine log. One file per run in the data folder; counts warnings and errors for the run report.</summary>
public static class Log
{
    static readonly object gate = new();
    static LogFile? file;

    /// <summary>The global switch: when off, nothing is written (counts still run).</summary>
    public static bool Enabled { get; set; } = true;

    public static bool EchoToConsole { get; set; }

    /// <summary>
    /// Debug lines are written only while this is on (the command line's --verbose). Callers building a line
    /// test it first, so a quiet run builds no text for them.
    /// </summary>
    public static bool DebugEnabled { get; set; }

    public static int Warnings { get; private set; }
    public static int Errors { get; private set; }
    public static int Exceptions { get; private set; }

    /// <summary>Every line written, for tests and tools that watch the log.</summary>
    public static event Action<LogLevel, string>? LineWritten;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Debug(string message)
    {
        if (DebugEnabled) Write(LogLevel.Debug, message);
    }

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception e, string? context = null)
    {
        lock (gate) Exceptions++;
        Write(LogLevel.Error, (context is null ? "" : context + ": ") + e);
    }

    public static void Write(LogLevel level, string message)
    {
        Action<LogLevel, string>? listeners;
        lock (gate)
        {
            if (level == LogLevel.Warning) Warnings++;
            else if (level == LogLevel.Error) Errors++;
            listeners = LineWritten;
            if (!Enabled) return;
            var line = level switch
            {
                LogLevel.Warning => "[W] " + message,
                LogLevel.Error => "[E] " + message,
                LogLevel.Debug => "[D] " + message,
                _ => "[I] " + message,
            };
            file?.WriteLine(line);
            // While the file cannot take lines, warnings and errors still reach someone.
            if (file is { Failing: true } && level != LogLevel.Info && !EchoToConsole) Console.Error.WriteLine(line);
            if (EchoToConsole)
            {
                if (level == LogLevel.Error) Console.Error.WriteLine(line);
                else Console.WriteLine(line);
            }
        }
        listeners?.Invoke(level, message);
    }

    /// <summary>The file this run logs to, or null.</summary>
    public static string? FilePath
    {
        get
        {
            lock (gate) return file?.Path;
        }
    }

    /// <summary>
    /// Opens this run's log file under <paramref name="folder"/>, keeping the last few runs' files; a failure
    /// leaves the log in memory only.
    /// </summary>
    public static void OpenFile(string folder)
    {
        lock (gate)
        {
            try
            {
                file?.Dispose();
                file = LogFile.Open(folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                file = null;
                Console.Error.WriteLine($"Log file could not be opened in {folder}: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    internal static void ResetCounts()
    {
        lock (gate)
        {
            Warnings = 0;
            Errors = 0;
            Exceptions = 0;
        }
    }
}
