/*
 * Sends visitors into trigger volumes and solid boxes and checks the events that Recorder
 * components log as "Event:OtherName" strings. A test builds its scene with the fixture's helpers,
 * advances it with Tick and then compares the log. TriggerStay repeats for as long as an overlap
 * lasts, so the sequence checks filter it out and look at enters and exits. Walker supplies
 * movement where a body's velocity or a direct write to the position does not.
 */
using System.Numerics;

namespace Rumpusville.Engine.Tests.PhysicsTests;

[Collection("Engine")]
public class TriggerTests : PhysicsFixture
{
    /// <summary>
    /// Moves its object by Step on each fixed update, through Mover when one is set and otherwise
    /// by writing the position directly.
    /// </summary>
    sealed class Walker : Behaviour
    {
        public Vector3 Step;
        public CharacterMover? Mover;
        protected override void FixedUpdate()
        {
            // The small downward part keeps the character pressed to the floor while it walks.
            if (Mover is not null) Mover.Move(Step + new Vector3(0, -0.05f, 0));
            else Transform.Position += Step;
        }
    }

    /// <summary>
    /// Chooses how the visitor is built. Static gets a collider without a body, Kinematic and
    /// Dynamic add a body, and Mover uses a CharacterMover instead of a sphere.
    /// </summary>
    public enum Kind
    {
        Static,
        Kinematic,
        Dynamic,
        Mover,
    }

    [Theory]
    [InlineData(Kind.Static)]
    [InlineData(Kind.Kinematic)]
    [InlineData(Kind.Dynamic)]
    [InlineData(Kind.Mover)]
    public void Passing_through_a_trigger_enters_once_then_exits_once(Kind kind)
    {
        Floor();
        // The zone spans x 2.5 to 3.5, so a sphere of radius 0.3 starting at x 0 touches it from
        // about 2.2 to 3.8.
        var zone = Box("Zone", new Vector3(3, 1, 0), new Vector3(1, 2, 2), trigger: true);
        var zoneRec = zone.AddComponent<Recorder>();
        var visitor = new GameObject("Visitor");
        visitor.Transform.Position = new Vector3(0, 1, 0);
        var walker = visitor.AddComponent<Walker>();
        walker.Step = new Vector3(0.1f, 0, 0);
        switch (kind)
        {
            case Kind.Mover:
                var m = visitor.AddComponent<CharacterMover>();
                m.Height = 1.8f;
                m.Radius = 0.3f;
                m.Center = new Vector3(0, 0, 0);
                // Half the height of 1.8 is 0.9, so the capsule's lower end starts at y 0.02, just
                // above the floor.
                visitor.Transform.Position = new Vector3(0, 0.92f, 0);
                walker.Mover = m;
                break;
            case Kind.Dynamic:
                visitor.AddComponent<SphereCollider>().Radius = 0.3f;
                var rb = Body(visitor);
                rb.UseGravity = false;
                rb.Velocity = new Vector3(5, 0, 0);
                // Velocity alone must carry the dynamic body. A step here would also write its
                // position.
                walker.Step = Vector3.Zero;
                break;
            default:
                visitor.AddComponent<SphereCollider>().Radius = 0.3f;
                if (kind == Kind.Kinematic) Body(visitor, kinematic: true);
                break;
        }
        var visitorRec = visitor.AddComponent<Recorder>();

        Tick(70);

        // Past x 5 the visitor has left the zone, so a missing exit cannot be blamed on a visitor
        // that fell short.
        Assert.True(visitor.Transform.Position.X > 5f, $"visitor at {visitor.Transform.Position}");
        var zoneSeq = zoneRec.Without("TriggerStay");
        Assert.Equal(new[] { "TriggerEnter:Visitor", "TriggerExit:Visitor" }, zoneSeq);
        // The visitor may also log contacts with the floor, so its log is cut down to trigger
        // events first.
        Assert.Equal(new[] { "TriggerEnter:Zone", "TriggerExit:Zone" },
            visitorRec.Without("TriggerStay").Where(e => e.StartsWith("Trigger", StringComparison.Ordinal)));
        Assert.True(zoneRec.Count("TriggerStay:Visitor") > 0);
        Assert.DoesNotContain(zoneRec.Events, e => e.StartsWith("Collision", StringComparison.Ordinal));
    }

