using System.Numerics;
using OrvaCore;
using Rumpusville.Content.Audio;
using Rumpusville.Engine;
using Rumpusville.Game.Core;

namespace Rumpusville.Content.Scenes;

/// <summary>
/// The start-up scene: a title card with a filling progress bar, the run-long services (sound, remote tuning
/// values, reminders) and the SDK, whose loader loads "GamePlay" once the SDK's start-up has finished. The game's
/// own fixed-wait loader (<see cref="Splash"/>) stays available to scenes that do without the SDK.
/// </summary>
public static class SplashScene
{
    public const string Name = nameof(SceneName.Splash);

    public static void Register() => SceneManager.Register(Name, Build);

    static void Build()
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>().ClearColor = Color.FromHex("#2A1740");

        BuildSoundController();

        // Switched on by the loader just before the gameplay scene loads.
        var remote = new GameObject("GARemoteConfig");
        remote.SetActive(false);
        remote.AddComponent<GARemoteConfig>();

        new GameObject("LocalNotificationManager").AddComponent<LocalNotificationManager>();

        // Exactly one loader runs: the SDK's, which waits for its start-up before loading the party.
        var loader = OrvaSceneSetup.AddSdkObjects(enableGARemoteConfig: remote);
        loader.fillAmount = BuildCard();
    }

    static void BuildSoundController()
    {
        var bank = SoundBank.Shared;
        var go = new GameObject("SoundController");
        var sc = go.AddComponent<SoundController>();
        var music = go.AddComponent<AudioSource>();
        music.IsMusic = true;
        music.Volume = 0.55f;
        // The song starts over for as long as the party runs; it is a few minutes long, a party is not.
        music.Loop = true;
        sc.BgAudioSource = music;
        sc.ButtonClickAudioSource = go.AddComponent<AudioSource>();
        sc.PlayerAudioSource = go.AddComponent<AudioSource>();
        sc.gameplayMusic = bank.Get(SoundBank.GameplayMusic);
        sc.buttonClick = bank.Get(SoundBank.ButtonClick);
        sc.StartButtonClick = bank.Get(SoundBank.StartButtonClick);
        sc.PlayerhurtClip = bank.Get(SoundBank.PlayerHurt);
        // Sounds take a moment to synthesise: make them all, the song first, while the title card shows, so no frame
        // of play stops to make one.
        bank.PrepareInBackground();
    }

    /// <summary>The title card; returns the progress bar's fill image.</summary>
    static UIImage BuildCard()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        UIImage Image(string name, Transform parent, Color color)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(parent, false);
            go.AddComponent<UIRect>();
            var img = go.AddComponent<UIImage>();
            img.Color = color;
            return img;
        }
        var bg = Image("Background", canvas.Transform, new Color(0.17f, 0.09f, 0.25f, 1f));
        bg.Rect.Stretch();
        var glow = Image("Glow", bg.Transform, new Color(1f, 0.24f, 0.78f, 0.18f));
        glow.Sprite = UISprite.Circle("glow");
        glow.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(760, 760));

        var titleGo = new GameObject("Title");
        titleGo.Transform.SetParent(bg.Transform, false);
        titleGo.AddComponent<UIRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, 90), new Vector2(900, 140));
        var title = titleGo.AddComponent<UIText>();
        title.Text = "RUMPUSVILLE";
        title.FontSize = 104f;
        title.Color = new Color(1f, 0.86f, 0.3f, 1f);
        title.Shadow = UIShadow.Soft;

        var subGo = new GameObject("Tagline");
        subGo.Transform.SetParent(bg.Transform, false);
        subGo.AddComponent<UIRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, -5), new Vector2(900, 50));
        var sub = subGo.AddComponent<UIText>();
        sub.Text = "The party is just getting started";
        sub.FontSize = 34f;
        sub.Color = new Color(0.55f, 0.95f, 1f, 1f);

        var track = Image("ProgressTrack", bg.Transform, new Color(0f, 0f, 0f, 0.45f));
        track.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -140), new Vector2(640, 34));
        track.CornerRadius = 17f;
        var fill = Image("ProgressFill", track.Transform, new Color(1f, 0.3f, 0.78f, 1f));
        fill.Rect.Stretch(4, 4, 4, 4);
        fill.CornerRadius = 13f;
        fill.Type = UIImageType.Filled;
        fill.FillMethod = UIFillMethod.Horizontal;
        fill.FillAmount = 0f;
        return fill;
    }
}
