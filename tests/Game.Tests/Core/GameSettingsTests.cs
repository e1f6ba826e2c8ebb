/*
 * Checks the player settings: their defaults, the clamping of stored numbers, the effective
 * volumes and the change notice. Values are written through the setters, or straight into Prefs
 * when the getter must face a number out of range.
 */
using Rumpusville.Engine;
using Rumpusville.Game.Core;

namespace Rumpusville.Game.Tests.Core;

[Collection("Engine")]
public class GameSettingsTests : GameHost
{
    [Fact]
    public void Defaults_play_music_and_effects_with_normal_look()
    {
        Assert.True(GameSettings.MusicOn);
        Assert.True(GameSettings.SoundOn);
        Assert.Equal(0.8f, GameSettings.MusicVolume, 3);
        Assert.Equal(1f, GameSettings.SfxVolume, 3);
        Assert.Equal(1f, GameSettings.MouseSensitivity, 3);
        Assert.False(GameSettings.InvertY);
        Assert.True(GameSettings.HeadBob);
        Assert.False(GameSettings.ReducedMotion);
        Assert.False(GameSettings.Captions);
    }

    [Theory]
    [InlineData(GameSettings.MusicVolumeKey, 250, 1f)]
    [InlineData(GameSettings.MusicVolumeKey, -4, 0f)]
    [InlineData(GameSettings.MouseSensitivityKey, 0, 0.1f)]
    [InlineData(GameSettings.MouseSensitivityKey, 9000, 3f)]
    public void Out_of_range_stored_values_read_back_clamped(string key, int stored, float expected)
    {
        // Writing the key directly leaves the clamping to the getter: volume must stay within 0 to
        // 1 and sensitivity within 0.1 to 3.
        Prefs.SetInt(key, stored);
        // Any key other than the music volume is read as mouse sensitivity, so a row for another
        // setting needs its own branch here.
        float read = key == GameSettings.MusicVolumeKey ? GameSettings.MusicVolume : GameSettings.MouseSensitivity;
        Assert.Equal(expected, read, 3);
    }

    [Fact]
    public void Muting_zeroes_the_effective_volume_and_tells_listeners()
    {
        var changed = new List<string>();
        GameSettings.Changed += changed.Add;
        GameSettings.MusicOn = false;
        GameSettings.SfxVolume = 0.5f;

        Assert.Equal(0f, GameSettings.EffectiveMusicVolume);
        Assert.Equal(0.5f, GameSettings.EffectiveSfxVolume, 3);
        // Each write reports its own key once, in the order of the writes.
        Assert.Equal([GameSettings.MusicOnKey, GameSettings.SfxVolumeKey], changed);

        GameSettings.Captions = true;
        // Captions, the music switch and the effects volume all differ from their defaults by now,
        // so the reset has something to undo in each.
        GameSettings.ResetToDefaults();
        Assert.False(GameSettings.Captions);
        Assert.True(GameSettings.MusicOn);
        Assert.Equal(1f, GameSettings.SfxVolume, 3);
    }
}
