using System.Numerics;
using OrvaCore;
using Rumpusville.Content.Animation;
using Rumpusville.Content.Audio;
using Rumpusville.Content.Characters;
using Rumpusville.Content.Items;
using Rumpusville.Content.Player;
using Rumpusville.Content.Scenes;
using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Npc;
using Rumpusville.Game.Player;

namespace Rumpusville.Content.Guests;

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
        ReviewLounge.Build(Half, Color.FromHex("#FF66CC"), 9f).Layer = PlayerLayers.Ensure(PlayerLayers.Ground, 10);

        var sound = SoundController.Instance.IsAlive() ? SoundController.Instance : new GameObject("SoundController").AddComponent<SoundController>();
        var bank = SoundBank.Shared;
        sound.npcAudioClipsMale ??= GuestVoiceSets.Build(bank, female: false);
        sound.npcAudioClipsFemale ??= GuestVoiceSets.Build(bank, female: true);
        NpcReactions.RegisterAll();

        var data = new GameObject("NPCData").AddComponent<NPCData>();
        data.DefaultAnimator = GuestAnimationSets.Default;
        data.FollowNpcAnimator = GuestAnimationSets.FollowNpc;
        data.RunAwayAnimator = GuestAnimationSets.RunAway;

        // Each pair stands on its own spots, close enough for the prank to start at once.
        Vector3[] spots =
        [
            new(-3.3f, 0, -3.2f), new(-1.2f, 0, -3.6f), new(3.4f, 0, -3.2f), new(1.3f, 0, -3.6f),
            new(-5.5f, 0, -5.5f), new(5.5f, 0, -5.5f),
        ];
        var pool = new GameObject("Spots").AddComponent<WaypointController>();
        foreach (var p in spots)
        {
            var wp = new GameObject("Spot");
            wp.Transform.Position = p;
            var d = wp.AddComponent<WayPointData>();
            d.wayPointType = NPCtype.Dancer;
            d.wayPointTaskData.Add(new WayPointTaskData { Task = NPCTasks.Dance, TaskDuration = 30f });
            pool.waypoints.Add(new waypoints { waypoint = wp.Transform });
        }

        var templates = new PartyGuests.Templates();
        var looks = CharacterLooks.Party;
        var guests = new NpcController[4];
        for (int i = 0; i < guests.Length; i++)
        {
            guests[i] = PartyGuests.SpawnGuest(looks[(i * 3) % looks.Count], NPCtype.Dancer, spots[i], pool, templates, null);
            data.NpcList.Add(guests[i].GameObject);
        }

        var player = PlayerFactory.Create(new Vector3(0, 0, 2.2f), 0f);
        var eye = player.GetComponentInChildren<VisionDetector>();
        if (eye.IsAlive()) eye.Enabled = false;
        var director = new GameObject("Director").AddComponent<PranksStageDirector>();
        director.CakeThrower = guests[0];
        director.DrinkPourer = guests[2];
        director.Guests.AddRange(guests);
    }

}
