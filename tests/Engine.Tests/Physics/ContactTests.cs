/*
 * Checks which contact callbacks physics raises, how often and in what order, largely for objects
 * that scripts move by writing their positions. Mover and Fist do that moving in FixedUpdate,
 * while Recorder logs each event by its kind and the other object's name and can run a hook inside
 * a callback. Each test places shapes at known distances, ticks a set number of physics steps and
 * then reads the results, so tick counts must be changed together with sizes and speeds.
 */
using System.Numerics;

namespace Rumpusville.Engine.Tests.PhysicsTests;

[Collection("Engine")]
public class ContactTests : PhysicsFixture
{
    /// <summary>Moves its object a fixed distance each physics step, the way a tween or an animation would.</summary>
    sealed class Mover : Behaviour
    {
        /// <summary>
        /// Metres per physics step, not per second: 0.1 over 40 ticks is 4 m.
        /// </summary>
        public Vector3 Step;
        protected override void FixedUpdate() => Transform.Position += Step;
    }

    /// <summary>A fist: flies forward until it touches something, then turns back.</summary>
    sealed class Fist : Behaviour
    {
        public Vector3 Velocity = new(5, 0, 0);
        public int Hits;
        protected override void FixedUpdate() => Transform.Position += Velocity * Time.deltaTime;

