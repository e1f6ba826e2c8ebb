using System.Numerics;
using OrvaCore;
using Rumpusville.Content.Animation;
using Rumpusville.Content.Audio;
using Rumpusville.Content.Characters;
using Rumpusville.Content.Data;
using Rumpusville.Content.Guests;
using Rumpusville.Content.Items;
using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Npc;

namespace Rumpusville.Content.Stages;

/// <summary>
/// What the review stages share: warm light and fog, the SDK started as at start-up, a square lit room of
/// <c>2 × half</c> metres with solid walls, and the game's registries and guest records the guests need.
/// Each stage adds its own guests, props and director on top.
/// </summary>
public static class ReviewStage
{
    static readonly Color FloorColor = Color.FromHex("#A0703F");
    static readonly Color SideWalls = Color.FromHex("#F2C9A8");
    static readonly Color EndWalls = Color.FromHex("#F5E6CC");

    /// <summary>Warm ambient light, the dusky fog every stage shares and a slanting sun.</summary>
    public static RenderSystem Light()
    {
        var render = EngineHost.Current.GetSystem<RenderSystem>();
        render.AmbientSky = new Color(0.64f, 0.6f, 0.62f);
        render.AmbientGround = new Color(0.34f, 0.28f, 0.24f);
        render.FogColor = new Color(0.16f, 0.13f, 0.18f);
        render.SunDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, -0.55f));
        return render;
    }

    /// <summary>The SDK as at start-up, so design events are counted; the tutorial counts as done.</summary>
    public static void StartSdk()
    {
        if (PluginsInitializer.Instance is null) OrvaSceneSetup.CreateSequencer();
        new GameObject("OrvaCoreSDK").AddComponent<OrvaCoreSDK>();
        PrefManager.SetTutorialCompleted(true);
    }

    /// <summary>
    /// A floor and four solid walls round it; an east doorway of <paramref name="eastDoorway"/> metres, when asked
    /// for, splits the east wall in two. Returns the floor.
    /// </summary>
    public static GameObject Room(float half, float eastDoorway = 0f)
    {
        float side = half * 2;
        var floor = Solid("Floor", new Vector3(0, -0.05f, 0), new Vector3(side, 0.1f, side), FloorColor);
        Solid("WallN", new Vector3(0, 1.4f, -half), new Vector3(side, 2.8f, 0.2f), SideWalls);
        Solid("WallS", new Vector3(0, 1.4f, half), new Vector3(side, 2.8f, 0.2f), SideWalls);
        Solid("WallW", new Vector3(-half, 1.4f, 0), new Vector3(0.2f, 2.8f, side), EndWalls);
        if (eastDoorway <= 0f)
        {
            Solid("WallE", new Vector3(half, 1.4f, 0), new Vector3(0.2f, 2.8f, side), EndWalls);
            return floor;
        }
        float piece = half - eastDoorway / 2, mid = eastDoorway / 2 + piece / 2;
        Solid("WallE1", new Vector3(half, 1.4f, -mid), new Vector3(0.2f, 2.8f, piece), EndWalls);
        Solid("WallE2", new Vector3(half, 1.4f, mid), new Vector3(0.2f, 2.8f, piece), EndWalls);
        return floor;
    }

    /// <summary>
    /// The lounge the guest stages play in: light, the SDK, the room with a walkable floor, a sun and one coloured
    /// party light. Returns the floor.
    /// </summary>
    public static GameObject Lounge(float half, Color partyLight, float lightRange)
    {
        Light();
        StartSdk();
        var floor = Room(half);
        NavMesh.Bake(new NavBakeInput().AddFloor(-half + 0.4f, -half + 0.4f, half - 0.4f, half - 0.4f, 0f));
        Sun();
        PointLight("Party Light", new Vector3(0, 2.6f, -3), partyLight, lightRange);
        return floor;
    }

    public static Light Sun()
    {
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        return sun;
    }

    public static Light PointLight(string name, Vector3 at, Color color, float range, float intensity = 1f)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var l = go.AddComponent<Light>();
        l.Color = color;
        l.Range = range;
        l.Intensity = intensity;
        return l;
    }

    /// <summary>The stage's view for a stage with no player, cleared to the fog colour.</summary>
    public static GameObject Camera(Vector3 at)
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = at;
        cam.AddComponent<Camera>().ClearColor = EngineHost.Current.GetSystem<RenderSystem>().FogColor;
        return cam;
    }

    /// <summary><paramref name="count"/> points round an ellipse on the floor, centred at <paramref name="center"/>.</summary>
    public static Vector3[] Ring(int count, float radiusX, float radiusZ, Vector3 center)
    {
        var ring = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            float a = i / (float)count * MathF.Tau;
            ring[i] = new Vector3(MathF.Cos(a) * radiusX + center.X, 0, MathF.Sin(a) * radiusZ + center.Z);
        }
        return ring;
    }

    /// <summary>A solid coloured box: collider and mesh.</summary>
    public static GameObject Solid(string name, Vector3 center, Vector3 size, Color color)
    {
        var go = new GameObject(name);
        go.Transform.Position = center;
        go.AddComponent<BoxCollider>().Size = size;
        go.AddComponent<MeshRenderer>().Mesh = new MeshBuilder().Box(Vector3.Zero, size, color).Build(name);
        return go;
    }

    /// <summary>The gameplay registry with its effect and broken-piece containers, as the party has it.</summary>
    public static GameManager Registry()
    {
        var registry = new GameObject("GameManager").AddComponent<GameManager>();
        registry.PickableObj = new GameObject("BrokenPieces");
        registry._EffectsContainer = ItemEffects.Create();
        registry._BrakableObjectsContainer = BrokenPieces.Create();
        return registry;
    }

    /// <summary>What guests need to talk and react (voices, reactions) and the guest record they join.</summary>
    public static NPCData GuestRecords()
    {
        var bank = SoundBank.Shared;
        var sound = SoundController.Instance.IsAlive() ? SoundController.Instance : new GameObject("SoundController").AddComponent<SoundController>();
        sound.npcAudioClipsMale ??= GuestVoiceSets.Build(bank, female: false);
        sound.npcAudioClipsFemale ??= GuestVoiceSets.Build(bank, female: true);
        NpcReactions.RegisterAll();

        var data = new GameObject("NPCData").AddComponent<NPCData>();
        data.DefaultAnimator = GuestAnimationSets.Default;
        data.FollowNpcAnimator = GuestAnimationSets.FollowNpc;
        data.RunAwayAnimator = GuestAnimationSets.RunAway;
        return data;
    }

    /// <summary>Dancing spots for the stage's guests, each held for <paramref name="seconds"/>.</summary>
    public static WaypointController DanceSpots(string name, IReadOnlyList<Vector3> spots, float seconds, Func<int, string> spotName)
    {
        var pool = new GameObject(name).AddComponent<WaypointController>();
        for (int i = 0; i < spots.Count; i++)
        {
            var wp = new GameObject(spotName(i));
            wp.Transform.Position = spots[i];
            var d = wp.AddComponent<WayPointData>();
            d.wayPointType = NPCtype.Dancer;
            d.wayPointTaskData.Add(new WayPointTaskData { Task = NPCTasks.Dance, TaskDuration = seconds });
            pool.waypoints.Add(new waypoints { waypoint = wp.Transform });
        }
        return pool;
    }

    /// <summary>A dancer with party look <paramref name="look"/> (wrapping round), joining the guest record.</summary>
    public static NpcController Dancer(int look, Vector3 at, WaypointController pool, NPCData data, PartyGuests.Templates templates)
    {
        var looks = CharacterLooks.Party;
        var guest = PartyGuests.SpawnGuest(looks[look % looks.Count], NPCtype.Dancer, at, pool, templates, null);
        data.NpcList.Add(guest.GameObject);
        return guest;
    }

    /// <summary>The real party past the main menu, the tutorial done: where the house stages start.</summary>
    public static void SkipToParty()
    {
        PrefManager.SetTutorialCompleted(true);
        Game.UI.MainmenuPanel.SkipMenu = true;
    }
}
