namespace OrvaCore;

/// <summary>Where an ad format stands with the mediation providers.</summary>
public enum OrvaAdLoadState
{
    /// <summary>Not asked for (or the format is off, or the SDK has not started).</summary>
    None,
    Loading,
    Ready,
}
