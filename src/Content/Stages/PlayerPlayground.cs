/*
 * Builds a closed test room in code when the scene is loaded by name, placing each fixture through
 * its own helper. The helpers make plain solids, then attach the game's interactable components
 * and hand them the objects they switch or turn. Fixtures that toggle start in their on state,
 * with the off objects already inactive. The player is created last, with the room and the dummies
 * in place.
 */
using System.Numerics;
using Rumpusville.Content.House;
using Rumpusville.Content.Player;
using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Interactables;
using Rumpusville.Game.Npc;
using Rumpusville.Game.Player;

namespace Rumpusville.Content.Stages;

/// <summary>
/// A small room for trying the player out before the house: a door, a DJ desk, a TV, a step, a loose crate and
/// three practice dummies that take slaps and punches. It starts the SDK so design events are counted.
/// </summary>
public static class PlayerPlayground
{
    public const string Name = "PlayerPlayground";

    public static void Register() => SceneManager.Register(Name, Build);

    static void Build()
    {
        ReviewStage.Light();
        ReviewStage.StartSdk();
        // The doorway is in the east wall, at x 7, which is where BuildDoor is told to stand the
        // door.
        ReviewStage.Room(7f, eastDoorway: 1.8f);
        ReviewStage.Solid("Step", new Vector3(-4, 0.1f, 3), new Vector3(2, 0.2f, 2), Color.FromHex("#8A5A33"));

        BuildDoor(new Vector3(7, 0, 0));
        BuildDj(new Vector3(-5, 0, -5));
        BuildTv(new Vector3(3, 0, -6.6f));

        // A centre at 0.3 with a height of 0.6 rests the crate exactly on the floor, so it does
        // not drop or pop when physics starts.
        var crate = ReviewStage.Solid("Crate", new Vector3(2, 0.3f, 3), new Vector3(0.6f, 0.6f, 0.6f), Color.FromHex("#C8913F"));
        crate.AddComponent<Rigidbody>().Mass = 2f;

        Dummy("Dummy A", new Vector3(-2, 0, -2), Color.FromHex("#E4572E"));
        Dummy("Dummy B", new Vector3(2.5f, 0, -1), Color.FromHex("#76B041"));
        Dummy("Dummy C", new Vector3(0, 0, -4.5f), Color.FromHex("#7E57C2"));

        ReviewStage.Sun();
        PlayerFactory.Create(new Vector3(0, 0, 4), 0f);
    }

    /// <summary>
    /// Door is given the hinge rather than the leaf, so the rotation turns about the leaf's edge
    /// and not its middle. Both rotations are Euler angles in degrees: 0 when closed, 95 about Y
    /// when open.
    /// </summary>
    static void BuildDoor(Vector3 at)
    {
        var frame = new GameObject("Door");
        frame.Transform.Position = at + new Vector3(0, 0, -0.9f);
        var door = frame.AddComponent<Door>();
        var leaf = ReviewStage.Solid("DoorLeaf", Vector3.Zero, new Vector3(0.06f, 2.1f, 0.9f), Color.FromHex("#6B4226"));
        leaf.Transform.SetParent(frame.Transform, false);
        var hinge = new GameObject("Hinge");
        hinge.Transform.SetParent(frame.Transform, false);
        leaf.Transform.SetParent(hinge.Transform, false);
        // Half the leaf's height and half its width: the leaf stands on the floor and reaches from
        // the hinge to 0.9 along Z. With the frame at z -0.9, the closed leaf covers z -0.9 to 0.
        leaf.Transform.LocalPosition = new Vector3(0, 1.05f, 0.45f);
        door.door = hinge.Transform;
        door.closedRotation = Vector3.Zero;
        door.openRotation = new Vector3(0, 95, 0);
    }

    /// <summary>
    /// The lit and dark panels fill the same space on top of the desk, so just one of them may be
    /// active at a time. The music sits in the on list with the lit panel, so sound and light
    /// belong to the same state.
    /// </summary>
    static void BuildDj(Vector3 at)
    {
        var desk = ReviewStage.Solid("DJDesk", at + new Vector3(0, 0.5f, 0), new Vector3(1.6f, 1f, 0.7f), Color.FromHex("#2B2D42"));
        var dj = desk.AddComponent<DJInteractable>();
        var lightsOn = ReviewStage.Solid("DJLightsOn", at + new Vector3(0, 1.05f, 0), new Vector3(1.4f, 0.06f, 0.5f), Color.FromHex("#FF2E97"));
        var lightsOff = ReviewStage.Solid("DJLightsOff", at + new Vector3(0, 1.05f, 0), new Vector3(1.4f, 0.06f, 0.5f), Color.FromHex("#3A3A48"));
        lightsOff.SetActive(false);
        var music = HouseInteractables.DjMusic(null, at + Vector3.UnitY);
        dj.OnObject = [lightsOn, music];
        dj.OffObject = [lightsOff];
        dj.useDistance = HouseInteractables.FixtureReach;
    }

    static void BuildTv(Vector3 at)
    {
        var tv = ReviewStage.Solid("TV", at + new Vector3(0, 1.3f, 0), new Vector3(1.6f, 0.95f, 0.12f), Color.FromHex("#1B1B22"));
        // The set is 0.12 deep, so its front face is at 0.06; a screen 0.02 thick centred at 0.07
        // lies flush against it on the room side. Both screens share that place, so the dark one
        // starts inactive.
        var screenOn = ReviewStage.Solid("TVScreenOn", at + new Vector3(0, 1.3f, 0.07f), new Vector3(1.45f, 0.8f, 0.02f), Color.FromHex("#4FC3F7"));
        var screenOff = ReviewStage.Solid("TVScreenOff", at + new Vector3(0, 1.3f, 0.07f), new Vector3(1.45f, 0.8f, 0.02f), Color.FromHex("#101014"));
        screenOff.SetActive(false);
        var t = tv.AddComponent<TVInteractable>();
        t.OnObject = [screenOn];
        t.OffObject = [screenOff];
        t.useDistance = HouseInteractables.FixtureReach;
    }

    /// <summary>
    /// The root stands at floor level with the tag, mesh and controller, while the child body holds
    /// what gets hit.
    /// </summary>
    static void Dummy(string name, Vector3 at, Color shirt)
    {
        var go = new GameObject(name) { Tag = "Npc" };
        go.Transform.Position = at;
        var mb = new MeshBuilder();
        mb.Capsule(new Vector3(0, 0.85f, 0), 0.28f, 1.7f, shirt);
        mb.Sphere(new Vector3(0, 1.62f, 0), 0.2f, Color.FromHex("#F2B98A"));
        go.AddComponent<MeshRenderer>().Mesh = mb.Build(name);
        var body = new GameObject("Body");
        body.Transform.SetParent(go.Transform, false);
        // Lifts the collider by half its height of 1.7, so it spans the floor to 1.7 and matches
        // the drawn capsule, with a radius 0.02 wider.
        body.Transform.LocalPosition = new Vector3(0, 0.85f, 0);
        var cap = body.AddComponent<CapsuleCollider>();
        cap.Radius = 0.3f;
        cap.Height = 1.7f;
        // Kinematic, so blows and collisions do not topple the dummy through physics.
        body.AddComponent<Rigidbody>().IsKinematic = true;
        body.AddComponent<PracticeDummy>();
        // A controller the bot can find; a dummy has no routine to run.
        go.AddComponent<NpcController>().Enabled = false;
    }
}
