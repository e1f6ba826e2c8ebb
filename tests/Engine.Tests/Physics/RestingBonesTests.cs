/*
 * Tests that a guest whose bones rest while nothing is near behaves as if they had been present
 * throughout. Guest builds three kinematic capsules with a StepLog on the arm, and Run advances
 * the shared step counter that the log stamps on its entries, so two logs can be compared entry by
 * entry. Tests let a guest rest by running past PhysicsSystem.RestDelaySteps and confirm it with
 * World.RestingSetCount. They then disturb it with an approaching object, a query, a switch to
 * dynamic, or removal. The last two theories cover which contacts between characters and triggers
 * are reported at all.
 */
using System.Numerics;

namespace Rumpusville.Engine.Tests.PhysicsTests;

/// <summary>Bones that rest while nothing is near must report exactly what always-present bones report.</summary>
[Collection("Engine")]
public class RestingBonesTests : PhysicsFixture
{
    sealed class Mover : Behaviour
    {
        public Vector3 Step;
        protected override void FixedUpdate() => Transform.Position += Step;
    }

    sealed class StepLog : Behaviour
    {
        public readonly List<string> Events = new();
        /// <summary>
        /// Read at the moment of the callback, so an entry holds the step in which the touch was
        /// heard.
        /// </summary>
        public Func<int> Clock = () => 0;
        protected internal override void OnCollisionEnter(Collision c) => Events.Add($"{Clock()} enter {c.Collider.GameObject.Name}");
        protected internal override void OnCollisionExit(Collision c) => Events.Add($"{Clock()} exit {c.Collider.GameObject.Name}");
        protected internal override void OnTriggerEnter(Collider other) => Events.Add($"{Clock()} trigger {other.GameObject.Name}");
    }

    int steps;

    void Run(int n)
    {
        for (int i = 0; i < n; i++)
        {
            // Counted before the tick, so callbacks of the first step are stamped 1. Tests here
            // step through Run, as a direct Tick would leave the counter behind.
            steps++;
            Tick();
        }
    }

    /// <summary>A root capsule with a spine and an arm bone that sticks out sideways, like a guest's.</summary>
    GameObject Guest(string name, Vector3 at, bool rest, bool hearsCharacters = false)
    {
        GameObject Bone(string bone, Transform? parent, Vector3 local, Vector3 center)
        {
            var go = new GameObject(bone);
            if (parent is not null) go.Transform.SetParent(parent, false);
            go.Transform.LocalPosition = local;
            var cap = go.AddComponent<CapsuleCollider>();
            cap.Height = 0.5f;
            cap.Radius = 0.1f;
            cap.Center = center;
            cap.ReportStaticContacts = false;
            cap.ReportCharacterContacts = hearsCharacters;
            go.AddComponent<Rigidbody>().IsKinematic = true;
            return go;
        }
        // The root is turned into a tall body capsule: centre 0.9 and height 1.8 make it reach
        // from y = 0 to 1.8.
        var root = Bone(name, null, at, new Vector3(0, 0.9f, 0));
        root.GetComponent<CapsuleCollider>()!.Height = 1.8f;
        root.GetComponent<CapsuleCollider>()!.Radius = 0.25f;
        var spine = Bone("Spine", root.Transform, new Vector3(0, 1.1f, 0), Vector3.Zero);
        var arm = Bone("Arm", spine.Transform, new Vector3(0.3f, 0.2f, 0), new Vector3(0.2f, 0, 0));
        // Direction 0 lays the capsule along X. With its centre at 0.2 and height 0.5 it spans
        // local x from -0.05 to 0.45, so the points at 0.3 and 0.35 used by the tests lie inside
        // it.
        arm.GetComponent<CapsuleCollider>()!.Direction = 0;
        foreach (var (child, parent) in new[] { (spine, root), (arm, spine) })
            child.AddComponent<CharacterJoint>().ConnectedBody = parent.GetComponent<Rigidbody>();
        root.AddComponent<RagdollBones>().RestWhenUntouched = rest;
        var log = arm.AddComponent<StepLog>();
        // The lambda reads the field on each call, so the log follows the counter as Run advances
        // it.
        log.Clock = () => steps;
        // The animation keeps the bones moving.
        spine.AddComponent<Sway>();
        return root;
    }

