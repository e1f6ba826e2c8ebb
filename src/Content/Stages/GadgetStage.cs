using System.Numerics;
using Rumpusville.Content.Guests;
using Rumpusville.Content.Player;
using Rumpusville.Engine;
using Rumpusville.Game.Npc;

namespace Rumpusville.Content.Stages;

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
        ReviewStage.Lounge(10f, Color.FromHex("#66E0FF"), 10f);
        ReviewStage.Registry();
        var data = ReviewStage.GuestRecords();

        var pool = ReviewStage.DanceSpots("Dance Floor", ReviewStage.Ring(10, 4.5f, 3.5f, new Vector3(0, 0, -3f)), 8f, i => "Spot" + i);

        var templates = new PartyGuests.Templates();
        var guests = new List<NpcController>();
        for (int i = 0; i < Guests; i++)
            guests.Add(ReviewStage.Dancer(i, new Vector3(-4f + i * 1.6f, 0, -3.5f + (i % 2) * 1.2f), pool, data, templates));

        var player = PlayerFactory.Create(new Vector3(0, 0, 4.5f), 0f);
        var director = new GameObject("Director").AddComponent<GadgetStageDirector>();
        director.Player = player;
        director.Guests = guests;
    }
}
