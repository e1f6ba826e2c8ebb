/*
 * Swings a real Door on a stepped engine host and watches whether its leaf collider is solid. The
 * constructor hangs a box collider with a kinematic body under a hinge that carries the Door and
 * its audio source, then steps the host before any test uses the door. The tests call Interact,
 * step frames, and read the leaf's trigger flag: set means the player passes through, clear means
 * solid. xUnit builds the class anew for each test, so no swing carries over.
 */
using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Interactables;

namespace Rumpusville.Game.Tests.Interactables;

/// <summary>A door's leaf never shoves or wedges the player, and every swing creaks.</summary>
[Collection("Engine")]
public sealed class DoorLeafTests : IDisposable
{
    readonly EngineHost host = new(new EngineOptions());
    readonly Door door;
    readonly BoxCollider leaf;
    readonly AudioSource creak;
    readonly AudioClip open = new("open", new float[4410], 22050), shut = new("shut", new float[4410], 22050);

    public DoorLeafTests()
    {
        var hinge = new GameObject("Hinge");
        door = hinge.AddComponent<Door>();
        door.door = hinge.Transform;
        door.openRotation = new Vector3(0, 90, 0);
        var leafGo = new GameObject("Leaf");
        leafGo.Transform.SetParent(hinge.Transform, false);
        // Half of the 0.9 width and half of the 2.1 height, so the leaf's edge lies on the hinge
        // axis and its bottom at y 0.
        leafGo.Transform.LocalPosition = new Vector3(0.45f, 1.05f, 0);
        leaf = leafGo.AddComponent<BoxCollider>();
        leaf.Size = new Vector3(0.9f, 2.1f, 0.05f);
        leafGo.AddComponent<Rigidbody>().IsKinematic = true;
        creak = hinge.AddComponent<AudioSource>();
        door.audioSource = creak;
        door.openSound = open;
        door.closeSound = shut;
        host.StepFrames();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The capsule is 1.8 high, so placing its centre at y 0.9 stands it on y 0.
    /// </summary>
    static GameObject Player(Vector3 at)
    {
        var p = new GameObject("Player") { Tag = "Player" };
        p.Transform.Position = at;
        var c = p.AddComponent<CapsuleCollider>();
        c.Radius = 0.3f;
        c.Height = 1.8f;
        return p;
    }

    [Fact]
    public void The_leaf_lets_everything_through_while_it_swings_and_is_solid_again_at_rest()
    {
        Assert.False(leaf.IsTrigger);
        door.Interact();
        Assert.True(creak.IsPlaying);
        // Five frames land inside the swing; the next forty carry it past the end.
        host.StepFrames(5);
        Assert.True(leaf.IsTrigger);
        Assert.True(door.LeafPassable);
        host.StepFrames(40);
        Assert.False(leaf.IsTrigger);
        door.Interact();
        host.StepFrames(5);
        Assert.True(leaf.IsTrigger);
        host.StepFrames(40);
        Assert.False(leaf.IsTrigger);
    }

    [Fact]
    public void A_leaf_that_comes_to_rest_where_the_player_stands_stays_open_to_them_until_they_step_clear()
    {
        // Open, the leaf stands along -Z from the hinge: the player waits right there.
        var player = Player(new Vector3(0f, 0.9f, -0.45f));
        door.Interact();
        // Sixty frames outlast the swing, so a leaf that is still a trigger here is held that way
        // by the player's overlap and not by movement.
        host.StepFrames(60);
        Assert.True(leaf.IsTrigger, "the player would be wedged in the leaf");
        player.Transform.Position = new Vector3(2f, 0.9f, 2f);
        host.StepFrames(2);
        Assert.False(leaf.IsTrigger);
    }
}
