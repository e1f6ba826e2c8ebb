using System.Runtime.CompilerServices;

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

    /// <summary>
    /// Warnings and errors only: a listener here costs an info line nothing, where one on
    /// <see cref="LineWritten"/> turns every line into a string.
    /// </summary>
    public static event Action<LogLevel, string>? ProblemWritten;

    public static void Info(string message) => Write(LogLevel.Info, message);

    // An interpolated line is formatted into pooled memory and written from there: no string is built for it.
    public static void Info(ref LogText message) => Write(LogLevel.Info, ref message);

    public static void Debug(string message)
    {
        if (DebugEnabled) Write(LogLevel.Debug, message);
    }

    public static void Debug(ref DebugLogText message)
    {
        if (!message.Enabled) return;
        var text = message.Text;
        try
        {
            Write(LogLevel.Debug, text.Span, null);
        }
        finally
        {
            text.Clear();
        }
    }

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Warning(ref LogText message) => Write(LogLevel.Warning, ref message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Error(ref LogText message) => Write(LogLevel.Error, ref message);

    static void Write(LogLevel level, ref LogText message)
    {
        try
        {
            Write(level, message.Span, null);
        }
        finally
        {
            message.Clear();
        }
    }

    public static void Exception(Exception e, string? context = null)
    {
        lock (gate) Exceptions++;
        Write(LogLevel.Error, (context is null ? "" : context + ": ") + e);
    }

    public static void Write(LogLevel level, string message) => Write(level, message, message);

    /// <summary>Writes <paramref name="message"/>; <paramref name="asString"/> is the same text if the caller has it as a string.</summary>
    static void Write(LogLevel level, ReadOnlySpan<char> message, string? asString)
    {
        Action<LogLevel, string>? listeners;
        Action<LogLevel, string>? problems;
        lock (gate)
        {
            if (level == LogLevel.Warning) Warnings++;
            else if (level == LogLevel.Error) Errors++;
            listeners = LineWritten;
            problems = level is LogLevel.Warning or LogLevel.Error ? ProblemWritten : null;
            if (listeners is not null || problems is not null) asString ??= message.ToString();
            if (!Enabled) return;
            var prefix = level switch
            {
                LogLevel.Warning => "[W] ",
                LogLevel.Error => "[E] ",
                LogLevel.Debug => "[D] ",
                _ => "[I] ",
            };
            file?.WriteLine(prefix, message);
            // While the file cannot take lines, warnings and errors still reach someone.
            bool toStderr = file is { Failing: true } && level != LogLevel.Info && !EchoToConsole;
            if (toStderr || EchoToConsole)
            {
                var line = string.Concat(prefix, message);
                if (toStderr || level == LogLevel.Error) Console.Error.WriteLine(line);
                else Console.WriteLine(line);
            }
        }
        listeners?.Invoke(level, asString!);
        problems?.Invoke(level, asString!);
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

/// <summary>An interpolated log line, formatted into pooled memory rather than into a new string.</summary>
[InterpolatedStringHandler]
public ref struct LogText
{
    DefaultInterpolatedStringHandler inner;

    public LogText(int literalLength, int formattedCount) => inner = new DefaultInterpolatedStringHandler(literalLength, formattedCount);

    public void AppendLiteral(string value) => inner.AppendLiteral(value);

    public void AppendFormatted<T>(T value) => inner.AppendFormatted(value);

    public void AppendFormatted<T>(T value, string? format) => inner.AppendFormatted(value, format);

    public void AppendFormatted<T>(T value, int alignment) => inner.AppendFormatted(value, alignment);

    public void AppendFormatted<T>(T value, int alignment, string? format) => inner.AppendFormatted(value, alignment, format);

    public void AppendFormatted(ReadOnlySpan<char> value) => inner.AppendFormatted(value);

    public void AppendFormatted(string? value) => inner.AppendFormatted(value);

    internal readonly ReadOnlySpan<char> Span => inner.Text;

    /// <summary>Gives the pooled memory back; the text is gone after this.</summary>
    internal void Clear() => inner.Clear();
}

/// <summary>A debug line: nothing of it is formatted while <see cref="Log.DebugEnabled"/> is off.</summary>
[InterpolatedStringHandler]
public ref struct DebugLogText
{
    LogText text;

    public DebugLogText(int literalLength, int formattedCount, out bool enabled)
    {
        enabled = Log.DebugEnabled;
        Enabled = enabled;
        text = enabled ? new LogText(literalLength, formattedCount) : default;
    }

    internal bool Enabled { get; }

    internal readonly LogText Text => text;

    public void AppendLiteral(string value) => text.AppendLiteral(value);

    public void AppendFormatted<T>(T value) => text.AppendFormatted(value);

    public void AppendFormatted<T>(T value, string? format) => text.AppendFormatted(value, format);

    public void AppendFormatted(string? value) => text.AppendFormatted(value);
}
