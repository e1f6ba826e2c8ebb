/*
 * Registers a scene whose Build step puts together the lounge, game registry, sound, dance points,
 * guests, props and player, then a director that plays the opening throws. The order carries
 * dependencies: the registry needs its containers before its pieces are tuned, guests need the
 * waypoint pool and NPCData, and the director needs a guest, two bottles and the player. Table and
 * the director's bottles both go through Prop, which makes a mesh into a throwable item.
 */
using System.Numerics;
using OrvaCore;
using Rumpusville.Content.Animation;
using Rumpusville.Content.Audio;
using Rumpusville.Content.Characters;
using Rumpusville.Content.Data;
using Rumpusville.Content.Effects;
using Rumpusville.Content.House;
using Rumpusville.Content.Player;
using Rumpusville.Content.Scenes;
using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Npc;

namespace Rumpusville.Content.Items;

/// <summary>
/// A review stage for hits and props: a lounge with guests dancing between waypoints, tables of glasses,
/// bottles, snooker balls, plants and food, and the player. A second after loading, a bottle is thrown at the
/// nearest guest, so a screenshot shows a guest going limp and the bottle shattering, and a second one breaks on
/// the floor just ahead; then the stage is free to play (by hand or with the bot).
/// </summary>
public static class HitsStage
{
    public const string Name = "HitsStage";
    /// <summary>
    /// Guests stand 1.5 apart from x = -3, so five of them reach x = 3; a larger count extends the
    /// row to the right only.
    /// </summary>
    public const int Guests = 5;

    public static void Register() => SceneManager.Register(Name, Build);

    static void Build()
    {
        ReviewLounge.Build(9f, Color.FromHex("#FF66CC"), 9f);

        var registry = new GameObject("GameManager").AddComponent<GameManager>();
        registry.PickableObj = new GameObject("BrokenPieces");
        registry._EffectsContainer = ItemEffects.Create();
        registry._BrakableObjectsContainer = BrokenPieces.Create();
        // Must follow the container assignment above: TunePieces returns quietly when there is no
        // list, and the pieces would keep their own mass and speed limit.
        ItemContent.TunePieces(registry);

        var bank = SoundBank.Shared;
        // Reuses a living controller, and the ??= below builds only the voice sets it does not
        // have yet.
        var sound = SoundController.Instance.IsAlive() ? SoundController.Instance : new GameObject("SoundController").AddComponent<SoundController>();
        sound.npcAudioClipsMale ??= GuestVoiceSets.Build(bank, female: false);
        sound.npcAudioClipsFemale ??= GuestVoiceSets.Build(bank, female: true);
        NpcReactions.RegisterAll();

        var data = new GameObject("NPCData").AddComponent<NPCData>();
        data.DefaultAnimator = GuestAnimationSets.Default;
        data.FollowNpcAnimator = GuestAnimationSets.FollowNpc;
        data.RunAwayAnimator = GuestAnimationSets.RunAway;

        var pool = new GameObject("Dance Floor").AddComponent<WaypointController>();
        for (int i = 0; i < 8; i++)
        {
            var wp = new GameObject("Spot" + i);
            // Eight points 45 degrees apart on a circle of radius 4.5 round (0, 0, -1): point 0 is
            // at (4.5, 0, -1) and point 2 at (0, 0, 3.5). Dividing by 8f keeps the fraction that
            // whole-number division would drop.
            float a = i / 8f * MathF.Tau;
            wp.Transform.Position = new Vector3(MathF.Cos(a) * 4.5f, 0, MathF.Sin(a) * 4.5f - 1f);
            var d = wp.AddComponent<WayPointData>();
            d.wayPointType = NPCtype.Dancer;
            d.wayPointTaskData.Add(new WayPointTaskData { Task = NPCTasks.Dance, TaskDuration = 6f });
            pool.waypoints.Add(new waypoints { waypoint = wp.Transform });
        }

        var looks = CharacterLooks.Party;
        var templates = new Rumpusville.Content.Guests.PartyGuests.Templates();
        NpcController? first = null;
        for (int i = 0; i < Guests; i++)
        {
            // Odd guests stand 0.8 further forward, so the row zigzags between z = -2.5 and z =
            // -1.7.
            var at = new Vector3(-3f + i * 1.5f, 0, -2.5f + (i % 2) * 0.8f);
            var guest = Guest(looks[i % looks.Count], at, pool, data, templates);
            // The director needs a living target before it will throw, so Guests must be at least
            // 1. It then aims at whichever guest is nearest the player, which may be another one.
            first ??= guest;
        }

        var meshes = new PropMeshes();
        var props = new GameObject("Props");
        Table(new Vector3(-4.5f, 0, 3.5f), props.Transform, meshes, 0);
        Table(new Vector3(4.5f, 0, 3.5f), props.Transform, meshes, 1);
        Table(new Vector3(0, 0, 6.5f), props.Transform, meshes, 2);

        var player = PlayerFactory.Create(new Vector3(0, 0, 2.2f), 0f);
        var director = new GameObject("Director").AddComponent<HitsStageDirector>();
        director.Target = first!;
        // Both bottles stand on the floor either side of the player. Prop gives them the
        // PickableItem the director looks up; without it, its routine ends before that bottle is
        // thrown.
        director.Bottle = Prop(props.Transform, ItemSpotKind.Bottle, "Bottle", new Vector3(0.6f, 0, 2.2f), meshes.Bottles[0]);
        director.SecondBottle = Prop(props.Transform, ItemSpotKind.Bottle, "Bottle", new Vector3(-0.6f, 0, 2.4f), meshes.Bottles[2]);
        director.Player = player;
    }