        protected internal override void OnCollisionEnter(Collision c)
        {
            Hits++;
            // A second enter would turn the fist toward the wall again, so its final direction
            // holds only if the touch is reported once.
            Velocity = -Velocity;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Script_moved_hand_registers_on_a_kinematic_bone(bool handHasKinematicBody)
    {
        var bone = Box("Forearm", new Vector3(3, 1, 0), new Vector3(0.3f, 1, 0.3f));
        Body(bone, kinematic: true);
        var boneRec = bone.AddComponent<Recorder>();
        var hand = Sphere("Hand", new Vector3(0, 1, 0), 0.2f);
        if (handHasKinematicBody) Body(hand, kinematic: true);
        var handRec = hand.AddComponent<Recorder>();
        // The hand travels from X 0 to 4. It meets the bone's face at 2.85 when its centre is near
        // 2.65 and leaves after about 3.35, so 40 ticks cover a whole enter, stay and exit.
        hand.AddComponent<Mover>().Step = new Vector3(0.1f, 0, 0);

        Tick(40);

        Assert.Equal(1, boneRec.Count("CollisionEnter:Hand"));
        Assert.Equal(1, handRec.Count("CollisionEnter:Forearm"));
        Assert.Equal(1, handRec.Count("CollisionExit:Forearm"));
        Assert.Equal(1, boneRec.Count("CollisionExit:Hand"));
        Assert.True(boneRec.Count("CollisionStay:Hand") > 0);
        // Enter comes before any stay, exit after the last.
        var seq = handRec.Events;
        Assert.True(seq.IndexOf("CollisionEnter:Forearm") < seq.IndexOf("CollisionStay:Forearm"));
        Assert.True(seq.LastIndexOf("CollisionStay:Forearm") < seq.IndexOf("CollisionExit:Forearm"));
        // The bone's contact normal points from the hand toward the bone, at the touching side.
        var contact = boneRec.FirstContacts[0];
        Assert.True(contact.Normal.X > 0.7f, $"normal {contact.Normal}");
        Assert.InRange(contact.Point.X, 2.5f, 3.0f);
        // Each side gets the contact from its own view: this and other swap, and the normal
        // changes sign.
        Assert.Equal("Forearm", handRec.FirstContacts[0].OtherCollider.GameObject.Name);
        Assert.Equal("Hand", handRec.FirstContacts[0].ThisCollider.GameObject.Name);
        Assert.True(handRec.FirstContacts[0].Normal.X < -0.7f);
    }

    // A bone that opted out of the static world still feels a script-moved hand, and a static trigger.
    [Theory]
    [InlineData("Wall", false, 0)]
    [InlineData("Zone", true, 1)]
    [InlineData("Hand", false, 1)]
    public void A_collider_that_ignores_the_static_world_still_feels_moving_hands_and_triggers(string other, bool trigger, int enters)
    {
        var bone = Box("Bone", new Vector3(0, 1, 0), new Vector3(0.3f, 1, 0.3f));
        Body(bone, kinematic: true);
        bone.GetComponent<Collider>()!.ReportStaticContacts = false;
        var rec = bone.AddComponent<Recorder>();
        // The wall and the zone start 0.05 m inside the bone, so a missing enter for the wall
        // means the flag held it back, not that nothing touched. The hand starts clear of the bone
        // and passes through it within the 30 ticks.
        var start = other == "Hand" ? new Vector3(-2, 1, 0) : new Vector3(0.3f, 1, 0);
        var thing = Box(other, start, new Vector3(0.4f, 0.4f, 0.4f), trigger: trigger);
        if (other == "Hand") thing.AddComponent<Mover>().Step = new Vector3(0.1f, 0, 0);
        // The bone moves a little, as animation does, so the pass looks at it every step.
        bone.AddComponent<Mover>().Step = new Vector3(0, 0, 0.001f);
        Tick(30);
        Assert.Equal(enters, rec.Count(trigger ? $"TriggerEnter:{other}" : $"CollisionEnter:{other}"));
    }

    [Fact]
    public void Fist_flying_into_a_static_wall_turns_back()
    {
        Box("Wall", new Vector3(3, 1, 0), new Vector3(0.5f, 3, 3));
        var fistGo = Sphere("Fist", new Vector3(0, 1, 0), 0.2f);
        var fist = fistGo.AddComponent<Fist>();
        // Neither object has a rigidbody. At 0.1 m a step the fist reaches the wall's face at 2.75
        // after about 25 steps, and the remaining ones carry it back.
        Tick(50);
        Assert.Equal(1, fist.Hits);
        Assert.True(fist.Velocity.X < 0);
        Assert.True(fistGo.Transform.Position.X < 2.6f);
    }

    [Fact]
    public void Dynamic_box_lands_on_the_floor_once_and_callbacks_reach_the_rigidbody_object()
    {
        Floor();
        var crate = new GameObject("Crate");
        crate.Transform.Position = new Vector3(0, 2, 0);
        // The body sits on the crate but the only collider is on its child, so the lid must find
        // the rigidbody through its parent, and both objects must get the callback.
        Body(crate);
        var lid = new GameObject("Lid");
        lid.Transform.SetParent(crate.Transform, false);
        lid.AddComponent<BoxCollider>().Size = new Vector3(1, 0.5f, 1);
        var crateRec = crate.AddComponent<Recorder>();
        var lidRec = lid.AddComponent<Recorder>();

        Tick(200);

        // Half the lid's height of 0.5 puts the resting centre at 0.25. The absence of an exit
        // below shows that resting contact does not flicker.
        Assert.InRange(crate.Transform.Position.Y, 0.2f, 0.3f);
        Assert.Equal(1, crateRec.Count("CollisionEnter:Floor"));
        Assert.Equal(1, lidRec.Count("CollisionEnter:Floor"));
        Assert.Equal(0, crateRec.Count("CollisionExit:Floor"));
        Assert.Same(crate.GetComponent<Rigidbody>(), lid.GetComponent<BoxCollider>()!.AttachedRigidbody);
    }

    [Fact]
    public void Ignored_layers_and_ragdoll_groups_never_touch()
    {
        Physics.IgnoreLayerCollision(8, 9);
        var a = Box("A", new Vector3(0, 1, 0), Vector3.One, layer: 8);
        Body(a, kinematic: true);
        var b = Box("B", new Vector3(0.5f, 1, 0), Vector3.One, layer: 9);
        Body(b, kinematic: true);
        var rec = a.AddComponent<Recorder>();
        a.AddComponent<Mover>().Step = new Vector3(0.01f, 0, 0);
        Tick(5);
        Assert.Empty(rec.Events);

        // The boxes overlap from the start, 0.5 m apart at size 1, so lifting the rule must raise
        // an enter without any new approach.
        Physics.IgnoreLayerCollision(8, 9, false);
        Tick(2);
        Assert.Equal(1, rec.Count("CollisionEnter:B"));
    }

    [Fact]
    public void Renames_and_tags_are_seen_by_the_next_callback_and_components_are_found_through_ancestors()
    {
        var guest = new GameObject("Guest") { Tag = "Npc" };
        var spine = new GameObject("Spine");
        spine.Transform.SetParent(guest.Transform, false);
        spine.Transform.LocalPosition = new Vector3(2, 1, 0);
        spine.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 1, 0.5f);
        Body(spine, kinematic: true);
        var marker = guest.AddComponent<Recorder>();

        var hand = Sphere("Hand", new Vector3(0, 1, 0), 0.2f);
        var seen = new List<string>();
        var probe = hand.AddComponent<Recorder>();
        probe.OnEvent = (_, kind, other) =>
        {
            if (kind != "CollisionEnter") return;
            // The spine has no Recorder of its own, so the search has to climb to the guest.
            var owner = other.GetComponentInParent<Recorder>();
            seen.Add($"{other.GameObject.Name}/{other.Transform.Root.GameObject.Tag}/{(owner == marker ? "guest" : "other")}");
        };
        var mover = hand.AddComponent<Mover>();
        mover.Step = new Vector3(0.1f, 0, 0);
        Tick(21);
        // After 21 steps the hand is at X 2.1, inside the spine, so the rename follows the first
        // enter. The next 21 steps end the contact, and the last 21 raise a second enter that must
        // carry the new name and tag.
        spine.Name = "Chest";
        guest.Tag = "Victim";
        mover.Step = -mover.Step;
        Tick(21);
        mover.Step = -mover.Step;
        Tick(21);
        Assert.Equal(new[] { "Spine/Npc/guest", "Chest/Victim/guest" }, seen);
    }

