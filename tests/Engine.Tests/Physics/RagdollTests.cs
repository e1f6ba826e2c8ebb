/*
 * Tests a set of jointed bones that switches between following its transforms and being simulated.
 * Guest builds four kinematic capsules joined to their parents and puts RagdollBones on the root;
 * SetKinematic on that component then switches the whole set. Mover stands in for animation by
 * shifting the root in each fixed step, so the tests can check the motion the bones carry over
 * when they go dynamic. The last test uses two plain boxes to check the self-collision switch.
 */
using System.Numerics;

namespace Rumpusville.Engine.Tests.PhysicsTests;

[Collection("Engine")]
public class RagdollTests : PhysicsFixture
{
    sealed class Mover : Behaviour
    {
        public Vector3 Step;
        protected override void FixedUpdate() => Transform.Position += Step;
    }

    /// <summary>Hips (root) with a spine and a thigh; spine carries a head.</summary>
    static (GameObject root, GameObject spine, GameObject head, GameObject thigh) Guest()
    {
        // Bones start kinematic, so they follow their transforms until SetKinematic(false) is
        // called. Spine and head sit 0.4 above their parents while a capsule is 0.5 tall, so
        // neighbours overlap from the start.
        GameObject Bone(string name, Transform? parent, Vector3 local)
        {
            var go = new GameObject(name);
            if (parent is not null) go.Transform.SetParent(parent, false);
            go.Transform.LocalPosition = local;
            go.AddComponent<CapsuleCollider>().Height = 0.5f;
            go.GetComponent<CapsuleCollider>()!.Radius = 0.12f;
            go.AddComponent<Rigidbody>().IsKinematic = true;
            return go;
        }
        var hips = Bone("Hips", null, new Vector3(0, 1, 0));
        var spine = Bone("Spine", hips.Transform, new Vector3(0, 0.4f, 0));
        var head = Bone("Head", spine.Transform, new Vector3(0, 0.4f, 0));
        var thigh = Bone("Thigh", hips.Transform, new Vector3(0.15f, -0.4f, 0));
        // Joints are added in a second pass because each one needs the parent's Rigidbody to exist
        // already.
        foreach (var (child, parent) in new[] { (spine, hips), (head, spine), (thigh, hips) })
        {
            var j = child.AddComponent<CharacterJoint>();
            j.ConnectedBody = parent.GetComponent<Rigidbody>();
            j.Anchor = new Vector3(0, -0.2f, 0);
        }
        hips.AddComponent<RagdollBones>();
        return (hips, spine, head, thigh);
    }

    [Fact]
    public void Bones_come_in_stable_order_root_first()
    {
        var (root, spine, head, thigh) = Guest();
        var bones = root.GetComponent<RagdollBones>()!.Bones.Select(b => b.GameObject.Name).ToArray();
        // The order is depth first: the head, a child of the spine, comes before the thigh, the
        // second child of the hips.
        Assert.Equal(new[] { "Hips", "Spine", "Head", "Thigh" }, bones);
        var copy = EngineObject.Instantiate(root);
        // The root's name is left out of the comparison; the copy must list the same remaining
        // bones, and its first entry must be its own body, not the template's.
        Assert.Equal(bones.Skip(1), copy.GetComponent<RagdollBones>()!.Bones.Skip(1).Select(b => b.GameObject.Name));
        Assert.NotSame(root.GetComponent<Rigidbody>(), copy.GetComponent<RagdollBones>()!.Bones[0]);
        _ = (spine, head, thigh);
    }

    [Fact]
    public void Bones_of_one_ragdoll_never_report_touching_each_other()
    {
        var (root, spine, _, _) = Guest();
        // The spine overlaps its neighbours, so it would hear contacts if bones of one set were
        // paired. Ten steps while kinematic and ten while dynamic cover both states.
        var rec = spine.AddComponent<Recorder>();
        root.AddComponent<Mover>().Step = new Vector3(0.01f, 0, 0);
        Tick(10);
        root.GetComponent<RagdollBones>()!.SetKinematic(false);
        Tick(10);
        Assert.Empty(rec.Events);
    }

