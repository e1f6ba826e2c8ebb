using System.Numerics;

namespace Rumpusville.Engine.Tests.PhysicsTests;

[Collection("Engine")]
public class TriggerTests : PhysicsFixture
{
    sealed class Walker : Behaviour
    {
        public Vector3 Step;
        public CharacterMover? Mover;
        protected override void FixedUpdate()
        {
            if (Mover is not null) Mover.Move(Step + new Vector3(0, -0.05f, 0));
            else Transform.Position += Step;
        }
    }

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
                visitor.Transform.Position = new Vector3(0, 0.92f, 0);
                walker.Mover = m;
                break;
            case Kind.Dynamic:
                visitor.AddComponent<SphereCollider>().Radius = 0.3f;
                var rb = Body(visitor);
                rb.UseGravity = false;
                rb.Velocity = new Vector3(5, 0, 0);
                walker.Step = Vector3.Zero;
                break;
            default:
                visitor.AddComponent<SphereCollider>().Radius = 0.3f;
                if (kind == Kind.Kinematic) Body(visitor, kinematic: true);
                break;
        }
        var visitorRec = visitor.AddComponent<Recorder>();

        Tick(70);

        Assert.True(visitor.Transform.Position.X > 5f, $"visitor at {visitor.Transform.Position}");
        var zoneSeq = zoneRec.Without("TriggerStay");
        Assert.Equal(new[] { "TriggerEnter:Visitor", "TriggerExit:Visitor" }, zoneSeq);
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

        guest.SetActive(false);
        Tick(3);
        guest.SetActive(true);
        Tick(3);
        Assert.Equal(new[] { "TriggerEnter:Guest", "TriggerExit:Guest", "TriggerEnter:Guest" }, zoneRec.Without("TriggerStay"));

        EngineObject.Destroy(guest);
        Tick(3);
        Assert.Equal("TriggerExit:?", zoneRec.Without("TriggerStay").Last());
    }

    [Fact]
    public void Moving_between_two_triggers_exits_the_first_before_entering_the_second()
    {
        Box("Left", new Vector3(0, 1, 0), new Vector3(1, 2, 2), trigger: true);
        Box("Right", new Vector3(1.2f, 1, 0), new Vector3(1, 2, 2), trigger: true);
        var ball = Sphere("Ball", new Vector3(-3, 1, 0), 0.05f);
        var rec = ball.AddComponent<Recorder>();
        Tick();
        ball.Transform.Position = new Vector3(0, 1, 0);
        Tick();
        ball.Transform.Position = new Vector3(1.2f, 1, 0);
        Tick();
        Assert.Equal(new[] { "TriggerEnter:Left", "TriggerExit:Left", "TriggerEnter:Right" }, rec.Without("TriggerStay"));
    }
}