    [Fact]
    public void Destroying_or_disabling_inside_a_callback_is_safe()
    {
        var wall = Box("Wall", new Vector3(2, 1, 0), new Vector3(0.5f, 3, 3));
        var wallRec = wall.AddComponent<Recorder>();
        var a = Sphere("A", new Vector3(0, 1, 0), 0.2f);
        a.AddComponent<Mover>().Step = new Vector3(0.1f, 0, 0);
        var b = Sphere("B", new Vector3(0, 1, 0.5f), 0.2f);
        b.AddComponent<Mover>().Step = new Vector3(0.1f, 0, 0);
        var c = Sphere("C", new Vector3(0, 1, -0.5f), 0.2f);
        c.AddComponent<Mover>().Step = new Vector3(0.1f, 0, 0);
        int before = Host.ExceptionCount;
        // All three spheres reach the wall in the same step, spaced so that they do not touch each
        // other. C's enter destroys the receiver itself, and the checks on A and B need their
        // enters to arrive all the same.
        wallRec.OnEvent = (_, kind, other) =>
        {
            if (kind != "CollisionEnter") return;
            // Tear down both sides in every way while the pass is still dispatching.
            if (other.GameObject == a) EngineObject.DestroyImmediate(a);
            if (other.GameObject == b) b.SetActive(false);
            if (other.GameObject == c) EngineObject.DestroyImmediate(wall);
        };
        Tick(30);
        Assert.Equal(before, Host.ExceptionCount);
        Assert.False(a.IsAlive());
        Assert.False(b.ActiveSelf);
        Assert.False(wall.IsAlive());
        // No pair may outlive its objects, and the ray along A's path must find neither A nor the
        // wall. B and C lie 0.5 m to the side of it.
        Assert.Equal(0, World.ContactPairCount);
        Assert.False(Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitX, out _));
    }

    [Fact]
    public void An_exception_in_one_callback_is_reported_and_the_others_still_run()
    {
        var wall = Box("Wall", new Vector3(1, 1, 0), new Vector3(0.5f, 3, 3));
        var thrower = wall.AddComponent<Recorder>();
        // Throws for each event it is handed, not just the enter, so the exception count is only
        // checked to be above zero.
        thrower.OnEvent = (_, _, _) => throw new InvalidOperationException("bad callback");
        var hand = Sphere("Hand", new Vector3(0, 1, 0), 0.2f);
        hand.AddComponent<Mover>().Step = new Vector3(0.1f, 0, 0);
        var handRec = hand.AddComponent<Recorder>();
        bool logs = Log.Enabled;
        // This setting is static, so it is put back in the finally block; otherwise a failure here
        // would leave logging off for later tests.
        Log.Enabled = false;
        try
        {
            Tick(10);
        }
        finally
        {
            Log.Enabled = logs;
        }
        Assert.True(Host.ExceptionCount > 0);
        Assert.Equal(1, handRec.Count("CollisionEnter:Wall"));
    }
}
