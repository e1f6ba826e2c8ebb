using System.Numerics;
using Rumpusville.Content.Guests;
using Rumpusville.Content.House;
using Rumpusville.Content.Items;
using Rumpusville.Content.Player;
using Rumpusville.Engine;
using Rumpusville.Game.Npc;

namespace Rumpusville.Content.Stages;

/// <summary>
/// A review stage for hits and props: a lounge with guests dancing between waypoints, tables of glasses,
/// bottles, snooker balls, plants and food, and the player. A second after loading, a bottle is thrown at the
/// nearest guest, so a screenshot shows a guest going limp and the bottle shattering, and a second one breaks on
/// the floor just ahead; then the stage is free to play (by hand or with the bot).
/// </summary>
public static class HitsStage
{
    public const string Name = "HitsStage";
    public const int Guests = 5;

    public static void Register() => SceneManager.Register(Name, Build);

    static void Build()
    {
        ReviewStage.Lounge(9f, Color.FromHex("#FF66CC"), 9f);
        ItemContent.TunePieces(ReviewStage.Registry());
        var data = ReviewStage.GuestRecords();

        var pool = ReviewStage.DanceSpots("Dance Floor", ReviewStage.Ring(8, 4.5f, 4.5f, new Vector3(0, 0, -1f)), 6f, i => "Spot" + i);

        var templates = new PartyGuests.Templates();
        NpcController? first = null;
        for (int i = 0; i < Guests; i++)
        {
            var at = new Vector3(-3f + i * 1.5f, 0, -2.5f + (i % 2) * 0.8f);
            var guest = ReviewStage.Dancer(i, at, pool, data, templates);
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
        director.Bottle = Prop(props.Transform, ItemSpotKind.Bottle, "Bottle", new Vector3(0.6f, 0, 2.2f), meshes.Bottles[0]);
        director.SecondBottle = Prop(props.Transform, ItemSpotKind.Bottle, "Bottle", new Vector3(-0.6f, 0, 2.4f), meshes.Bottles[2]);
        director.Player = player;
    }

    static void Table(Vector3 at, Transform parent, PropMeshes m, int variant)
    {
        const float top = 0.75f;
        ReviewStage.Solid("Table", at + new Vector3(0, top / 2f, 0), new Vector3(1.6f, top, 0.8f), Color.FromHex("#6B4226"));
        var y = new Vector3(0, top, 0);
        Prop(parent, ItemSpotKind.Glass, "Glass", at + y + new Vector3(-0.6f, 0, -0.2f), m.Glass);
        Prop(parent, ItemSpotKind.Glass, "Cocktail", at + y + new Vector3(-0.3f, 0, 0.15f), m.Cocktail);
        Prop(parent, ItemSpotKind.Bottle, "Bottle", at + y + new Vector3(0f, 0, -0.2f), m.Bottles[variant % m.Bottles.Length]);
        Prop(parent, ItemSpotKind.SnookerBall, "SnookerBall", at + y + new Vector3(0.25f, 0, 0.2f), m.Balls[variant % m.Balls.Length]);
        Prop(parent, ItemSpotKind.Plant, "Plant", at + y + new Vector3(0.6f, 0, -0.1f), m.Plant);
        Prop(parent, ItemSpotKind.Food, variant == 1 ? "Cake" : "Burger", at + y + new Vector3(0.3f, 0, -0.25f),
            variant == 1 ? m.Cake : m.Burger);
    }

    /// <summary>A house prop, pickable as in the party.</summary>
    static GameObject Prop(Transform parent, ItemSpotKind kind, string name, Vector3 bottom, Mesh mesh)
    {
        var go = PropBuilder.Place(parent, kind, name, bottom, mesh);
        ItemContent.MakePickable(go, kind);
        return go;
    }
}
