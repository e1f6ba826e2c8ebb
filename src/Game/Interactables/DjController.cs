using Rumpusville.Engine;
using Rumpusville.Game.Core;

namespace Rumpusville.Game.Interactables;

/// <summary>The DJ desk's music: each time the music object is shown it starts the chosen track from the top.</summary>
public class DjController : Behaviour
{
    public AudioSource DjAudioSource = null!;
    public AudioClip? Hello;
    public AudioClip? Sigma;
    public AudioClip? Skibidi;
    public AudioClip? currentClip;

    Action? onRemoteApplied;

    protected override void OnEnable()
    {
        GARemoteConfig.Applied += onRemoteApplied ??= OnRemoteApplied;
        StartChosenTrack();
    }

    void StartChosenTrack()
    {
        if (!DjAudioSource.IsAlive()) DjAudioSource = GetComponent<AudioSource>()!;
        if (!DjAudioSource.IsAlive()) return;
        if (!Constant.IsDjMusicActive)
        {
            DjAudioSource.Enabled = false;
            return;
        }
        currentClip = ChosenTrack();
        DjAudioSource.Clip = currentClip;
        DjAudioSource.Enabled = true;
        DjAudioSource.Stop();
        DjAudioSource.Play();
    }

    protected override void OnDisable()
    {
        if (onRemoteApplied is not null) GARemoteConfig.Applied -= onRemoteApplied;
    }

    AudioClip? ChosenTrack() => Constant.MyDjClipName switch
    {
        2 => Skibidi,
        1 => Sigma,
        _ => Hello,
    };

    /// <summary>
    /// Remote values that arrive while the desk plays take effect at once: music switched off stops, another
    /// track starts from the top; the same values leave the track playing.
    /// </summary>
    void OnRemoteApplied()
    {
        if (!DjAudioSource.IsAlive()) return;
        bool playing = DjAudioSource.Enabled && DjAudioSource.IsPlaying;
        if (!Constant.IsDjMusicActive)
        {
            if (DjAudioSource.Enabled) DjAudioSource.Stop();
            DjAudioSource.Enabled = false;
            return;
        }
        if (playing && ChosenTrack() == currentClip) return;
        StartChosenTrack();
    }

    protected override void OnCloned()
    {
        base.OnCloned();
        onRemoteApplied = null;
    }
}
