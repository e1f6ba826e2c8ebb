using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Rumpusville.Engine;

namespace OrvaCore.Local;

/// <summary>
/// How our ad network behaves: how often a load fills, how long it takes, whether shows fail, and how long a shown
/// ad counts down. Read from <c>ad-network.json</c> in the data folder; the command line overrides it.
/// </summary>
public sealed class LocalAdNetworkOptions
{
    public const string FileName = "ad-network.json";

    /// <summary>Share of loads that get an ad, 0..1.</summary>
    public double Fill = 1.0;

    /// <summary>Unscaled seconds from a load request to its answer.</summary>
    public float LatencySeconds = 1.5f;

    /// <summary>Share of loads that fail with a network error rather than no fill, 0..1.</summary>
    public double LoadErrorRate;

    /// <summary>Every show fails to display (<c>--ad-fail</c>).</summary>
    public bool FailShows;

    public float InterstitialSeconds = 3f;
    public float RewardedSeconds = 5f;
    public float AppOpenSeconds = 2f;

    /// <summary>Unscaled seconds between banner refreshes.</summary>
    public float BannerRefreshSeconds = 30f;

    public int Seed = 1;

    /// <summary>Reads the data folder's file over the defaults; a broken file is logged and ignored.</summary>
    public static LocalAdNetworkOptions Load(string? dataDir)
    {
        var o = new LocalAdNetworkOptions();
        if (dataDir is null) return o;
        var path = Path.Combine(dataDir, FileName);
        if (!File.Exists(path)) return o;
        try
        {
            if (JsonNode.Parse(File.ReadAllText(path)) is not JsonObject obj) throw new JsonException("top level is not an object");
            o.Fill = Math.Clamp(Number(obj, "fill", o.Fill), 0, 1);
            o.LatencySeconds = (float)Math.Max(0, Number(obj, "latencySeconds", o.LatencySeconds));
            o.LoadErrorRate = Math.Clamp(Number(obj, "loadErrorRate", o.LoadErrorRate), 0, 1);
            o.InterstitialSeconds = (float)Math.Max(0, Number(obj, "interstitialSeconds", o.InterstitialSeconds));
            o.RewardedSeconds = (float)Math.Max(0, Number(obj, "rewardedSeconds", o.RewardedSeconds));
            o.AppOpenSeconds = (float)Math.Max(0, Number(obj, "appOpenSeconds", o.AppOpenSeconds));
            o.BannerRefreshSeconds = (float)Math.Max(5, Number(obj, "bannerRefreshSeconds", o.BannerRefreshSeconds));
            if (obj["failShows"] is JsonValue f && f.GetValueKind() is JsonValueKind.True or JsonValueKind.False) o.FailShows = f.GetValue<bool>();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or FormatException or InvalidOperationException)
        {
            Log.Error($"{FileName} could not be read ({e.Message}); the ad network uses its defaults.");
            return new LocalAdNetworkOptions();
        }
        return o;
    }

    static double Number(JsonObject obj, string key, double current)
    {
        if (obj[key] is not JsonValue v) return current;
        if (v.GetValueKind() == JsonValueKind.Number) return v.GetValue<double>();
        if (v.GetValueKind() == JsonValueKind.String && double.TryParse(v.GetValue<string>(), NumberStyles.Float, CultureInfo.InvariantCulture, out var d)) return d;
        Log.Warning($"{FileName}: value of '{key}' is not a number; keeping {current.ToString(CultureInfo.InvariantCulture)}.");
        return current;
    }
}
