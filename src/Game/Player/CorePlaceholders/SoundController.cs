using Rumpusville.Engine;

namespace Rumpusville.Game.Core;

/// <summary>Stand-in for the sound service until the game core's lands: only what the player's hurt reaction plays.</summary>
public class SoundController : Behaviour
{
    public static SoundController? Instance;

    public AudioSource PlayerAudioSource = null!;
    public AudioClip PlayerhurtClip = null!;

    static SoundController() => EngineHost.RegisterStaticReset(static () => Instance = null);

    protected override void Awake()
    {
        if (!Instance.IsAlive()) Instance = this;
    }
}
