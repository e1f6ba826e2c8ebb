using Rumpusville.Content.Audio;
using Rumpusville.Engine;
using Rumpusville.Game.Interactables;

namespace Rumpusville.Content.House;

/// <summary>Makes the house's doors, DJ desk and TV usable with the context button.</summary>
public static class HouseInteractables
{
    /// <summary>The TV and the DJ desk are used from the room, in front of the furniture round them.</summary>
    public const float FixtureReach = 4.5f;

    public static void Wire(HouseLayout layout)
    {
        foreach (var d in layout.Doors) WireDoor(d);
        WireDj(layout);
        var tv = layout.Tv.AddComponent<TVInteractable>();
        tv.OnObject = [layout.TvScreenOn];
        tv.useDistance = FixtureReach;
        tv.OffObject = [layout.TvScreenOff];
    }

    static void WireDoor(HouseDoor d)
    {
        var swing = d.Hinge.GetComponent<DoorSwing>();
        if (swing is null)
        {
            Log.Warning($"Door '{d.Name}' has no hinge; it cannot be used.");
            return;
        }
        // The house's doors start shut; guests open them on their way and the player with the context button.
        swing.SetAngle(0f);
        var (closed, open) = swing.Poses(d.OpenAngle);
        var door = d.Hinge.AddComponent<Door>();
        door.door = d.Hinge.Transform;
        door.closedRotation = MathUtil.ToEuler(closed);
        door.openRotation = MathUtil.ToEuler(open);
        door.isOpen = false;
        var creak = d.Hinge.AddComponent<AudioSource>();
        creak.Spatial = true;
        creak.MinDistance = 1.5f;
        creak.MaxDistance = 12f;
        door.audioSource = creak;
        door.openSound = SoundBank.Shared.Find(SoundBank.DoorOpen);
        door.closeSound = SoundBank.Shared.Find(SoundBank.DoorClose);
        if (d.Nav is null) return;
        var doorway = d.Hinge.AddComponent<GuestDoorway>();
        doorway.door = door;
        doorway.navDoor = d.Nav;
        doorway.center = d.Center;
    }

    static void WireDj(HouseLayout layout)
    {
        DjMusic(layout.DjOnObjects.Transform, layout.DjDesk.Transform.Position + Vector3Up);
        var dj = layout.DjDesk.AddComponent<DJInteractable>();
        dj.OnObject = [layout.DjOnObjects];
        dj.useDistance = FixtureReach;
        dj.OffObject = [layout.DjOffObjects];
    }

    /// <summary>The DJ desk's music: a positional looping source with the three tracks, playing while shown.</summary>
    public static GameObject DjMusic(Transform? parent, System.Numerics.Vector3 position)
    {
        var music = new GameObject("DJMusic");
        if (parent is not null) music.Transform.SetParent(parent, worldPositionStays: false);
        music.Transform.Position = position;
        var src = music.AddComponent<AudioSource>();
        src.Loop = true;
        src.Spatial = true;
        src.MinDistance = 2f;
        src.MaxDistance = 18f;
        src.IsMusic = true;
        var controller = music.AddComponent<DjController>();
        controller.DjAudioSource = src;
        var bank = SoundBank.Shared;
        controller.Hello = bank.Find(SoundBank.DjHello);
        controller.Sigma = bank.Find(SoundBank.DjSigma);
        controller.Skibidi = bank.Find(SoundBank.DjSkibidi);
        return music;
    }

    static readonly System.Numerics.Vector3 Vector3Up = new(0, 1f, 0);
}
