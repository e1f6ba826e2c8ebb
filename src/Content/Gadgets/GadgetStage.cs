using System.Numerics;
using OrvaCore;
using Rumpusville.Content.Animation;
using Rumpusville.Content.Audio;
using Rumpusville.Content.Characters;
using Rumpusville.Content.Guests;
using Rumpusville.Content.Items;
using Rumpusville.Content.Player;
using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Npc;

namespace Rumpusville.Content.Gadgets;

/// <summary>
/// A review stage for the gadgets: a lounge with guests dancing in a ring and the player at one side. A second
/// after loading, the player fires the fart gadget at one guest, the taser at another and the chicken gadget at
/// a third, then watches the chicken go after its victim; afterwards the stage is free to play.
/// </summary>
public static class GadgetStage
{
    public const string Name = "GadgetStage";
    public const int Guests = 6;

    public static void Register() => SceneManager.Register(Name, Build);

    static void Build()
    {
        var render = EngineHost.Current.GetSystem<RenderSystem>();
        render.AmbientSky = new Color(0.64f, 0.6f, 0.62f);
        render.AmbientGround = new Color(0.34f, 0.28f, 0.24f);
        render.FogColor = new Color(0.16f, 0.13f, 0.18f);
        render.SunDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, -0.55f));

        if (PluginsInitializer.Instance is null) OrvaSceneSetup.CreateSequencer();
        new GameObject("OrvaCoreSDK").AddComponent<OrvaCoreSDK>();
        PrefManager.SetTutorialCompleted(true);

        Solid("Floor", new Vector3(0, -0.05f, 0), new Vector3(20, 0.1f, 20), Color.FromHex("#A0703F"));
        Solid("WallN", new Vector3(0, 1.4f, -10), new Vector3(20, 2.8f, 0.2f), Color.FromHex("#F2C9A8"));
        Solid("WallS", new Vector3(0, 1.4f, 10), new Vector3(20, 2.8f, 0.2f), Color.FromHex("#F2C9A8"));
        Solid("WallW", new Vector3(-10, 1.4f, 0), new Vector3(0.2f, 2.8f, 20), Color.FromHex("#F5E6CC"));
        Solid("WallE", new Vector3(10, 1.4f, 0), new Vector3(0.2f, 2.8f, 20), Color.FromHex("#F5E6CC"));
        NavMesh.Bake(new NavBakeInput().AddFloor(-9.6f, -9.6f, 9.6f, 9.6f, 0f));
        new GameObject("Sun").AddComponent<Light>().Type = LightType.Directional;
        var party = new GameObject("Party Light");
        party.Transform.Position = new Vector3(0, 2.6f, -3);
        var pl = party.AddComponent<Light>();
        pl.Color = Color.FromHex("#66E0FF");
        pl.Range = 10f;

        var registry = new GameObject("GameManager").AddComponent<GameManager>();
        registry.PickableObj = new GameObject("BrokenPieces");
        registry._EffectsContainer = Data.ItemEffects.Create();
        registry._BrakableObjectsContainer = Data.BrokenPieces.Create();

        var bank = SoundBank.Shared;
        var sound = SoundController.Instance.IsAlive() ? SoundController.Instance : new GameObject("SoundController").AddComponent<SoundController>();
        sound.npcAudioClipsMale ??= GuestVoiceSets.Build(bank, female: false);
        sound.npcAudioClipsFemale ??= GuestVoiceSets.Build(bank, female: true);
        NpcReactions.RegisterAll();

        var data = new GameObject("NPCData").AddComponent<NPCData>();
        data.DefaultAnimator = GuestAnimationSets.Default;
        data.FollowNpcAnimator = GuestAnimationSets.FollowNpc;
        data.RunAwayAnimator = GuestAnimationSets.RunAway;

        var pool = new GameObject("Dance Floor").AddComponent<WaypointController>();
        for (int i = 0; i < 10; i++)
        {
            var wp = new GameObject("Spot" + i);
            float a = i / 10f * MathF.Tau;
            wp.Transform.Position = new Vector3(MathF.Cos(a) * 4.5f, 0, MathF.Sin(a) * 3.5f - 3f);
            var d = wp.AddComponent<WayPointData>();
            d.wayPointType = NPCtype.Dancer;
            d.wayPointTaskData.Add(new WayPointTaskData { Task = NPCTasks.Dance, TaskDuration = 8f });
            pool.waypoints.Add(new waypoints { waypoint = wp.Transform });
        }

        var looks = CharacterLooks.Party;
        var templates = new PartyGuests.Templates();
        var guests = new List<NpcController>();
        for (int i = 0; i < Guests; i++)
        {
            var at = new Vector3(-4f + i * 1.6f, 0, -3.5f + (i % 2) * 1.2f);
            var guest = PartyGuests.SpawnGuest(looks[i % looks.Count], NPCtype.Dancer, at, pool, templates, null);
            data.NpcList.Add(guest.GameObject);
            guests.Add(guest);
        }

        var player = PlayerFactory.Create(new Vector3(0, 0, 4.5f), 0f);
        var director = new GameObject("Director").AddComponent<GadgetStageDirector>();
        director.Player = player;
        director.Guests = guests;
    }

    static void Solid(string name, Vector3 center, Vector3 size, Color color)
    {
        var go = new GameObject(name);
        go.Transform.Position = center;
        go.AddComponent<BoxCollider>().Size = size;
        go.AddComponent<MeshRenderer>().Mesh = new MeshBuilder().Box(Vector3.Zero, size, color).Build(name);
    }
}
