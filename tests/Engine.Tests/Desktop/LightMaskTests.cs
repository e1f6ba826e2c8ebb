/*
 * Checks WorldShader.LightMask, which turns a list of lights and a box into an integer with a bit
 * set for each light whose range reaches the box. Small helpers build the lights and boxes; one
 * test settles reach for a single light, the other the bit positions.
 */
using System.Numerics;
using Rumpusville.Engine.Desktop;

namespace Rumpusville.Engine.Tests.Desktop;

public class LightMaskTests
{
    /// <summary>
    /// The w component holds one over the range squared, so a range of zero cannot be expressed.
    /// </summary>
    static Vector4 Light(float x, float y, float z, float range) => new(x, y, z, 1f / (range * range));

    static Bounds Box(Vector3 centre, Vector3 extents) => new() { Center = centre, Extents = extents };

    public static TheoryData<Vector4, bool> LightsAgainstUnitBox => new()
    {
        // Inside the box, touching it, short of it along a face, and past a corner's diagonal.
        { Light(0, 0, 0, 0.1f), true },
        { Light(3, 0, 0, 2.05f), true },
        { Light(3, 0, 0, 1.9f), false },
        { Light(2, 2, 2, 1.8f), true },
        { Light(2, 2, 2, 1.6f), false },
        { Light(0, -6, 0, 4.9f), false },
    };

    [Theory]
    [MemberData(nameof(LightsAgainstUnitBox))]
    public void A_light_counts_for_a_box_only_when_its_range_reaches_it(Vector4 light, bool reaches)
    {
        var box = Box(Vector3.Zero, Vector3.One);
        Assert.Equal(reaches ? 1 : 0, WorldShader.LightMask([light], box));
    }

    [Fact]
    public void The_mask_keeps_each_light_on_its_own_bit()
    {
        var box = Box(new Vector3(10, 0, 0), new Vector3(0.5f, 0.5f, 0.5f));
        ReadOnlySpan<Vector4> lights = [Light(0, 0, 0, 3), Light(11, 0, 0, 1), Light(10, 5, 0, 2), Light(10, 0, 3, 2.6f)];
        // Lights 1 and 3 lie 0.5 and 2.5 from the box, within their ranges: 2 + 8.
        Assert.Equal(0b1010, WorldShader.LightMask(lights, box));
        Assert.Equal(0, WorldShader.LightMask([], box));
    }
}
