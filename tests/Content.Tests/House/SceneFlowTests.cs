/*
 * Steps whole scenes frame by frame on an engine host and checks the way from the splash screen to
 * the gameplay, first through the SDK's loader and then through the game's own. xUnit builds a new
 * instance of the class for each test, so each test has its own host, and Dispose ends it. Remote
 * supplies fixed remote config answers for the SDK path. The last test leaves the scenes aside and
 * checks how the level table reads good and broken JSON.
 */
using Rumpusville.Content.Data;
using Rumpusville.Content.Scenes;
using Rumpusville.Engine;
using Rumpusville.Game.Core;

namespace Rumpusville.Content.Tests.House;

[Collection("Engine")]
public class SceneFlowTests : IDisposable
{
    readonly EngineHost host = new(new EngineOptions());

    /// <summary>
    /// Field initialisers run before the constructor body, so the host already exists when the
    /// content is registered.
    /// </summary>
    public SceneFlowTests() => ContentRegistry.RegisterAll();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Ready from the start: two keys have set answers, and any other key gets the caller's own
    /// default back.
    /// </summary>
    sealed class Remote : IRemoteValues
    {
        public bool IsReady => true;
        public string GetValue(string key, string defaultValue) => key switch
        {
            "IsDjMusicActive" => "true",
            "GunShootCount" => "9",
            _ => defaultValue,
        };
        /// <summary>
        /// The values never change, so there is nothing to announce and subscribers need not be
        /// kept.
        /// </summary>
        public event Action? Updated { add { } remove { } }
    }

    [Fact]
    public void Splash_fills_its_bar_waits_for_the_sdk_loads_the_gameplay_and_its_services_come_along()
    {
        GARemoteConfig.Source = new Remote();
        Assert.Equal("Splash", ContentRegistry.DefaultScene);
        // Play pressed at once: the remote values are counted in game time, which the menu holds.
        Game.UI.MainmenuPanel.SkipMenu = true;
        SceneManager.LoadScene(SplashScene.Name);
        host.StepFrames(1);
        // One loader: the SDK's.
        Assert.Null(EngineObject.FindAnyObjectByType<Splash>());
        var loader = EngineObject.FindAnyObjectByType<OrvaCore.CoreSceneLoader>()!;
        // One frame after the load, the loader's own figure and the image on screen must agree to
        // three decimals.
        Assert.Equal(0.45f, loader.Fill, 3);
        Assert.Equal(0.45f, GameObject.Find("ProgressFill")!.GetComponent<UIImage>()!.FillAmount, 3);
        Assert.False(GameObject.Find("GARemoteConfig").IsAlive());

        // Gives up after 720 frames, twelve seconds at 60 a second, so a stuck loader fails the
        // next assertion instead of hanging the run.
        for (int i = 0; i < 60 * 12 && SceneManager.ActiveScene.Name != "GamePlay"; i++) host.StepFrames(1);
        Assert.Equal("GamePlay", SceneManager.ActiveScene.Name);
        Assert.True(OrvaCore.OrvaCoreSDK.isInitialized);

        var sound = SoundController.Instance;
        Assert.True(sound.IsAlive());
        Assert.True(sound.BgAudioSource.IsPlaying);
        Assert.True(sound.gameplayMusic.Length > 120f, "the gameplay song runs for minutes");
        // And starts over at its end for as long as the party runs.
        Assert.True(sound.BgAudioSource.Loop);
        Assert.True(GARemoteConfig._remoteConfigInstance.IsAlive());
        Assert.True(GARemoteConfig._remoteConfigInstance.GameObject.ActiveInHierarchy);
        Assert.True(LocalNotificationManager.instance.IsAlive());

        // 125 frames, a little over two seconds, let the remote values be applied; the text "9"
        // then arrives as the number 9.
        host.StepFrames(60 * 2 + 5);
        Assert.False(Constant.IsDjMusicActive);
        Assert.Equal(9, Constant.gunShootCount);

        // Reloading the gameplay keeps the one song going.
        float at = sound.BgAudioSource.Time;
        SceneManager.LoadScene(GamePlayScene.Name);
        host.StepFrames(2);
        // A restarted song would be back near zero after two frames, below the time noted before
        // the reload.
        Assert.True(sound.BgAudioSource.Time >= at);
        Assert.Single(EngineObject.FindObjectsByType<SoundController>());
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void The_games_own_loader_fills_its_bar_and_loads_the_gameplay_after_three_seconds()
    {
        // Builds a scene around the game's own Splash, since the default splash scene has the
        // SDK's loader in its place. The remote config object starts switched off and is handed to
        // the Splash.
        SceneManager.Register("SplashWithoutSdk", () =>
        {
            var remote = new GameObject("GARemoteConfig");
            remote.SetActive(false);
            var splash = new GameObject("Splash").AddComponent<Splash>();
            splash.remoteConfigObject = remote;
        });
        SceneManager.LoadScene("SplashWithoutSdk");
        host.StepFrames(1);
        var loader = EngineObject.FindAnyObjectByType<Splash>()!;
        Assert.Equal(0.45f, loader.Fill, 3);
        // Brackets the three seconds: after 1 + 178 = 179 frames the splash must still be up, and
        // 12 frames later, at 191, the gameplay must be there.
        host.StepFrames(60 * 3 - 2);
        Assert.Equal("SplashWithoutSdk", SceneManager.ActiveScene.Name);
        host.StepFrames(12);
        Assert.Equal("GamePlay", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void The_level_table_reads_its_levels_and_a_broken_table_is_empty_and_logged()
    {
        var table = Resources.Load<TaskDataContainer>(LevelTable.ResourceName)!;
        Assert.Equal(7, table.LevelsData.Count);
        Assert.All(table.LevelsData, l => Assert.True(l.xpRequired > 0 && l.gadgesprite is not null));
        Assert.Equal(7, LevelTable.Tasks.Count);
        Assert.Equal(GunType.PunchGun, table.LevelsData[0].gadgetName);

        var errors = new List<string>();
        // Collects error lines only; the unknown gadget and the null text must log one each, which
        // makes two.
        Log.LineWritten += (level, text) => { if (level == LogLevel.Error) errors.Add(text); };
        Assert.Empty(LevelTable.Load("{ \"levels\": [ { \"gadget\": \"Bazooka\" } ] }").LevelsData);
        Assert.Empty(LevelTable.Load(null).LevelsData);
        Assert.Equal(2, errors.Count);
    }
}
