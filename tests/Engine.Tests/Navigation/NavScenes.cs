using System.Numerics;

namespace Rumpusville.Engine.Tests.Navigation;

/// <summary>Small floors for navigation tests; all default settings (radius 0.3, cells 0.2 m).</summary>
internal static class NavScenes
{
    public static readonly NavBakeSettings Settings = NavBakeSettings.Default;

    /// <summary>A 10 x 10 m floor at height 0.</summary>
    public static NavBakeInput OpenFloor() => new NavBakeInput().AddFloor(0, 0, 10, 10, 0);

    /// <summary>Two rooms, z &lt; 3 and z &gt; 3, split by a wall with a 1 m opening at x 4..5.</summary>
    public static NavBakeInput TwoRooms(bool doorOpen, out NavDoor door)
    {
        var input = new NavBakeInput().AddFloor(0, 0, 10, 6, 0);
        input.AddObstacle(new Vector3(0, 0, 2.9f), new Vector3(4, 2.5f, 3.1f));
        input.AddObstacle(new Vector3(5, 0, 2.9f), new Vector3(10, 2.5f, 3.1f));
        door = input.AddDoor(new Vector3(4, 0, 2.95f), new Vector3(5, 2.2f, 3.05f), doorOpen, "Kitchen door");
        return input;
    }

    public static Vector3 DoorCentre => new(4.5f, 0, 3f);

    /// <summary>Samples a polyline every few centimetres.</summary>
    public static IEnumerable<Vector3> Along(IReadOnlyList<Vector3> corners, float step = 0.05f)
    {
        for (int i = 1; i < corners.Count; i++)
        {
            var a = corners[i - 1];
            var b = corners[i];
            int n = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a, b) / step));
            for (int k = 0; k <= n; k++) yield return Vector3.Lerp(a, b, k / (float)n);
        }
    }

    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
