/*
 * Drives a CharacterMover over steps, walls and slopes and checks where it ends up, what it
 * touched and whether it is grounded. Player builds the mover so that its position is the point at
 * its feet. Walk, or a direct loop, then pairs one Move call with one physics tick. Walking tests
 * supply the downward motion themselves as part of each Move.
 */
using System.Numerics;

namespace Rumpusville.Engine.Tests.PhysicsTests;

[Collection("Engine")]
public class CharacterMoverTests : PhysicsFixture
{
    sealed class HitLog : Behaviour
    {
        public readonly List<string> Hits = new();
        protected internal override void OnControllerColliderHit(ControllerColliderHit hit) => Hits.Add(hit.Collider.GameObject.Name);
    }

    static CharacterMover Player(Vector3 feet, float stepOffset = 0.3f)
    {
        var go = new GameObject("Player");
        go.Transform.Position = feet;
        var m = go.AddComponent<CharacterMover>();
        m.Height = 2f;
        m.Radius = 0.5f;
        // Half the height of 2 puts the bottom of the shape at the object's own position, so tests
        // can read Transform.Position.Y as the height of the feet.
        m.Center = new Vector3(0, 1, 0);
        m.StepOffset = stepOffset;
        return m;
    }

    void Walk(CharacterMover m, Vector3 perStep, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            // The extra 0.1 m down presses the mover onto the ground, so that it lands and then
            // follows the surface.
            m.Move(perStep + new Vector3(0, -0.1f, 0));
            Tick();
        }
    }

    /// <summary>A box slab whose top face passes through the origin and rises toward +X at the given angle.</summary>
    static GameObject Slope(string name, float degrees)
    {
        float a = degrees * MathUtil.Deg2Rad;
        // This is the up vector turned by the angle about Z, for 20 degrees about (-0.34, 0.94,
        // 0). Moving the centre against it by half the 1 m thickness puts the top face through the
        // origin.
        var normal = new Vector3(-MathF.Sin(a), MathF.Cos(a), 0);
        var go = Box(name, -normal * 0.5f, new Vector3(20, 1, 6));
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a);
        return go;
    }

    [Theory]
    [InlineData(0.35f, true)]
    [InlineData(0f, false)]
    public void Climbs_a_step_within_its_step_offset_and_not_otherwise(float stepOffset, bool climbs)
    {
        Floor();
        Box("Step", new Vector3(2.5f, 0.15f, 0), new Vector3(3, 0.3f, 4));
        var m = Player(new Vector3(0, 0.02f, 0), stepOffset);
        // 50 steps of 0.05 m ask for X 2.5. The step begins at X 1 with its top at 0.3, so a mover
        // that cannot climb stops one radius short, at 0.5.
        Walk(m, new Vector3(0.05f, 0, 0), 50);
        var feet = m.Transform.Position;
        if (climbs)
        {
            Assert.InRange(feet.X, 2.3f, 2.6f);
            Assert.InRange(feet.Y, 0.29f, 0.36f);
        }
        else
        {
            Assert.InRange(feet.X, 0.4f, 0.6f);
            Assert.InRange(feet.Y, 0f, 0.05f);
        }
        Assert.True(m.IsGrounded);
    }

    [Fact]
    public void Slides_along_a_wall_and_reports_sides()
    {
        Floor();
        var wall = Box("Wall", new Vector3(2, 1.5f, 0), new Vector3(1, 3, 20));
        var m = Player(new Vector3(0, 0.02f, 0));
        var log = m.GameObject.AddComponent<HitLog>();
        CollisionFlags seen = CollisionFlags.None;
        for (int i = 0; i < 40; i++)
        {
            // Flags are gathered over all steps, as the wall is reached only after about 20. Its
            // face at X 1.5 less the radius stops X at 1.0, while Z runs the full 2 m.
            seen |= m.Move(new Vector3(0.05f, -0.1f, 0.05f));
            Tick();
        }
        var p = m.Transform.Position;
        Assert.InRange(p.X, 0.9f, 1.0f);
        Assert.InRange(p.Z, 1.9f, 2.01f);
        Assert.True((seen & CollisionFlags.Sides) != 0);
        Assert.True((seen & CollisionFlags.Below) != 0);
        Assert.Contains("Wall", log.Hits);
        Assert.Contains("Floor", log.Hits);
        // Only the 0.05 m along Z is left per step, which at 0.02 s a tick is 2.5 m/s; the blocked
        // X share must not count.
        Assert.Equal(2.5f, new Vector2(m.Velocity.X, m.Velocity.Z).Length(), 0.1f);
        _ = wall;
    }

    [Fact]
    public void Stands_on_a_gentle_slope_and_walks_up_it()
    {
        Slope("Ramp", 20f);
        var m = Player(new Vector3(0, 0.6f, 0));
        Walk(m, Vector3.Zero, 20);
        Assert.True(m.IsGrounded);
        var landed = m.Transform.Position;
        Walk(m, Vector3.Zero, 30);
        Assert.Equal(landed.X, m.Transform.Position.X, 0.01f);
        Assert.Equal(landed.Y, m.Transform.Position.Y, 0.01f);

        // Moving 1 m along X at 20 degrees should rise about 0.36 m.
        Walk(m, new Vector3(0.05f, 0, 0), 20);
        Assert.True(m.Transform.Position.X > landed.X + 0.8f);
        Assert.True(m.Transform.Position.Y > landed.Y + 0.25f);
    }

    [Fact]
    public void Slides_off_a_steep_slope_and_cannot_walk_up_it()
    {
        Slope("Cliff", 60f);
        var m = Player(new Vector3(1f, 2.5f, 0));
        Walk(m, Vector3.Zero, 10);
        // Read after 10 steps, so that the drop onto the slope is not taken for sliding.
        float x0 = m.Transform.Position.X;
        Walk(m, Vector3.Zero, 20);
        Assert.True(m.Transform.Position.X < x0 - 0.3f, $"stayed at {m.Transform.Position}");

        // Added only now, so no floor could stop the slide above. The climber asks for 3 m, which
        // would end at X 1, where the slope is about 1.7 m high.
        Floor();
        var climber = Player(new Vector3(-2, 0.02f, 3f - 0.02f));
        climber.Transform.Position = new Vector3(-2, 0.02f, 0);
        Walk(climber, new Vector3(0.05f, 0, 0), 60);
        Assert.True(climber.Transform.Position.Y < 0.3f, $"climbed to {climber.Transform.Position}");
    }

    [Fact]
    public void Height_and_radius_scale_with_the_object()
    {
        Floor();
        var m = Player(new Vector3(0, 0.02f, 0));
        m.Transform.LocalScale = new Vector3(2, 2, 2);
        Assert.Equal(4f, m.ScaledHeight, 0.001f);
        Assert.Equal(1f, m.ScaledRadius, 0.001f);
        Walk(m, Vector3.Zero, 5);
        Assert.InRange(m.Transform.Position.Y, 0f, 0.05f);
        // At half the scaled height, the ray from X -5 meets the side at X -1, one scaled radius
        // out, hence 4 m.
        Assert.True(Physics.Raycast(new Vector3(-5, 2f, 0), Vector3.UnitX, out var hit));
        Assert.Same(m, hit.Collider);
        Assert.Equal(4f, hit.Distance, 0.05f);
    }

    [Fact]
    public void A_disabled_or_destroyed_mover_does_not_move()
    {
        Floor();
        var m = Player(new Vector3(0, 0.02f, 0));
        m.Enabled = false;
        Assert.Equal(CollisionFlags.None, m.Move(new Vector3(1, 0, 0)));
        Assert.Equal(0f, m.Transform.Position.X);
        // Enabled again so that the second None comes from the destruction alone.
        m.Enabled = true;
        EngineObject.DestroyImmediate(m.GameObject);
        Assert.Equal(CollisionFlags.None, m.Move(new Vector3(1, 0, 0)));
    }
}
