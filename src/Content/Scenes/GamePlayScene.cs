using System.Numerics;
using Rumpusville.Content.Data;
using Rumpusville.Content.House;
using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Effects;

namespace Rumpusville.Content.Scenes;

/// <summary>
/// The gameplay scene: the party house, the gameplay registry with its containers, and a fly camera to look
/// around until the player arrives. Later content (guests, the player, the HUD, the screens) adds itself through
/// <see cref="Populators"/>, which run after the house is built.
/// </summary>
public static class GamePlayScene
{
    public const string Name = nameof(SceneName.GamePlay);

    /// <summary>Steps that fill the built house (guests, player, HUD); registered once at start-up.</summary>
    public static readonly List<Action<HouseLayout>> Populators = new();

    static HouseLayout? current;

    static GamePlayScene() => EngineHost.RegisterStaticReset(static () => current = null);

    /// <summary>The house of the loaded gameplay scene; null before it has loaded.</summary>
    public static HouseLayout? Layout => current is { } l && l.Root.IsAlive() ? l : null;

    public static void Register() => SceneManager.Register(Name, Build);

    static void Build()
    {
        var layout = HouseBuilder.Create();
        current = layout;

        var registry = new GameObject("GameManager");
        var gm = registry.AddComponent<GameManager>();
        var pieces = new GameObject("BrokenPieces");
        pieces.Transform.SetParent(registry.Transform, false);
        gm.PickableObj = pieces;
        gm._EffectsContainer = ItemEffects.Create();
        gm._BrakableObjectsContainer = BrokenPieces.Create();

        foreach (var populate in Populators)
        {
            try
            {
                populate(layout);
            }
            catch (Exception e)
            {
                EngineHost.Current.ReportException(e, null);
            }
        }

        // Without a player (a scene built with no populators) a fly camera still lets a person look around.
        var camera = FindMainCamera() ?? AddFlyCamera(layout);

        // Small props drop out of view and beyond thirty metres.
        var culling = new GameObject("PropCulling").AddComponent<CameraDistanceCulling>();
        culling.mainCamera = camera;
        culling.cullingDistance = 30f;
        culling.parentObjects.Add(layout.Props);
    }

    static Camera? FindMainCamera()
    {
        var go = GameObject.FindWithTag("MainCamera");
        return go.IsAlive() ? go.GetComponent<Camera>() : null;
    }

    static Camera AddFlyCamera(HouseLayout layout)
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = layout.PlayerSpawn + new Vector3(0, 1.6f, 0);
        cam.Transform.EulerAngles = new Vector3(-8f, layout.PlayerSpawnYaw, 0);
        var camera = cam.AddComponent<Camera>();
        camera.ClearColor = EngineHost.Current.GetSystem<RenderSystem>().FogColor;
        cam.AddComponent<AudioListener>();
        cam.AddComponent<FlyCamera>();
        return camera;
    }
}
