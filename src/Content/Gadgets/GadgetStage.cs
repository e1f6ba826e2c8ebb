using System.Numerics;
using OrvaCore;
using Rumpusville.Content.Animation;
using Rumpusville.Content.Audio;
using Rumpusville.Content.Characters;
using Rumpusville.Content.Guests;
using Rumpusville.Content.Items;
using Rumpusville.Content.Player;
using Rumpusville.Content.Scenes;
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
        ReviewLounge.Build(10f, Color.FromHex("#66E0FF"), 10f);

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

}
