using System.Text.Json;
using Rumpusville.Engine;

namespace Rumpusville;

/// <summary>
/// Plays a <c>--record</c> file back for <c>--replay</c>: the recorded seed and options replace the command
/// line's, and each frame gets the recorded frame time and input in place of any device or bot. The run ends
/// when the frames do.
/// </summary>
public sealed class InputReplay
{
    readonly List<RecordedInput> frames;
    int next;

    public InputRecorder.Header Header { get; }
    public string Path { get; }
    public int Frames => frames.Count;
    public bool Finished => next >= frames.Count;

    /// <summary>The file ended inside a line (the recorded run was killed); that partial frame is left out.</summary>
    public bool EndsMidLine { get; private init; }

    InputReplay(string path, InputRecorder.Header header, List<RecordedInput> frames)
    {
        Path = path;
        Header = header;
        this.frames = frames;
    }

    /// <summary>Reads the whole file up front, so a broken one is refused before the run starts.</summary>
    public static InputReplay? Load(string path, out string? error)
    {
        error = null;
        int lineNo = 0;
        try
        {
            var text = File.ReadAllText(path);
            // A run that was killed leaves its last line unfinished; the whole frames before it still replay.
            int end = text.LastIndexOf('\n') + 1;
            bool torn = end > 0 && end < text.Length;
            var lines = (torn ? text[..end] : text).Split('\n');
            lineNo = 1;
            var header = lines[0].Length == 0 ? null : JsonSerializer.Deserialize<InputRecorder.Header>(lines[0], InputRecorder.Json);
            if (header is null || header.Format != InputRecorder.Format)
            {
                error = $"{path} is not an input recording";
                return null;
            }
            if (header.FormatVersion != InputRecorder.FormatVersion)
            {
                error = $"{path} is a version {header.FormatVersion} recording; this game reads version {InputRecorder.FormatVersion}";
                return null;
            }
            var frames = new List<RecordedInput>();
            var state = new RecordedInput();
            for (int i = 1; i < lines.Length; i++)
            {
                lineNo++;
                var line = lines[i];
                if (line.Length == 0) continue;
                using var doc = JsonDocument.Parse(line);
                state.ReadChanges(doc.RootElement);
                var copy = new RecordedInput();
                state.CopyTo(copy);
                frames.Add(copy);
            }
            if (frames.Count == 0)
            {
                error = $"{path} holds no frames";
                return null;
            }
            return new InputReplay(path, header, frames) { EndsMidLine = torn };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"the recording {path} cannot be read ({e.Message})";
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IndexOutOfRangeException)
        {
            error = $"the recording {path} is broken at line {lineNo} ({e.Message})";
        }
        return null;
    }

    /// <summary>The run is the recorded one: its seed, scene and options, with no bot.</summary>
    public void ApplyTo(RunOptions options)
    {
        var h = Header;
        options.Seed = h.Seed;
        options.Scene = h.Scene;
        options.Offline = h.Offline;
        options.Gdpr = h.Gdpr;
        options.SkipMenu = h.SkipMenu;
        options.Gadget = h.Gadget;
        options.AdFill = h.AdFill;
        options.AdFail = h.AdFail;
        options.Autoplay = false;
    }

    /// <summary>
    /// Puts the recorded preferences, ad network and remote values in a data folder that has none of its own. A
    /// file already there is left alone: a replay never overwrites a player's settings, it only warns that the run
    /// may go another way.
    /// </summary>
    public void PrepareDataFolder(string dataDir)
    {
        Put(dataDir, InputRecorder.PrefsFile, Header.Prefs, "preferences");
        foreach (var name in InputRecorder.DataFiles)
            Put(dataDir, name, Header.Files?.GetValueOrDefault(name), name);
    }

    static void Put(string dataDir, string name, string? recorded, string what)
    {
        var path = System.IO.Path.Combine(dataDir, name);
        string? existing;
        try
        {
            existing = File.Exists(path) ? File.ReadAllText(path) : null;
            if (existing == recorded) return;
            if (existing is null)
            {
                File.WriteAllText(path, recorded);
                return;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The recorded {what} could not be put in {dataDir} ({e.Message}); the replay may differ from the recorded run.");
            return;
        }
        Log.Warning(recorded is null
            ? $"The recording started without {what} but {dataDir} has them; the replay may differ from the recorded run."
            : $"{dataDir} holds other {what} than the recording started from; the replay may differ from the recorded run.");
    }

    /// <summary>Writes the next recorded frame into the host; false once every frame was played.</summary>
    public bool TryNext(EngineHost host, out float dt)
    {
        if (next >= frames.Count)
        {
            dt = 0;
            return false;
        }
        var f = frames[next++];
        f.Apply(host);
        dt = f.FrameTime;
        return true;
    }
}