    static NpcController Guest(CharacterLook look, Vector3 at, WaypointController pool, NPCData data, Rumpusville.Content.Guests.PartyGuests.Templates templates)
    {
        var guest = Rumpusville.Content.Guests.PartyGuests.SpawnGuest(look, NPCtype.Dancer, at, pool, templates, null);
        // Lists the guest in the shared NPCData as well as spawning it, so guests added to this
        // stage should come through here.
        data.NpcList.Add(guest.GameObject);
        return guest;
    }

    static void Table(Vector3 at, Transform parent, PropMeshes m, int variant)
    {
        const float top = 0.75f;
        // Centred at half its height, the table spans the floor to 0.75, which is where the props'
        // bottoms go.
        ReviewLounge.Solid("Table", at + new Vector3(0, top / 2f, 0), new Vector3(1.6f, top, 0.8f), Color.FromHex("#6B4226"));
        var y = new Vector3(0, top, 0);
        // Offsets must stay within 0.8 by 0.4 of the table's centre, less the prop's own radius:
        // the cake, 0.13 wide from its middle at z = -0.25, reaches -0.38.
        Prop(parent, ItemSpotKind.Glass, "Glass", at + y + new Vector3(-0.6f, 0, -0.2f), m.Glass);
        Prop(parent, ItemSpotKind.Glass, "Cocktail", at + y + new Vector3(-0.3f, 0, 0.15f), m.Cocktail);
        // The remainder wraps the variant, so more tables than bottle or ball meshes still get
        // valid entries.
        Prop(parent, ItemSpotKind.Bottle, "Bottle", at + y + new Vector3(0f, 0, -0.2f), m.Bottles[variant % m.Bottles.Length]);
        Prop(parent, ItemSpotKind.SnookerBall, "SnookerBall", at + y + new Vector3(0.25f, 0, 0.2f), m.Balls[variant % m.Balls.Length]);
        Prop(parent, ItemSpotKind.Plant, "Plant", at + y + new Vector3(0.6f, 0, -0.1f), m.Plant);
        // The name does more than label the prop: ItemContent.Traits searches it, so "Burger" gets
        // the burger sound family and "Cake" falls through to the eatable one. "Cocktail" above
        // picks its shattered kind the same way.
        Prop(parent, ItemSpotKind.Food, variant == 1 ? "Cake" : "Burger", at + y + new Vector3(0.3f, 0, -0.25f),
            variant == 1 ? m.Cake : m.Burger);
    }

    static GameObject Prop(Transform parent, ItemSpotKind kind, string name, Vector3 bottom, Mesh mesh)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        // Set after parenting, and raised 0.004 so the prop does not start in contact with the
        // surface below.
        go.Transform.Position = bottom + new Vector3(0, 0.004f, 0);
        go.AddComponent<MeshRenderer>().Mesh = mesh;
        var b = mesh.Bounds;
        if (kind == ItemSpotKind.SnookerBall)
        {
            var s = go.AddComponent<SphereCollider>();
            // Extents are half sizes, so X is the ball's radius, while the box below takes the
            // full Size. The centre is copied too because the mesh's origin is at its bottom.
            s.Radius = b.Extents.X;
            s.Center = b.Center;
        }
        else
        {
            var c = go.AddComponent<BoxCollider>();
            c.Size = b.Size;
            c.Center = b.Center;
        }
        go.AddComponent<Rigidbody>();
        // Comes last because it reads the prop's name and reuses the body just added, setting its
        // mass, speed limit and layer. Unlike the house layout's version, this call sets no
        // keepInside bounds.
        ItemContent.MakePickable(go, kind);
        return go;
    }

}
