/*
 * Tests single bodies: how forces, gravity, sleep, kinematic moves and teleports act on them, and
 * what is left after they are destroyed or cloned. The pattern is to build a shape, add a body,
 * apply something, step and compare with simple mechanics at 0.02 seconds per step, so 50 ticks
 * make one second. Tests that need undisturbed motion set gravity to zero first. The last test
 * reads the debug view's shapes and toggles it through raw key input.
 */
using System.Numerics;

namespace Rumpusville.Engine.Tests.PhysicsTests;

[Collection("Engine")]
public class RigidbodyTests : PhysicsFixture
{
    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 1f)]
    [InlineData(ForceMode.VelocityChange, 2f, 2f)]
    public void Instant_forces_change_velocity_by_mass_or_not(ForceMode mode, float mass, float expected)
    {
        Physics.Gravity = Vector3.Zero;
        var go = Sphere("Ball", Vector3.Zero, 0.5f);
        var rb = Body(go, mass: mass);
        rb.AddForce(new Vector3(2, 0, 0), mode);
        // An impulse is divided by mass, 2 / 2 = 1, while VelocityChange ignores mass and gives 2.
        // Either one shows in Velocity before any step, and after one second the distance
        // travelled equals the speed.
        Assert.Equal(expected, rb.Velocity.X, 0.01f);
        Tick(50);
        Assert.Equal(expected, go.Transform.Position.X, 0.05f);
    }

    [Fact]
    public void Continuous_force_and_gravity_accelerate_and_kinematic_bodies_ignore_both()
    {
        var free = Sphere("Free", new Vector3(0, 10, 0), 0.5f);
        var rb = Body(free);
        var pinned = Sphere("Pinned", new Vector3(5, 10, 0), 0.5f);
        var kin = Body(pinned, kinematic: true);
        for (int i = 0; i < 50; i++)
        {
            // A continuous force lasts for one step, so it is added again before each tick: 1 N on
            // 1 kg for one second gives 1 m/s.
            rb.AddForce(new Vector3(1, 0, 0));
            kin.AddForce(new Vector3(100, 0, 0), ForceMode.Impulse);
            Tick();
        }
        Assert.Equal(1f, rb.Velocity.X, 0.05f);
        Assert.Equal(-9.81f, rb.Velocity.Y, 0.2f);
        // Compared exactly, with no tolerance: neither gravity nor the impulses may shift a
        // kinematic body at all.
        Assert.Equal(new Vector3(5, 10, 0), pinned.Transform.Position);
        rb.UseGravity = false;
        rb.Velocity = Vector3.Zero;
        Tick(10);
        Assert.Equal(0f, rb.Velocity.Y, 0.01f);
    }

    [Fact]
    public void A_resting_body_falls_asleep_and_wakes_when_pushed()
    {
        Floor();
        var crate = Box("Crate", new Vector3(0, 0.6f, 0), Vector3.One);
        var rb = Body(crate);
        // The crate falls 0.1 to rest at y = 0.5, and 200 steps leave 4 seconds for it to settle
        // and fall asleep.
        Tick(200);
        Assert.True(rb.IsSleeping);
        rb.AddForce(new Vector3(0, 5, 0), ForceMode.Impulse);
        Tick();
        Assert.False(rb.IsSleeping);
        // An impulse of 5 on mass 1 lifts it by about 0.1 in one step, from 0.5 to roughly 0.6.
        Assert.True(crate.Transform.Position.Y > 0.55f);
    }

    [Fact]
    public void Kinematic_move_position_arrives_after_the_step_and_pushes_a_dynamic_body()
    {
        Physics.Gravity = Vector3.Zero;
        var paddle = Box("Paddle", new Vector3(0, 1, 0), new Vector3(0.2f, 1, 1));
        var kin = Body(paddle, kinematic: true);
        var ball = Sphere("Ball", new Vector3(1, 1, 0), 0.3f);
        var ballRb = Body(ball);
        for (int i = 0; i < 20; i++)
        {
            // The target is worked out from the transform, so the paddle reaches 20 x 0.05 = 1
            // only if each move has arrived in the transform by the end of its step.
            kin.MovePosition(paddle.Transform.Position + new Vector3(0.05f, 0, 0));
            Tick();
        }
        Assert.Equal(1f, paddle.Transform.Position.X, 0.01f);
        Assert.Equal(2.5f, kin.Velocity.X, 0.01f);
        // The paddle's face ends at 1.1 and the ball's radius is 0.3, so a pushed ball must be
        // near 1.4 or beyond. Its starting place was 1.
        Assert.True(ball.Transform.Position.X > 1.3f);
        Assert.True(ballRb.Velocity.X > 1f);
    }

    [Fact]
    public void Teleporting_a_dynamic_body_by_its_transform_moves_it_and_freeze_rotation_holds()
    {
        Physics.Gravity = Vector3.Zero;
        var go = Box("Crate", Vector3.Zero, Vector3.One);
        var rb = Body(go);
        rb.FreezeRotation = true;
        rb.AddTorque(new Vector3(0, 10, 0), ForceMode.Impulse);
        // Pushing along Z at x = 1 would spin the crate around Y, as would the torque above; with
        // rotation frozen, only the straight push remains.
        rb.AddForceAtPosition(new Vector3(0, 0, 1), new Vector3(1, 0, 0), ForceMode.Impulse);
        Tick(10);
        Assert.Equal(Quaternion.Identity, go.Transform.Rotation);
        go.Transform.Position = new Vector3(10, 0, 0);
        Tick();
        // After the step both the transform and the body must be at 10, which shows that the step
        // took over the new place and did not write the old one back.
        Assert.True(go.Transform.Position.X > 9.9f);
        Assert.Equal(10f, rb.Position.X, 0.1f);
    }

    [Fact]
    public void Destroyed_bodies_read_as_empty_and_calls_into_them_do_nothing()
    {
        var go = Sphere("Ball", Vector3.Zero, 0.5f);
        var rb = Body(go);
        EngineObject.DestroyImmediate(go);
        Assert.False(rb.IsAlive());
        // These calls on the dead body must return without throwing, and the world's counts must
        // be zero without a step, since DestroyImmediate acts at once.
        rb.AddForce(Vector3.One, ForceMode.Impulse);
        rb.AddTorque(Vector3.One);
        rb.MovePosition(Vector3.One);
        rb.WakeUp();
        Assert.False(rb.IsSleeping);
        Assert.Equal(0, World.RigidbodyCount);
        Assert.Equal(0, World.ColliderCount);
    }

    [Fact]
    public void Clones_get_their_own_bodies()
    {
        var template = GameObject.CreateTemplate("Prop");
        template.AddComponent<BoxCollider>();
        template.AddComponent<Rigidbody>();
        // A template carries the components but puts nothing into the physics world; only its
        // instances add a body and a collider, and they do so before the first step.
        Assert.Equal(0, World.RigidbodyCount);
        var a = EngineObject.Instantiate(template, new Vector3(0, 5, 0), Quaternion.Identity);
        var b = EngineObject.Instantiate(template, new Vector3(3, 5, 0), Quaternion.Identity);
        Assert.Equal(2, World.RigidbodyCount);
        Assert.Equal(2, World.ColliderCount);
        Tick(10);
        Assert.True(a.Transform.Position.Y < 5f && b.Transform.Position.Y < 5f);
        // The clones fall side by side, and the second keeps its x, so neither drives or disturbs
        // the other.
        Assert.Equal(3f, b.Transform.Position.X, 0.01f);
    }

    [Fact]
    public void Debug_view_lists_shapes_and_f3_toggles_it()
    {
        Floor();
        Box("Zone", new Vector3(0, 1, 0), Vector3.One, trigger: true);
        var ball = Sphere("Ball", new Vector3(3, 1, 0), 0.25f);
        Body(ball);
        var shapes = new List<DebugShape>();
        World.DebugView.GetShapes(shapes);
        Assert.Equal(3, shapes.Count);
        // The floor and the zone are both boxes, so the trigger flag tells them apart. For a
        // sphere, Size.X holds the radius, 0.25 here.
        Assert.Single(shapes, s => s.IsTrigger && s.Kind == DebugShapeKind.Box);
        var sphere = Assert.Single(shapes, s => s.Kind == DebugShapeKind.Sphere);
        Assert.Equal(0.25f, sphere.Size.X, 0.001f);
        Assert.Equal(new Vector3(3, 1, 0), sphere.World.Translation, new Vector3Comparer(0.01f));

        Assert.False(World.DebugView.Enabled);
        Host.Input.Raw.Keys[(int)Key.F3] = true;
        Tick();
        Assert.True(World.DebugView.Enabled);
        // The view toggles on the press, not while the key is held, so the key is released for one
        // frame before the second press switches it off.
        Host.Input.Raw.Keys[(int)Key.F3] = false;
        Tick();
        Host.Input.Raw.Keys[(int)Key.F3] = true;
        Tick();
        Assert.False(World.DebugView.Enabled);
    }
}