    [Fact]
    public void Going_dynamic_keeps_the_animated_motion_without_a_pop()
    {
        Physics.Gravity = Vector3.Zero;
        var (root, spine, head, _) = Guest();
        root.AddComponent<Mover>().Step = new Vector3(0.04f, 0, 0); // 2 m/s
        Tick(10);
        var ragdoll = root.GetComponent<RagdollBones>()!;
        var before = head.Transform.Position;
        // The mover is stopped before the switch; otherwise it would go on shifting the root on
        // top of the velocity the bodies now carry.
        root.GetComponent<Mover>()!.Enabled = false;
        ragdoll.SetKinematic(false);
        Assert.False(ragdoll.IsKinematic);
        Assert.All(ragdoll.Bones, b => Assert.False(b.IsKinematic));
        Tick(1);
        var after = head.Transform.Position;
        // One step at 2 m/s is 2 x 0.02 = 0.04, the same advance the animation made per step, so
        // the handover shows no jump.
        Assert.Equal(0.04f, after.X - before.X, 0.01f);
        Assert.Equal(before.Y, after.Y, 0.01f);
        Assert.Equal(2f, head.GetComponent<Rigidbody>()!.Velocity.X, 0.2f);
        Tick(10);
        // Still in one piece: the joints hold the bones at their spacing.
        Assert.Equal(0.4f, Vector3.Distance(spine.Transform.Position, head.Transform.Position), 0.05f);

        // Back to kinematic with no mover running, the bones must stay where they are and drop
        // their velocity's effect.
        ragdoll.SetKinematic(true);
        var held = head.Transform.Position;
        Tick(5);
        Assert.Equal(held, head.Transform.Position, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void A_dropped_ragdoll_falls_onto_the_floor_and_stays_jointed()
    {
        Floor();
        var (root, spine, head, thigh) = Guest();
        root.GetComponent<RagdollBones>()!.SetKinematic(false);
        // 150 steps are 3 seconds, ample for a fall from under 2 metres. The lower bound of 0.05
        // catches a bone that sank into or through the floor, the upper one a bone that still
        // stands.
        Tick(150);
        foreach (var b in new[] { root, spine, head, thigh })
            Assert.InRange(b.Transform.Position.Y, 0.05f, 0.6f);
        Assert.Equal(0.4f, Vector3.Distance(spine.Transform.Position, head.Transform.Position), 0.06f);
        Assert.True(head.GetComponent<CharacterJoint>()!.IsConnected);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Bones_of_one_set_collide_once_self_collision_is_switched_on_after_they_exist(bool selfCollision)
    {
        // Two still bones that overlap: nothing moves them until the solver may pair them.
        Physics.Gravity = Vector3.Zero;
        var root = new GameObject("Root");
        var stand = Box("Stand", new Vector3(0, 0.5f, 0), new Vector3(1, 1, 1));
        stand.Transform.SetParent(root.Transform, true);
        Body(stand, kinematic: true);
        // The stand's top is at 1.0 and the lid's underside at 1.05 - 0.1 = 0.95, so they overlap
        // by 0.05. If they collide, the lid must rise to about 1.1, hence the check against 1.09;
        // if not, it stays at 1.05.
        var lid = Box("Lid", new Vector3(0, 1.05f, 0), new Vector3(0.5f, 0.2f, 0.5f));
        lid.Transform.SetParent(root.Transform, true);
        Body(lid);
        var set = root.AddComponent<RagdollBones>();
        Tick(2);
        // Switched only after two steps, when the pair has already been left alone, so the change
        // must reach bodies that exist and overlap.
        set.SelfCollision = selfCollision;
        Tick(30);
        if (selfCollision) Assert.True(lid.Transform.Position.Y > 1.09f, $"still sunk at {lid.Transform.Position}");
        else Assert.Equal(1.05f, lid.Transform.Position.Y, 0.001f);
    }
}
