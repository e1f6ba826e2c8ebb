/*
 * Checks how Transform handles orientation and parent links. Angles are in degrees, with X as
 * pitch, Y as yaw and Z as roll, and an unrotated object faces -Z. Comparisons allow a small
 * tolerance, since floating-point rotation rarely gives exact values.
 */
using System.Numerics;

namespace Rumpusville.Engine.Tests.Core;

[Collection("Engine")]
public class TransformTests : HostFixture
{
    /// <summary>
    /// Positive yaw turns left, so 90 takes forward from -Z to -X; negative pitch looks down, so
    /// -90 gives -Y.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0, -1)]
    [InlineData(0, 90, 0, -1, 0, 0)]
    [InlineData(0, 180, 0, 0, 0, 1)]
    [InlineData(-90, 0, 0, 0, -1, 0)]
    public void Forward_follows_yaw_and_pitch(float pitch, float yaw, float roll, float x, float y, float z)
    {
        var t = new GameObject("t").Transform;
        t.EulerAngles = new Vector3(pitch, yaw, roll);
        var f = t.Forward;
        Assert.Equal(x, f.X, 3);
        Assert.Equal(y, f.Y, 3);
        Assert.Equal(z, f.Z, 3);
    }

    [Fact]
    public void Euler_angles_round_trip()
    {
        var t = new GameObject("t").Transform;
        // Pitch is well clear of 90 degrees, where yaw and roll merge and the same three angles
        // could not be recovered.
        t.EulerAngles = new Vector3(20, 130, 10);
        var e = t.EulerAngles;
        Assert.Equal(20, e.X, 2);
        Assert.Equal(130, e.Y, 2);
        Assert.Equal(10, e.Z, 2);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_and_children_follow_the_parent()
    {
        var parent = new GameObject("p").Transform;
        parent.Position = new Vector3(1, 2, 3);
        parent.EulerAngles = new Vector3(0, 90, 0);
        var child = new GameObject("c").Transform;
        child.Position = new Vector3(1, 2, 1);
        child.SetParent(parent);
        Assert.Equal(new Vector3(1, 2, 1), child.Position, new Vec3Comparer());
        parent.Position += new Vector3(10, 0, 0);
        Assert.Equal(new Vector3(11, 2, 1), child.Position, new Vec3Comparer());
        var look = new GameObject("l").Transform;
        look.LookAt(new Vector3(0, 0, -5));
        Assert.Equal(new Vector3(0, 0, -1), look.Forward, new Vec3Comparer());
    }

    sealed class Vec3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
        /// <summary>
        /// Vectors within the tolerance count as equal and so must share a hash code, which a
        /// constant guarantees.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
