using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Rumpusville.Engine;

namespace Rumpusville;

/// <summary>
/// Writes a run's inputs for <c>--record</c>: a first line with the seed, the options and the preferences the
/// run started from, then one line per frame (<see cref="RecordedInput"/>). A disk that refuses the file ends
/// the recording with one warning; the run goes on.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    public const string Format = "rumpusville-input-recording";
    public const int FormatVersion = 1;
    const int FlushFrames = 60;

    /// <summary>The recording's first line.</summary>
    public sealed class Header
    {
        public string Format { get; set; } = "";
        public int FormatVersion { get; set; }
        public string GameVersion { get; set; } = "";
        public int Seed { get; set; }
        public string Scene { get; set; } = "";
        public bool Offline { get; set; }
        public bool Gdpr { get; set; }
        public bool SkipMenu { get; set; }
        public bool Autoplay { get; set; }
        public bool Fast { get; set; }
        public bool Headless { get; set; }
        public double? Seconds { get; set; }
        public string? Gadget { get; set; }
        public double? AdFill { get; set; }
        public bool AdFail { get; set; }

        /// <summary>prefs.json as the run found it; null for a fresh install.</summary>
        public string? Prefs { get; set; }

        /// <summary>The other data-folder files the run read (see <see cref="DataFiles"/>), by name, as it found them.</summary>
        public SortedDictionary<string, string>? Files { get; set; }
    }

    public const string PrefsFile = "prefs.json";

    /// <summary>Data-folder files besides the preferences that steer the simulation: the ad network and the remote values.</summary>
    public static readonly string[] DataFiles = [OrvaCore.Local.LocalAdNetworkOptions.FileName, OrvaCore.Local.LocalAnalyticsService.RemoteConfigFileName];

    /// <summary>The preferences and data files of a data folder as a run is about to read them.</summary>
    public static (string? Prefs, SortedDictionary<string, string>? Files) ReadDataFolder(string dataDir)
    {
        string? prefs = Read(dataDir, PrefsFile);
        SortedDictionary<string, string>? files = null;
        foreach (var name in DataFiles)
            if (Read(dataDir, name) is { } text) (files ??= new(StringComparer.Ordinal))[name] = text;
        return (prefs, files);
    }

    static string? Read(string dataDir, string name)
    {
        try
        {
            var path = Path.Combine(dataDir, name);
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The recording cannot include {name}: {e.Message}");
            return null;
        }
    }

    internal static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    readonly string path;
    StreamWriter? writer;
    readonly RecordedInput frame = new(), before = new();
    bool firstFrame = true;

    public int Frames { get; private set; }

    InputRecorder(string path, StreamWriter writer)
    {
        this.path = path;
        this.writer = writer;
    }

    /// <summary>Opens the file and writes the header; null (and a warning) when the file cannot be made.</summary>
    public static InputRecorder? Start(string path, RunOptions options, string scene, string version,
        (string? Prefs, SortedDictionary<string, string>? Files) data)
    {
        var header = new Header
        {
            Format = Format,
            FormatVersion = FormatVersion,
            GameVersion = version,
            Seed = options.Seed,
            Scene = scene,
            Offline = options.Offline,
            Gdpr = options.Gdpr,
            SkipMenu = options.SkipMenu,
            Autoplay = options.Autoplay,
            Fast = options.Fast,
            Headless = options.Headless,
            Seconds = options.Seconds,
            Gadget = options.Gadget,
            AdFill = options.AdFill,
            AdFail = options.AdFail,
            Prefs = data.Prefs,
            Files = data.Files,
        };
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var w = new StreamWriter(full, append: false, new UTF8Encoding(false), 1 << 16);
            w.Write(JsonSerializer.Serialize(header, Json));
            w.Write('\n');
            Log.Info($"Recording inputs to {path}");
            return new InputRecorder(path, w);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"Inputs not recorded to {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>Call once a frame, after the devices (or the bot) wrote their input and before the frame runs.</summary>
    public void Capture(EngineHost host, float dt)
    {
        if (writer is null) return;
        frame.Capture(host, dt);
        // Against a fresh frame, as the reader starts; the frame time and screen size are always on the first line.
        if (firstFrame)
        {
            before.FrameTime = float.NaN;
            before.ScreenWidth = -1;
            firstFrame = false;
        }
        try
        {
            frame.WriteChanges(writer, before);
            frame.CopyTo(before);
            Frames++;
            // A run killed outright (a crash, a CI time-out) still leaves its frames up to the last second.
            if (Frames % FlushFrames == 0) writer.Flush();
        }
        catch (IOException e)
        {
            Fail(e.Message);
        }
    }

    void Fail(string why)
    {
        Log.Warning($"Input recording to {path} stopped after {Frames} frames: {why}");
        try
        {
            writer?.Dispose();
        }
        catch (IOException)
        {
            // Already reported; the disk refused the last buffer too.
        }
        writer = null;
    }

    public void Dispose()
    {
        if (writer is null) return;
        try
        {
            writer.Flush();
            writer.Dispose();
            writer = null;
            Log.Info($"Recorded {Frames} frames of input to {path}");
        }
        catch (IOException e)
        {
            Fail(e.Message);
        }
    }
}
