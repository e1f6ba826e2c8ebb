/*
 * Stores a bone's keys as parallel arrays, one of times beside one of values, and interpolates
 * them at a requested time. Both samplers hold the first or last key outside the key range and
 * otherwise use Segment to find the pair to blend. The code relies on ascending times and on one
 * time per value. Sampling a channel without keys would index an empty array, so check HasRotation
 * or HasPosition first.
 */
using System.Numerics;

namespace Rumpusville.Engine;

/// <summary>The keyframes of one bone in a clip: local rotations, and local positions for the root or hips.</summary>
public sealed class BoneTrack
{
    internal readonly float[] rotationTimes;
    internal readonly Quaternion[] rotations;
    internal readonly float[] positionTimes;
    internal readonly Vector3[] positions;

    public string Bone { get; }

    public bool HasRotation => rotations.Length > 0;

    public bool HasPosition => positions.Length > 0;

    public int RotationKeyCount => rotations.Length;

    public int PositionKeyCount => positions.Length;

    internal BoneTrack(string bone, float[] rotationTimes, Quaternion[] rotations, float[] positionTimes, Vector3[] positions)
    {
        Bone = bone;
        this.rotationTimes = rotationTimes;
        this.rotations = rotations;
        this.positionTimes = positionTimes;
        this.positions = positions;
    }

    public Quaternion SampleRotation(float time)
    {
        var times = rotationTimes;
        int n = times.Length;
        if (n == 1 || time <= times[0]) return rotations[0];
        if (time >= times[n - 1]) return rotations[n - 1];
        int i = Segment(times, time);
        // With keys at 0, 0.5 and 1, time 0.6 gives i = 1 and t = 0.1 / 0.5 = 0.2. Segment steps
        // past duplicate times, so the divisor stays positive.
        float t = (time - times[i]) / (times[i + 1] - times[i]);
        return Quaternion.Slerp(rotations[i], rotations[i + 1], t);
    }

    public Vector3 SamplePosition(float time)
    {
        var times = positionTimes;
        int n = times.Length;
        if (n == 1 || time <= times[0]) return positions[0];
        if (time >= times[n - 1]) return positions[n - 1];
        int i = Segment(times, time);
        float t = (time - times[i]) / (times[i + 1] - times[i]);
        return Vector3.Lerp(positions[i], positions[i + 1], t);
    }

    // Key counts are small (a dozen at most), so a forward scan beats a binary search.
    static int Segment(float[] times, float time)
    {
        // Stopping at Length - 2 keeps i + 1 a valid index for the callers.
        int i = 0;
        while (i < times.Length - 2 && times[i + 1] <= time) i++;
        return i;
    }
}
