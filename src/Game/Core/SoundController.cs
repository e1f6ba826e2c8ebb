using Rumpusville.Engine;

namespace Rumpusville.Game.Core;

/// <summary>
/// The sound service: gameplay music, UI clicks and the player's hurt sound. The first one made is the service
/// and lives for the whole run; it starts the music each time the gameplay scene loads and the music is not
/// already playing.
/// </summary>
public sealed class SoundController : Behaviour
{
    public static SoundController? Instance;

    public AudioSource BgAudioSource = null!;
    public AudioSource ButtonClickAudioSource = null!;
    public AudioClip gameplayMusic = null!;
    public AudioClip buttonClick = null!;
    public AudioClip StartButtonClick = null!;
    public AudioSource PlayerAudioSource = null!;
    public AudioClip PlayerhurtClip = null!;
    public bool isSoundActive = true;
    /// <summary>The guests' voice sets; each guest takes the one of its gender when it starts.</summary>
    public Npc.NpcAudioClips? npcAudioClipsMale;
    public Npc.NpcAudioClips? npcAudioClipsFemale;

    static SoundController() => EngineHost.RegisterStaticReset(static () => Instance = null);

    protected override void Awake()
    {
        if (Instance.IsAlive()) return;
        Instance = this;
        DontDestroyOnLoad(GameObject);
    }

    Action<string>? onSettingsChanged;

    protected override void OnEnable()
    {
        SceneManager.SceneLoaded += OnSceneLoaded;
        GameSettings.Changed += onSettingsChanged ??= _ => ApplySettings();
        ApplySettings();
    }

    protected override void OnDisable()
    {
        SceneManager.SceneLoaded -= OnSceneLoaded;
        if (onSettingsChanged is not null) GameSettings.Changed -= onSettingsChanged;
    }

    /// <summary>The player's music and sound switches and volumes, on every source of the run.</summary>
    public void ApplySettings()
    {
        if (Instance != this) return;
        isSoundActive = GameSettings.SoundOn;
        var audio = EngineHost.Current.FindSystem<AudioSystem>();
        if (audio is null) return;
        audio.MusicVolume = GameSettings.EffectiveMusicVolume;
        audio.EffectsVolume = GameSettings.EffectiveSfxVolume;
    }

    void OnSceneLoaded(Scene scene)
    {
        // A duplicate left in a reloaded start-up scene is not the service and must not start a second track.
        if (Instance != this) return;
        if (scene.Name == nameof(SceneName.GamePlay) && Constant.isPlayBgMusic) PlayBackgroundMusic();
    }

    public void PlayBackgroundMusic()
    {
        if (!BgAudioSource.IsAlive())
        {
            Log.Warning("SoundController: no music source; gameplay music not played.");
            return;
        }
        if (BgAudioSource.IsPlaying) return;
        BgAudioSource.Clip = gameplayMusic;
        BgAudioSource.Play();
    }

    public void StopBackgroundMusic()
    {
        if (BgAudioSource.IsAlive()) BgAudioSource.Stop();
    }

    public void PlaySoundEffect(AudioClip? clip)
    {
        if (clip is null || !ButtonClickAudioSource.IsAlive()) return;
        ButtonClickAudioSource.PlayOneShot(clip);
    }

    public void PlayButtonClickSound()
    {
        if (isSoundActive) PlaySoundEffect(buttonClick);
    }

    public void PlayStartButtonClickSound()
    {
        if (isSoundActive) PlaySoundEffect(StartButtonClick);
    }

    public void PlayCandyFillSound() { }

    public void StopCandyFillSound() { }

    public void PlayLevelFail() { }

    public void PlayLevelSuccess() { }
}
