/*
 * Checks that PersonalSpace moves the player away from guest colliders close to the eye. It builds
 * the floor, player and guest head by hand on a bare EngineHost, so no other player script can
 * cause the movement. xUnit makes a new instance for each case, so the host is created before the
 * objects and disposed after them.
 */
using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Player;

namespace Rumpusville.Game.Tests.Player;

/// <summary>The eye never ends up inside a guest: a head or an arm that comes too close eases the player back.</summary>
[Collection("Engine")]
public sealed class PersonalSpaceTests : IDisposable
{
    const int GuestLayer = 9;
    readonly EngineHost host = new(new EngineOptions());

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The gap runs from the eye to the near face of the head: 0.1 must push the player, 0.6 must
    /// not.
    /// </summary>
    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(0.6f, false)]
    public void A_guest_body_part_at_the_eye_pushes_the_player_back_and_one_further_off_does_not(float gap, bool pushed)
    {
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        var player = new GameObject("Player") { Tag = "Player", Layer = 8 };
        player.Transform.Position = new Vector3(0, 0.92f, 0);
        var mover = player.AddComponent<CharacterMover>();
        mover.Height = 1.8f;
        mover.Radius = 0.3f;
        var eye = new GameObject("Eye");
        eye.Transform.SetParent(player.Transform, false);
        eye.Transform.LocalPosition = new Vector3(0, 0.7f, 0);
        var space = player.AddComponent<PersonalSpace>();
        space.eye = eye.Transform;
        space.mover = mover;
        // The field is a bit mask and not a layer number: layer 9 becomes 512, which leaves out
        // the player's own layer 8.
        space.guestLayers = 1 << GuestLayer;
        // A guest's head just in front of the eye (the view looks along -Z).
        var head = new GameObject("Head") { Layer = GuestLayer };
        // Adding 0.12, half the head's depth, turns the gap into the position of its centre.
        head.Transform.Position = eye.Transform.Position + new Vector3(0, 0, -(gap + 0.12f));
        head.AddComponent<BoxCollider>().Size = new Vector3(0.24f, 0.24f, 0.24f);
        head.AddComponent<Rigidbody>().IsKinematic = true;

        var start = player.Transform.Position;
        host.StepFrames(30);
        var moved = player.Transform.Position - start;
        if (pushed)
        {
            // The head is toward -Z, so backing off means +Z, with almost no drift sideways.
            Assert.True(moved.Z > 0.1f, $"moved {moved}");
            Assert.True(MathF.Abs(moved.X) < 0.02f);
        }
        else Assert.True(moved.Length() < 0.01f, $"moved {moved}");
    }
}
