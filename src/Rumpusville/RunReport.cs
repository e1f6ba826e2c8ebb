using System.Text.Json;
using System.Text.Json.Serialization;

namespace Rumpusville;

/// <summary>The run report: what happened in one run, for people, CI and the bot's reader.</summary>
public sealed class RunReport
{
    public string Version { get; set; } = "";
    public int Seed { get; set; }
    public string Scene { get; set; } = "";
    public int Frames { get; set; }
    public double GameSeconds { get; set; }
    public double WallSeconds { get; set; }
    public FrameTimes FrameMs { get; set; } = new();
    public double AllocatedBytesPerFrame { get; set; }
    /// <summary>Window mode only (zeros headless): frames a second, mean draw calls and triangles a frame.</summary>
    public WindowFrames Window { get; set; } = new();
    public int Exceptions { get; set; }
    public int Errors { get; set; }
    public int Warnings { get; set; }
    public int LiveObjects { get; set; }
    public bool SdkInitialized { get; set; }
    public double SdkInitSeconds { get; set; }
    public List<GuestEntry> Guests { get; set; } = new();
    public SortedDictionary<string, int> StateEntries { get; set; } = new(StringComparer.Ordinal);
    /// <summary>The longest any guest stayed one of a prank pair, and held frozen as a target, without a break.</summary>
    public double LongestPairedSeconds { get; set; }
    public double LongestFrozenSeconds { get; set; }
    public SortedDictionary<string, int> DesignEvents { get; set; } = new(StringComparer.Ordinal);
    public SortedDictionary<string, int> ProgressionEvents { get; set; } = new(StringComparer.Ordinal);
    public SortedDictionary<string, int> AdEvents { get; set; } = new(StringComparer.Ordinal);
    public int Level { get; set; }
    public int Xp { get; set; }
    public int TasksCompleted { get; set; }
    public List<string> Toasts { get; set; } = new();
    public PartyFigures Party { get; set; } = new();

    /// <summary>The input recording this run wrote (--record) or played back (--replay), as given.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? Record { get; set; }

    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? Replay { get; set; }

    public sealed class FrameTimes
    {
        public double Mean { get; set; }
        public double P99 { get; set; }
        public double Max { get; set; }

        /// <summary>Mean and p99 over the second half of the run, once loading is over.</summary>
        public double SteadyMean { get; set; }
        public double SteadyP99 { get; set; }
    }

    /// <summary>Whether the party held together: doors, paths, walks and props.</summary>
    public sealed class PartyFigures
    {
        /// <summary>Shut doors guests opened on their way.</summary>
        public int GuestDoorOpenings { get; set; }
        public int InvalidPathWarnings { get; set; }
        /// <summary>The longest single stay of any guest in <c>Walk</c>, finished or still going at the end.</summary>
        public double LongestWalkSeconds { get; set; }
        public string LongestWalkGuest { get; set; } = "";
        /// <summary>Props found outside the house and yard and put back at their spots.</summary>
        public int ItemsReturned { get; set; }
        /// <summary>Props outside the house and yard when the report was written.</summary>
        public int ItemsOutside { get; set; }
    }

    public sealed class WindowFrames
    {
        public double Fps { get; set; }
        public double Draws { get; set; }
        public double Triangles { get; set; }
    }

    public sealed record GuestEntry(string Name, string Type, string State, double SecondsInState);

    static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    public string ToJson() => JsonSerializer.Serialize(this, Json);

    public static RunReport? FromJson(string json) => JsonSerializer.Deserialize<RunReport>(json, Json);

    /// <summary>Game and SDK modules add what they know when the report is written.</summary>
    public static readonly List<Action<RunReport>> Contributors = new();
}
