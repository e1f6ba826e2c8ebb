namespace Rumpusville.Engine;

/// <summary>
/// Plays clips from an object: one main clip (Play, Stop, Loop, Time) plus any number of one-shots on top.
/// Playback follows unscaled time, so menus and ads that freeze the game clock do not freeze sound; a source
/// on an inactive object, or a disabled source, holds its place and carries on when it is back.
/// </summary>
public sealed class AudioSource : Behaviour
{
    AudioClip? clip;
    float volume = 1f;
    float pitch = 1f;
    internal AudioVoice? mainVoice;
    internal int voiceCount;
    internal bool paused;
    AudioSystem? system;

    /// <summary>Repeat the main clip; one-shots never loop.</summary>
    public bool Loop;
    /// <summary>Play the main clip whenever the source is enabled and nothing is playing yet.</summary>
    public bool PlayOnAwake;
    /// <summary>Positional: heard from the listener's point of view, fading out with distance.</summary>
    public bool Spatial;
    /// <summary>Within this distance a positional source is heard at full volume.</summary>
    public float MinDistance = 1f;
    /// <summary>The hearing distance: beyond it a positional source is silent.</summary>
    public float MaxDistance = 20f;
    public bool Mute;
    /// <summary>Music is scaled by <see cref="AudioSystem.MusicDuck"/> (while a full-screen ad shows).</summary>
    public bool IsMusic;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            if (mainVoice is not null) System.StopVoice(mainVoice);
            clip = value;
        }
    }

    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed; 1 is the clip as made. Also raises or lowers its pitch.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.05f, 4f);
    }

    /// <summary>True while the main clip or a one-shot is running (not paused, not held by an inactive object).</summary>
    public bool IsPlaying => voiceCount > 0 && !paused && IsActiveAndEnabled;

    public bool IsPaused => paused && voiceCount > 0;

    /// <summary>Seconds into the main clip; setting it seeks.</summary>
    public float Time
    {
        get => mainVoice is null ? 0f : (float)mainVoice.Position;
        set
        {
            if (mainVoice is null) return;
            float len = mainVoice.Clip.Length;
            mainVoice.Position = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, len);
            mainVoice.Restart = true;
        }
    }

    /// <summary>The final gain of the main clip last frame (volume, master, distance); 0 when silent.</summary>
    public float EffectiveGain => mainVoice?.Gain ?? 0f;

    /// <summary>The stereo position of the main clip last frame, -1 left to 1 right.</summary>
    public float EffectivePan => mainVoice?.Pan ?? 0f;

    AudioSystem System => system ??= EngineHost.Current.GetSystem<AudioSystem>();

    /// <summary>
    /// Plays the main clip from the start, cutting off the previous play of it. Ignored without a clip and on
    /// templates (copy the template, then play the copy).
    /// </summary>
    public void Play()
    {
        if (destroyed || GameObject.IsTemplate) return;
        paused = false;
        if (mainVoice is not null) System.StopVoice(mainVoice);
        if (clip is null) return;
        mainVoice = System.StartVoice(this, clip, 1f, isMain: true);
    }

    /// <summary>Plays a clip once on top of whatever runs, leaving the main clip alone.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (destroyed || oneShot is null || GameObject.IsTemplate) return;
        paused = false;
        System.StartVoice(this, oneShot, float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale), isMain: false);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        paused = false;
        if (voiceCount > 0) System.StopSource(this);
    }

    public void Pause()
    {
        if (voiceCount > 0) paused = true;
    }

    public void UnPause() => paused = false;

    protected override void OnEnable()
    {
        if (PlayOnAwake && voiceCount == 0 && clip is not null) Play();
    }

    protected internal override void OnCloned()
    {
        mainVoice = null;
        voiceCount = 0;
        paused = false;
        system = null;
    }
}
