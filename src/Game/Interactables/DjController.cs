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

    protected override void OnEnable()
    {
        if (!DjAudioSource.IsAlive()) DjAudioSource = GetComponent<AudioSource>()!;
        if (!DjAudioSource.IsAlive()) return;
        if (!Constant.IsDjMusicActive)
        {
            DjAudioSource.Enabled = false;
            return;
        }
        currentClip = Constant.MyDjClipName switch
        {
            2 => Skibidi,
            1 => Sigma,
            _ => Hello,
        };
        DjAudioSource.Clip = currentClip;
        DjAudioSource.Enabled = true;
        DjAudioSource.Stop();
        DjAudioSource.Play();
    }
}
