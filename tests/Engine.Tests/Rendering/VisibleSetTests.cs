/*
 * Checks which renderers VisibleSet keeps for a camera, which list they land in and how they are
 * ordered. The constructor sets the screen size and a camera at the origin, tests place unit cubes
 * around it with Put, and Collect fills the lists that Names reads back in draw order. Two further
 * tests call the sort key and the box distance directly, without a scene.
 */
using System.Numerics;
using Rumpusville.Engine.Tests.Core;

namespace Rumpusville.Engine.Tests.Rendering;

[Collection("Engine")]
public class VisibleSetTests : HostFixture
{
    static readonly Mesh Cube = new MeshBuilder().Box(Vector3.Zero, Vector3.One, Color.White).Build("cube");

    readonly VisibleSet set = new();
    readonly Camera cam;

    public VisibleSetTests()
    {
        Host.App.ScreenWidth = 1280;
        Host.App.ScreenHeight = 720;
        var eye = new GameObject("Eye");
        eye.Tag = "MainCamera";
        cam = eye.AddComponent<Camera>();
    }

    /// <summary>
    /// The setUp action runs last, so it can override anything set here.
    /// </summary>
    static MeshRenderer Put(string name, Vector3 at, Action<MeshRenderer>? setUp = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Cube;
        setUp?.Invoke(r);
        return r;
    }

    static List<string> Names(DrawList list) =>
        [.. Enumerable.Range(0, list.Count).Select(n => list.Renderer(n).GameObject.Name)];

    [Fact]
    public void Only_what_the_camera_can_see_is_kept()
    {
        var far = new Vector3(0, 0, -100);
        Put("ahead", new Vector3(0, 0, -5));
        Put("behind", new Vector3(0, 0, 5));
        Put("far left", new Vector3(-40, 0, -5));
        Put("beyond the cull distance", far);
        // Shares the distance of the culled cube before it, so AlwaysVisible is what keeps it.
        Put("far but static", far + Vector3.UnitX, r => r.AlwaysVisible = true);
        Put("hand", far, r => r.Pass = RenderPass.Overlay);
        Put("masked", new Vector3(0, 0, -4), r => r.GameObject.Layer = 5);
        Put("switched off", new Vector3(0, 0, -4), r => r.Enabled = false);
        Put("inactive", new Vector3(0, 0, -4)).GameObject.SetActive(false);
        // Clears bit 5, which matches the layer given to "masked".
        cam.CullingMask = Layers.Everything & ~(1 << 5);

        set.Collect(Host.GetSystem<RenderSystem>(), cam);

        Assert.Equal(["ahead", "far but static"], Names(set.Opaque));
        Assert.Equal(["hand"], Names(set.OverlayOpaque));
        Assert.Empty(Names(set.Transparent));
        // Hidden renderers are not counted as culled; those that the camera rejected are.
        Assert.Equal(4, set.Culled);
    }

    [Fact]
    public void Opaque_goes_front_to_back_and_transparent_back_to_front()
    {
        var glass = new Material("glass") { Transparent = true };
        // The depths are in neither sorted order, so lists left in creation order would fail.
        foreach (var z in new[] { -9f, -3f, -6f })
        {
            Put($"solid {-z}", new Vector3(0.2f, 0, z));
            Put($"glass {-z}", new Vector3(-0.2f, 0, z), r => r.Material = glass);
        }

        set.Collect(Host.GetSystem<RenderSystem>(), cam);

        Assert.Equal(["solid 3", "solid 6", "solid 9"], Names(set.Opaque));
        Assert.Equal(["glass 9", "glass 6", "glass 3"], Names(set.Transparent));
        set.Clear();
        Assert.Equal(0, set.Opaque.Count + set.Transparent.Count);
    }

    [Fact]
    public void Opaque_order_puts_the_tightest_box_around_the_eye_first_then_goes_by_distance()
    {
        // Extents are half sizes, so the yard is 120 wide and the room 8.
        static Bounds Box(Vector3 extents) => new() { Center = Vector3.Zero, Extents = extents };
        float yard = VisibleSet.OpaqueKey(0f, Box(new Vector3(60, 4, 60)));
        float room = VisibleSet.OpaqueKey(0f, Box(new Vector3(4, 1.5f, 4)));
        float nearProp = VisibleSet.OpaqueKey(0.04f, Box(new Vector3(0.1f, 0.1f, 0.1f)));
        float farProp = VisibleSet.OpaqueKey(9f, Box(new Vector3(0.1f, 0.1f, 0.1f)));
        Assert.True(room < yard);
        // Both big boxes hold the eye and have distance 0. Size ranks them between themselves, yet
        // even the yard must stay below a prop at a distance of 0.04.
        Assert.True(yard < nearProp);
        Assert.True(nearProp < farProp);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(3f, 0f, 0f, 4f)]
    [InlineData(3f, 4f, 0f, 13f)]
    [InlineData(-1.5f, 0f, 0f, 0.25f)]
    public void Distance_to_a_box_is_zero_inside_and_grows_outside(float x, float y, float z, float expected)
    {
        // The constructor takes the full size, so the box spans -1 to 1. From (3, 4, 0) the
        // overshoot is 2 and 3, giving 4 + 9 = 13.
        var box = new Bounds(Vector3.Zero, new Vector3(2, 2, 2));
        Assert.Equal(expected, box.DistanceSquared(new Vector3(x, y, z)), 4);
    }
}
