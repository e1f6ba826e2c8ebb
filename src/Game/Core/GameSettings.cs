using Rumpusville.Engine;

namespace Rumpusville.Game.Core;

/// <summary>
/// The player's settings, kept in the preference store (integers, like every other key) and applied at once:
/// setters save and raise <see cref="Changed"/> so music, effects, look and camera pick the new value up
/// in the same frame. Percentages are stored as whole numbers and clamped on read, so a hand-edited or
/// out-of-range value falls back into range instead of breaking the game.
/// </summary>
public static class GameSettings
{
    public const string MusicOnKey = "MusicOn";
    public const string SoundOnKey = "SoundOn";
    public const string MusicVolumeKey = "MusicVolume";
    public const string SfxVolumeKey = "SfxVolume";
    public const string MouseSensitivityKey = "MouseSensitivity";
    public const string InvertYKey = "InvertY";
    public const string HeadBobKey = "HeadBob";
    public const string ReducedMotionKey = "ReducedMotion";
    public const string CaptionsKey = "Captions";

    /// <summary>Raised after any setting changes, with the key that changed.</summary>
    public static event Action<string>? Changed;

    static GameSettings() => EngineHost.RegisterStaticReset(() => Changed = null);

    public static bool MusicOn { get => GetBool(MusicOnKey, true); set => SetBool(MusicOnKey, value); }

    public static bool SoundOn { get => GetBool(SoundOnKey, true); set => SetBool(SoundOnKey, value); }

    /// <summary>Music volume, 0..1 (stored as 0..100).</summary>
    public static float MusicVolume { get => GetPercent(MusicVolumeKey, 80, 0, 100) / 100f; set => SetPercent(MusicVolumeKey, value * 100f, 0, 100); }

    /// <summary>Sound-effect volume, 0..1 (stored as 0..100).</summary>
    public static float SfxVolume { get => GetPercent(SfxVolumeKey, 100, 0, 100) / 100f; set => SetPercent(SfxVolumeKey, value * 100f, 0, 100); }

    /// <summary>Look speed multiplier, 0.1..3 (stored as 10..300, 100 = default).</summary>
    public static float MouseSensitivity { get => GetPercent(MouseSensitivityKey, 100, 10, 300) / 100f; set => SetPercent(MouseSensitivityKey, value * 100f, 10, 300); }

    public static bool InvertY { get => GetBool(InvertYKey, false); set => SetBool(InvertYKey, value); }

    public static bool HeadBob { get => GetBool(HeadBobKey, true); set => SetBool(HeadBobKey, value); }

    /// <summary>No camera kick, shake or bob when on.</summary>
    public static bool ReducedMotion { get => GetBool(ReducedMotionKey, false); set => SetBool(ReducedMotionKey, value); }

    /// <summary>A short line near the bottom of the screen for each voice the player hears; off by default.</summary>
    public static bool Captions { get => GetBool(CaptionsKey, false); set => SetBool(CaptionsKey, value); }

    /// <summary>What the music actually plays at: 0 when muted.</summary>
    public static float EffectiveMusicVolume => MusicOn ? MusicVolume : 0f;

    /// <summary>What effects actually play at: 0 when muted.</summary>
    public static float EffectiveSfxVolume => SoundOn ? SfxVolume : 0f;

    /// <summary>Puts every setting back to its default.</summary>
    public static void ResetToDefaults()
    {
        foreach (var key in new[] { MusicOnKey, SoundOnKey, MusicVolumeKey, SfxVolumeKey, MouseSensitivityKey, InvertYKey, HeadBobKey, ReducedMotionKey, CaptionsKey })
            Prefs.DeleteKey(key);
        Changed?.Invoke(string.Empty);
    }

    static bool GetBool(string key, bool fallback) => Prefs.GetInt(key, fallback ? 1 : 0) == 1;

    static void SetBool(string key, bool value)
    {
        Prefs.SetInt(key, value ? 1 : 0);
        Changed?.Invoke(key);
    }

    static int GetPercent(string key, int fallback, int min, int max) => Math.Clamp(Prefs.GetInt(key, fallback), min, max);

    static void SetPercent(string key, float value, int min, int max)
    {
        Prefs.SetInt(key, Math.Clamp((int)MathF.Round(value), min, max));
        Changed?.Invoke(key);
    }
}
