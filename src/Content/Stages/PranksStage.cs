using System.Numerics;
using Rumpusville.Content.Guests;
using Rumpusville.Content.Player;
using Rumpusville.Engine;
using Rumpusville.Game.Npc;
using Rumpusville.Game.Player;

namespace Rumpusville.Content.Stages;

/// <summary>
/// A review stage for the guests' pranks: two pairs of guests a few metres in front of the player, on a floor
/// big enough to run off and chase. A second after loading the left pair starts a cake prank and the right pair a
/// drink prank, and again every few seconds once they are free, so a screenshot shows a cake landing on one
/// guest and a drink pouring over another. The player's own sight is off; the stage drives the pranks.
/// </summary>
public static class PranksStage
{
    public const string Name = "PranksStage";
    const float Half = 11f;

    public static void Register() => SceneManager.Register(Name, Build);

    static void Build()
    {
        ReviewStage.Lounge(Half, Color.FromHex("#FF66CC"), 9f).Layer = PlayerLayers.Ensure(PlayerLayers.Ground, 10);
        var data = ReviewStage.GuestRecords();

        // Each pair stands on its own spots, close enough for the prank to start at once.
        Vector3[] spots =
        [
            new(-3.3f, 0, -3.2f), new(-1.2f, 0, -3.6f), new(3.4f, 0, -3.2f), new(1.3f, 0, -3.6f),
            new(-5.5f, 0, -5.5f), new(5.5f, 0, -5.5f),
        ];
        var pool = ReviewStage.DanceSpots("Spots", spots, 30f, _ => "Spot");

        var templates = new PartyGuests.Templates();
        var guests = new NpcController[4];
        for (int i = 0; i < guests.Length; i++) guests[i] = ReviewStage.Dancer(i * 3, spots[i], pool, data, templates);

        var player = PlayerFactory.Create(new Vector3(0, 0, 2.2f), 0f);
        var eye = player.GetComponentInChildren<VisionDetector>();
        if (eye.IsAlive()) eye.Enabled = false;
        var director = new GameObject("Director").AddComponent<PranksStageDirector>();
        director.CakeThrower = guests[0];
        director.DrinkPourer = guests[2];
        director.Guests.AddRange(guests);
    }
}
