using System.Numerics;

namespace Rumpusville.Engine;

/// <summary>
/// A computed route: the corners from the start to the end, and whether it reaches the requested point.
/// Reused across queries, so keeping one per caller keeps path queries free of allocation.
/// </summary>
public sealed class NavPath
{
    internal readonly List<Vector3> corners = new(16);

    public IReadOnlyList<Vector3> Corners => corners;

    public int CornerCount => corners.Count;

    public NavPathStatus Status { get; internal set; } = NavPathStatus.Invalid;

    /// <summary>Length along the corners.</summary>
    public float Length
    {
        get
        {
            float len = 0f;
            for (int i = 1; i < corners.Count; i++) len += Vector3.Distance(corners[i - 1], corners[i]);
            return len;
        }
    }

    /// <summary>The last corner; the start point's for a one-corner path, zero when there are none.</summary>
    public Vector3 End => corners.Count > 0 ? corners[^1] : Vector3.Zero;

    public void Clear()
    {
        corners.Clear();
        Status = NavPathStatus.Invalid;
    }

    public void CopyTo(NavPath other)
    {
        other.corners.Clear();
        other.corners.AddRange(corners);
        other.Status = Status;
    }
}