    sealed class Sway : Behaviour
    {
        float t;
        protected override void FixedUpdate()
        {
            // The phase depends only on the number of fixed steps run, so two guests created
            // together hold the same pose at the same step. The swing is at most 0.3 radians
            // either way around Y.
            t += 0.02f;
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Sin(t) * 0.3f);
        }
    }

    static List<string> ArmLog(GameObject guest) => guest.Transform.FindDeep("Arm")!.GetComponent<StepLog>()!.Events;

    public static TheoryData<string> Approachers => new() { "thrown ball", "moved box", "kinematic body", "resting ball", "trigger" };

    /// <summary>Something comes at a guest's arm: a resting guest and an always-present twin hear the same
    /// touches at the same steps.</summary>
    static GameObject Approacher(string kind, Vector3 at, Vector3 target)
    {
        var go = Sphere(kind, at, 0.1f, trigger: kind == "trigger");
        // For "resting ball" the caller passes the target as the start, so there is no direction
        // to take; that case does not use this value.
        var toward = Vector3.Normalize(target - at);
        switch (kind)
        {
            case "thrown ball":
                var rb = Body(go);
                // Moves by velocity alone at 6 m/s, or 0.12 per step, and covers the 3 metres in
                // about 25 steps.
                rb.UseGravity = false;
                rb.Velocity = toward * 6f;
                break;
            case "kinematic body":
                Body(go, kinematic: true);
                go.AddComponent<Mover>().Step = toward * 0.05f;
                break;
            case "resting ball":
                // Parked where the swaying arm sweeps through it: only the arm's own motion reaches it.
                go.Transform.Position = target;
                Body(go).UseGravity = false;
                break;
            default:
                // Serves "moved box" and "trigger": both are spheres without a Rigidbody, shifted
                // through the transform by 0.05 per step.
                go.AddComponent<Mover>().Step = toward * 0.05f;
                break;
        }
        return go;
    }

    [Theory]
    [MemberData(nameof(Approachers))]
    public void A_resting_guest_hears_what_an_awake_one_hears(string kind)
    {
        Physics.Gravity = Vector3.Zero;
        var resting = Guest("Resting", new Vector3(0, 0, 0), rest: true);
        // The twin stands 20 metres away, so the approachers of one guest stay clear of the other.
        var awake = Guest("Awake", new Vector3(20, 0, 0), rest: false);
        Run(PhysicsSystem.RestDelaySteps + 5);
        // Exactly one resting set proves that the first guest rests and the twin does not; without
        // this check the comparison could pass with both awake.
        Assert.Equal(1, World.RestingSetCount);

        var armAt = resting.Transform.FindDeep("Arm")!.Transform.TransformPoint(new Vector3(0.3f, 0, 0));
        var offset = new Vector3(20, 0, 0);
        var start = kind == "resting ball" ? armAt : armAt + new Vector3(3f, 0f, 0f);
        Approacher(kind, start, armAt);
        // Same kind, and so the same object name, with the same path shifted by 20, so the log
        // texts can match exactly.
        Approacher(kind, start + offset, armAt + offset);
        Run(120);

        var heard = ArmLog(resting);
        // Guards against two empty logs counting as equal.
        Assert.NotEmpty(heard);
        Assert.Equal(ArmLog(awake), heard);
    }

    [Fact]
    public void A_query_through_a_resting_guest_meets_its_bones()
    {
        var guest = Guest("Guest", Vector3.Zero, rest: true);
        Run(PhysicsSystem.RestDelaySteps + 5);
        Assert.Equal(1, World.RestingSetCount);
        var arm = guest.Transform.FindDeep("Arm")!;
        var tip = arm.Transform.TransformPoint(new Vector3(0.35f, 0, 0));

        Assert.True(Physics.Raycast(tip + new Vector3(0, 5f, 0), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal("Arm", hit.Collider.GameObject.Name);
        // The raycast alone, with no step in between, has brought the bones back, so the set no
        // longer counts as resting.
        Assert.Equal(0, World.RestingSetCount);
        Assert.True(Physics.SphereCast(tip + new Vector3(0, 0, 5f), 0.05f, -Vector3.UnitZ, out hit, 10f));
        Assert.Equal("Arm", hit.Collider.GameObject.Name);
    }

    [Fact]
    public void A_resting_guest_that_goes_limp_falls_as_one_piece_with_its_motion()
    {
        Physics.Gravity = new Vector3(0, -9.81f, 0);
        Floor();
        var guest = Guest("Guest", Vector3.Zero, rest: true);
        // The guest rests although it travels 0.04 per step, sways and stands on the floor:
        // resting depends on what is near, not on the bones being still.
        guest.AddComponent<Mover>().Step = new Vector3(0.04f, 0, 0);
        Run(PhysicsSystem.RestDelaySteps + 5);
        Assert.Equal(1, World.RestingSetCount);
        var spine = guest.Transform.FindDeep("Spine")!;

        guest.GetComponent<Mover>()!.Enabled = false;
        guest.GetComponent<RagdollBones>()!.SetKinematic(false);
        // Going dynamic ends the rest at once, before the next step, and the spine already carries
        // 0.04 / 0.02 = 2 m/s.
        Assert.Equal(0, World.RestingSetCount);
        Assert.Equal(2f, spine.GetComponent<Rigidbody>()!.Velocity.X, 0.3f);
        Run(150);
        Assert.InRange(spine.Transform.Position.Y, 0.05f, 0.8f);
        Assert.Equal(0, World.RestingSetCount);
    }

    [Fact]
    public void Guests_rest_among_each_other_and_a_removed_guest_leaves_nothing_behind()
    {
        var a = Guest("A", Vector3.Zero, rest: true);
        // At half a metre apart, the arm of A reaches into the root capsule of B, yet both must
        // rest: neighbouring guests do not keep each other awake.
        var b = Guest("B", new Vector3(0.5f, 0, 0), rest: true);
        Run(PhysicsSystem.RestDelaySteps + 5);
        Assert.Equal(2, World.RestingSetCount);
        int colliders = World.ColliderCount;

        EngineObject.Destroy(b);
        Run(2);
        Assert.Equal(1, World.RestingSetCount);
        // A guest has three colliders, for root, spine and arm, and they must leave the world with
        // it even though it was resting.
        Assert.Equal(colliders - 3, World.ColliderCount);
        a.SetActive(false);
        Run(2);
        Assert.Equal(0, World.RestingSetCount);
        // Reactivated bones must wait out the delay again before they rest, and a query must still
        // find them afterwards.
        a.SetActive(true);
        Run(PhysicsSystem.RestDelaySteps + 5);
        Assert.Equal(1, World.RestingSetCount);
        var tip = a.Transform.FindDeep("Arm")!.Transform.TransformPoint(new Vector3(0.35f, 0, 0));
        Assert.True(Physics.Raycast(tip + new Vector3(0, 5f, 0), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal("Arm", hit.Collider.GameObject.Name);
    }

    public static TheoryData<bool, bool, bool, bool> CharacterPairs => new()
    {
        // first hears characters, second hears characters, second goes limp, touch reported
        { false, false, false, false },
        { true, false, false, true },
        { false, true, false, true },
        { false, false, true, true },
    };

    [Theory]
    [MemberData(nameof(CharacterPairs))]
    public void Two_animated_characters_meet_only_where_one_asks_or_one_falls(bool firstHears, bool secondHears, bool limp, bool touches)
    {
        Physics.Gravity = Vector3.Zero;
        var first = Guest("First", Vector3.Zero, rest: false, hearsCharacters: firstHears);
        var second = Guest("Second", new Vector3(2f, 0, 0), rest: false, hearsCharacters: secondHears);
        if (limp) second.GetComponent<RagdollBones>()!.SetKinematic(false);
        // In 60 steps the first guest walks 2.4 metres, past the second one at x = 2, so their
        // bones are sure to cross.
        first.AddComponent<Mover>().Step = new Vector3(0.04f, 0, 0);
        Run(60);
        // Only the first guest's log is read, so the row where just the second one asks shows that
        // a single request is enough for both to hear the touch.
        Assert.Equal(touches, ArmLog(first).Any(e => e.Contains("enter", StringComparison.Ordinal)));
    }

    public static TheoryData<string, bool, bool> TriggerVisitors => new()
    {
        // who walks into the trigger, the trigger hears characters, the trigger hears it
        { "animated guest", true, true },
        { "animated guest", false, false },
        { "limp guest", false, true },
        { "kinematic body", false, true },
    };

    [Theory]
    [MemberData(nameof(TriggerVisitors))]
    public void A_trigger_that_opts_out_of_characters_never_hears_animated_bones(string visitor, bool hearsCharacters, bool heard)
    {
        Physics.Gravity = Vector3.Zero;
        var zone = new GameObject("Zone");
        zone.Transform.Position = new Vector3(2f, 1f, 0f);
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 2f, 1f);
        box.IsTrigger = true;
        // The walking guest's bones do not ask for character contacts, so this flag on the trigger
        // decides whether animated bones are heard.
        box.ReportCharacterContacts = hearsCharacters;
        var log = zone.AddComponent<StepLog>();
        GameObject walker;
        if (visitor == "kinematic body")
        {
            walker = Sphere("Walker", new Vector3(0, 1f, 0), 0.2f);
            Body(walker, kinematic: true);
        }
        else
        {
            walker = Guest("Walker", Vector3.Zero, rest: false);
            if (visitor == "limp guest")
            {
                walker.GetComponent<RagdollBones>()!.SetKinematic(false);
                // Set after going limp, since that switch gives the bodies the motion of their
                // animation, which is none here. At 2 m/s for 1.2 seconds the guest covers the
                // same 2.4 metres as the others.
                foreach (var rb in walker.GetComponentsInChildren<Rigidbody>()) rb.Velocity = new Vector3(2f, 0, 0);
            }
        }
        // The zone starts at x = 1.5 and the mover brings the walker to 2.4. A limp guest gets no
        // mover because its bodies travel by their own velocity.
        if (visitor != "limp guest") walker.AddComponent<Mover>().Step = new Vector3(0.04f, 0, 0);
        Run(60);
        Assert.Equal(heard, log.Events.Count > 0);
    }
}
