using System.Numerics;

namespace Rumpusville.Engine;

/// <summary>
/// A path from a start point through waypoints, walked at constant speed: each segment is sampled at
/// <c>resolution</c> points to build an arc-length table, and positions are taken from the exact curve so the
/// path meets every waypoint.
/// </summary>
internal sealed class TweenPath
{
    Vector3[] points = Array.Empty<Vector3>();
    float[] lengths = Array.Empty<float>();
    int segments;
    int resolution;
    PathType type;

    public float Length { get; private set; }

    public void Build(Vector3 start, Vector3[] waypoints, PathType pathType, int res)
    {
        type = pathType;
        resolution = pathType == PathType.Linear ? 1 : Math.Max(1, res);
        int n = waypoints.Length + 1;
        if (points.Length != n) points = new Vector3[n];
        points[0] = start;
        Array.Copy(waypoints, 0, points, 1, waypoints.Length);
        segments = n - 1;
        int samples = segments * resolution + 1;
        if (lengths.Length != samples) lengths = new float[samples];
        lengths[0] = 0f;
        Vector3 prev = start;
        for (int i = 1; i < samples; i++)
        {
            var p = Sample(i / resolution, (i % resolution) / (float)resolution, i);
            lengths[i] = lengths[i - 1] + Vector3.Distance(prev, p);
            prev = p;
        }
        Length = lengths[samples - 1];
    }

    Vector3 Sample(int segment, float u, int sampleIndex)
    {
        // The last sample sits exactly on the end point.
        if (sampleIndex == segments * resolution) return points[segments];
        return Evaluate(segment, u);
    }

    Vector3 Evaluate(int segment, float u)
    {
        if (segments == 0) return points[0];
        segment = Math.Clamp(segment, 0, segments - 1);
        var p1 = points[segment];
        var p2 = points[segment + 1];
        if (type == PathType.Linear) return Vector3.Lerp(p1, p2, u);
        // Past the ends, reflect the neighbouring point so the curve leaves and arrives along the path.
        var p0 = segment > 0 ? points[segment - 1] : 2f * p1 - p2;
        var p3 = segment + 2 <= segments ? points[segment + 2] : 2f * p2 - p1;
        return CatmullRom.Point(p0, p1, p2, p3, u);
    }

    /// <summary>The point at a fraction of the path's length (clamped to the path).</summary>
    public Vector3 At(float fraction)
    {
        if (segments == 0) return points.Length > 0 ? points[0] : Vector3.Zero;
        if (fraction <= 0f) return points[0];
        if (fraction >= 1f || Length <= 1e-9f) return points[segments];
        float target = fraction * Length;
        int lo = 0, hi = lengths.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (lengths[mid] <= target) lo = mid;
            else hi = mid;
        }
        float span = lengths[hi] - lengths[lo];
        float u = span <= 1e-9f ? 0f : (target - lengths[lo]) / span;
        float param = (lo + u) / resolution;
        int segment = Math.Min((int)param, segments - 1);
        return Evaluate(segment, param - segment);
    }
}