    [Fact]
    public void Resting_inside_a_trigger_stays_entered_and_leaving_by_disable_gives_one_exit()
    {
        var zone = Box("Zone", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true);
        var zoneRec = zone.AddComponent<Recorder>();
        var guest = Sphere("Guest", new Vector3(0, 1, 0), 0.3f);
        Body(guest, kinematic: true);
        Tick(20);
        Assert.Equal(new[] { "TriggerEnter:Guest" }, zoneRec.Without("TriggerStay"));

        // Deactivating the guest inside the zone must count as leaving, and reactivating it there
        // as a fresh enter.
        guest.SetActive(false);
        Tick(3);
        guest.SetActive(true);
        Tick(3);
        Assert.Equal(new[] { "TriggerEnter:Guest", "TriggerExit:Guest", "TriggerEnter:Guest" }, zoneRec.Without("TriggerStay"));

        EngineObject.Destroy(guest);
        Tick(3);
        // The guest is gone when this exit is logged, so "?" stands where its name would be.
        Assert.Equal("TriggerExit:?", zoneRec.Without("TriggerStay").Last());
    }

    [Fact]
    public void Moving_between_two_triggers_exits_the_first_before_entering_the_second()
    {
        Box("Left", new Vector3(0, 1, 0), new Vector3(1, 2, 2), trigger: true);
        Box("Right", new Vector3(1.2f, 1, 0), new Vector3(1, 2, 2), trigger: true);
        var ball = Sphere("Ball", new Vector3(-3, 1, 0), 0.05f);
        var rec = ball.AddComponent<Recorder>();
        // This tick, with the ball outside both boxes, must add no event to the log.
        Tick();
        ball.Transform.Position = new Vector3(0, 1, 0);
        Tick();
        // Left ends at x 0.5 and Right starts at 0.7, so this jump makes the exit and the enter
        // fall in the same tick. That is why their order needs checking.
        ball.Transform.Position = new Vector3(1.2f, 1, 0);
        Tick();
        Assert.Equal(new[] { "TriggerEnter:Left", "TriggerExit:Left", "TriggerEnter:Right" }, rec.Without("TriggerStay"));
    }

    /// <summary>
    /// Each shape comes once clear of the face and once sunk in, so a check that reports a touch in
    /// both cases, or in neither, fails.
    /// </summary>
    public static TheoryData<string, bool, float, bool> SlabVisits => new()
    {
        // visitor, slab is a trigger, gap to the slab's face (negative: sunk in), touch reported
        { "sphere", false, 0.05f, false },
        { "sphere", false, -0.02f, true },
        { "capsule", true, 0.05f, false },
        { "capsule", true, -0.02f, true },
        { "box", true, 0.05f, false },
        { "box", false, -0.02f, true },
    };

    /// <summary>Near the end of a long, thin, turned box (a door leaf), far from its centre: what touches is its
    /// shape, not the sphere round its middle.</summary>
    [Theory]
    [MemberData(nameof(SlabVisits))]
    public void A_turned_slab_is_touched_exactly_where_its_face_is(string visitor, bool trigger, float gap, bool touches)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        var slab = Box("Slab", new Vector3(0, 1, 0), new Vector3(1f, 2f, 0.05f), trigger: trigger);
        slab.Transform.Rotation = turn;
        var rec = slab.AddComponent<Recorder>();
        var go = new GameObject("Visitor");
        // Distance from the visitor's centre to its surface along the slab's normal. It holds for
        // the upright capsule too, because the slab turns about Y and its face stays vertical.
        float extent = 0.1f;
        switch (visitor)
        {
            case "sphere":
                go.AddComponent<SphereCollider>().Radius = extent;
                break;
            case "capsule":
                var cap = go.AddComponent<CapsuleCollider>();
                cap.Radius = extent;
                cap.Height = 0.6f;
                break;
            default:
                // Half the size equals extent, and sharing the slab's turn keeps the two faces
                // parallel, so the gap is exact.
                go.AddComponent<BoxCollider>().Size = new Vector3(2f * extent);
                go.Transform.Rotation = turn;
                break;
        }
        var normal = Vector3.Transform(Vector3.UnitZ, turn);
        // Starts 0.4 along a half width of 0.5, then moves out by half the thickness (0.025), the
        // extent and the gap. A gap of 0.05 puts the centre 0.175 from the slab's middle plane,
        // and -0.02 puts it at 0.125.
        go.Transform.Position = new Vector3(0, 1, 0) + Vector3.Transform(new Vector3(0.4f, 0.3f, 0f), turn) + normal * (0.025f + extent + gap);
        Body(go, kinematic: true);
        // Sliding along the face keeps the gap while keeping the visitor awake.
        go.AddComponent<Walker>().Step = Vector3.UnitY * 0.002f;
        Tick(20);
        string enter = trigger ? "TriggerEnter:Visitor" : "CollisionEnter:Visitor";
        Assert.Equal(touches ? 1 : 0, rec.Count(enter));
        // The slide must not break a contact once made, so no exit is expected in either case.
        Assert.Equal(0, rec.Count(trigger ? "TriggerExit:Visitor" : "CollisionExit:Visitor"));
    }
}
