/*
 * Exercises small scene components: camera culling, blinking footsteps, delayed toggles, show and
 * hide lists, a billboard and a spinner. Each test builds its objects by hand, then steps the host
 * and looks at renderers, materials, active flags or rotation. Components that act on being
 * enabled are added to an inactive object, given their fields and only then activated, because
 * activation would otherwise run with those fields still unset.
 */
using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Effects;

namespace Rumpusville.Game.Tests.Core;

[Collection("Engine")]
public class EffectComponentTests : GameHost
{
    static readonly Mesh Cube = new MeshBuilder().Box(Vector3.Zero, Vector3.One, Color.White).Build("cube");

    /// <summary>
    /// The camera keeps its default transform and looks along negative Z, which is why the visible
    /// cubes in these tests have a negative z.
    /// </summary>
    static Camera CameraAtOrigin()
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        return cam.AddComponent<Camera>();
    }

    static MeshRenderer Cube_(Transform parent, Vector3 at)
    {
        var go = new GameObject("cube");
        go.Transform.SetParent(parent);
        go.Transform.Position = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Cube;
        return r;
    }

    [Theory]
    [InlineData(0f, 0f, -10f, true)]
    [InlineData(0f, 0f, -51f, false)]
    [InlineData(0f, 0f, -49f, true)]
    [InlineData(0f, 0f, 10f, false)]
    [InlineData(30f, 0f, -5f, false)]
    public void Culling_keeps_a_renderer_exactly_when_it_is_in_view_and_near(float x, float y, float z, bool shown)
    {
        CameraAtOrigin();
        var parent = new GameObject("Props");
        var r = Cube_(parent.Transform, new Vector3(x, y, z));
        var culling = new GameObject("Culling").AddComponent<CameraDistanceCulling>();
        culling.AddParentObject(parent);
        Step();
        // The limit lies between the cube at 49, which is kept, and the one at 51. The cube at z
        // 10 is behind the camera. The one at (30, 0, -5) is only about 30.4 away, so it is hidden
        // for being out of view to the side.
        Assert.Equal(shown, r.Enabled);
    }

    [Fact]
    public void Culling_collects_inactive_children_once_and_ignores_a_parent_listed_twice()
    {
        CameraAtOrigin();
        var parent = new GameObject("Props");
        Cube_(parent.Transform, new Vector3(0, 0, -5));
        var hidden = Cube_(parent.Transform, new Vector3(1, 0, -5));
        // Hidden before the parent is added, so the count of 2 below shows that inactive children
        // are collected too.
        hidden.GameObject.SetActive(false);
        var culling = new GameObject("Culling").AddComponent<CameraDistanceCulling>();
        culling.AddParentObject(parent);
        Assert.Equal(2, culling.allRenderers.Count);
        // Adding the same parent again must change neither list; otherwise the renderer count
        // would grow to 4.
        culling.AddParentObject(parent);
        Assert.Single(culling.parentObjects);
        Assert.Equal(2, culling.allRenderers.Count);
        culling.RemoveParentObject(parent);
        Assert.Empty(culling.allRenderers);
    }

    [Fact]
    public void Culling_drops_renderers_destroyed_since_the_list_was_built()
    {
        CameraAtOrigin();
        var parent = new GameObject("Props");
        var gone = Cube_(parent.Transform, new Vector3(0, 0, -5));
        var kept = Cube_(parent.Transform, new Vector3(0, 0, -60));
        var culling = new GameObject("Culling").AddComponent<CameraDistanceCulling>();
        culling.AddParentObject(parent);
        // Destroying the cube after the list was built leaves a dead entry in it, which the next
        // pass has to drop without an exception.
        EngineObject.Destroy(gone.GameObject);
        Step(2);
        Assert.Equal(0, Host.ExceptionCount);
        Assert.Equal([kept], culling.allRenderers);
        // The kept cube is 60 away, past the distance limit, so its being disabled shows that the
        // pass carried on beyond the dead entry.
        Assert.False(kept.Enabled);
    }

    [Fact]
    public void Culling_without_a_camera_warns_and_waits()
    {
        var parent = new GameObject("Props");
        // At 500 away this cube would be hidden by any pass that had a camera, so its staying
        // enabled shows that culling waited.
        var r = Cube_(parent.Transform, new Vector3(0, 0, -500));
        var culling = new GameObject("Culling").AddComponent<CameraDistanceCulling>();
        culling.AddParentObject(parent);
        Step();
        Assert.True(Logged(LogLevel.Warning, "CameraDistanceCulling: "));
        Assert.True(r.Enabled);
        // The camera arrives after the first failed pass and the next step already culls, so the
        // lookup has to be tried again and not given up after one miss.
        CameraAtOrigin();
        Step();
        Assert.False(r.Enabled);
    }

    [Fact]
    public void Footsteps_with_no_groups_stop_at_once_and_groups_blink_in_turn()
    {
        // The component is enabled with no groups set, so its blinking must end at once and not
        // index into an empty list.
        var empty = new GameObject("Empty").AddComponent<FootStepBlinking>();
        Step();
        Assert.Equal(0, Host.ExceptionCount);

        var normal = new Material("normal");
        var lit = new Material("lit");
        var a = new GameObject("A");
        var b = new GameObject("B");
        var ra = Cube_(a.Transform, Vector3.Zero);
        var rb = Cube_(b.Transform, Vector3.Zero);
        ra.Material = normal;
        rb.Material = normal;
        var go = new GameObject("Steps");
        go.SetActive(false);
        var blink = go.AddComponent<FootStepBlinking>();
        blink.footStepsParent = [a, b];
        blink.blinkingWait = 0.5f;
        blink.highlighted = lit;
        blink.NormalMaterial = normal;
        // Activation lights the first group straight away, so the checks that follow need no step.
        go.SetActive(true);
        Assert.Same(lit, ra.Material);
        Assert.Same(normal, rb.Material);
        // With a wait of 0.5 seconds, 0.55 passes one switch and lights B. The next half second
        // brings the total to 1.05, past the second switch, and the turn goes back to A.
        StepSeconds(0.55f);
        Assert.Same(normal, ra.Material);
        Assert.Same(lit, rb.Material);
        StepSeconds(0.5f);
        Assert.Same(lit, ra.Material);
    }

    [Fact]
    public void Delayed_toggles_on_one_target_end_as_the_later_one_sets_it_and_drop_when_hidden()
    {
        var target = new GameObject("Target");
        var go = new GameObject("Toggles");
        go.SetActive(false);
        var t = go.AddComponent<EnableDisableWithDelays>();
        // Both delays count from activation, not from one another: off at 1 second and on at 2.
        // The checks at 1.05 and 2.1 seconds fall just after each.
        t.onEnableToggles = [new ToggleItem { target = target, enable = false, delay = 1f }, new ToggleItem { target = target, enable = true, delay = 2f }];
        t.onDisableToggles = [new ToggleItem { target = target, enable = false, delay = 5f }];
        go.SetActive(true);
        StepSeconds(1.05f);
        Assert.False(target.ActiveSelf);
        StepSeconds(1.05f);
        Assert.True(target.ActiveSelf);

        // Hiding the object applies its disable toggle at once, without waiting for the 5 second
        // delay, since the target is already off with no frame stepped.
        go.SetActive(false);
        Assert.False(target.ActiveSelf);
        target.SetActive(true);
        go.SetActive(true);
        go.SetActive(false);
        target.SetActive(true);
        StepSeconds(2.5f);
        Assert.True(target.ActiveSelf);
    }

    [Fact]
    public void Show_hide_lists_and_the_delayed_hide()
    {
        var on = new GameObject("On");
        on.SetActive(false);
        var off = new GameObject("Off");
        var later = new GameObject("Later");
        var go = new GameObject("Switch");
        go.SetActive(false);
        var e = go.AddComponent<EnableDisableObjects>();
        e.EnableObjects = [on];
        e.DisableObjectOnEnable = [off];
        e.DisableObjects = [later];
        var d = go.AddComponent<DisableAfterDelay>();
        d.disableTime = 1f;
        // Activation handles the two enable lists immediately. The third list acts when the object
        // is hidden, which DisableAfterDelay brings about after 1 second, so Later goes off along
        // with the switch.
        go.SetActive(true);
        Assert.True(on.ActiveSelf);
        Assert.False(off.ActiveSelf);
        StepSeconds(1.05f);
        Assert.False(go.ActiveSelf);
        Assert.False(later.ActiveSelf);
    }

    [Fact]
    public void The_billboard_turns_about_the_vertical_only_and_ignores_a_target_straight_above()
    {
        var target = new GameObject("Target");
        target.Transform.Position = new Vector3(5, 3, 0);
        var go = new GameObject("Sign");
        var b = go.AddComponent<YAxisBillboard>();
        b.target = target.Transform;
        Step();
        // From the origin the target is at (5, 3, 0). Dropping the height leaves the positive X
        // direction, so forward is (1, 0, 0).
        var f = go.Transform.Forward;
        Assert.Equal(1f, f.X, 3);
        Assert.Equal(0f, f.Y, 3);

        // The sideways offset is now only about 0.014, too short to give a steady direction, so
        // the sign must keep the facing it had.
        target.Transform.Position = new Vector3(0.01f, 8, 0.01f);
        Step();
        Assert.Equal(1f, go.Transform.Forward.X, 3);
    }

    [Fact]
    public void Rotation_follows_frame_time()
    {
        var go = new GameObject("Record");
        go.AddComponent<RotateObj>();
        StepSeconds(0.5f);
        // 45 degrees after half a second means 90 degrees a second. Precision 0 compares whole
        // degrees, which absorbs small errors from summing frames.
        Assert.Equal(45f, go.Transform.EulerAngles.Y, 0);
    }
}
