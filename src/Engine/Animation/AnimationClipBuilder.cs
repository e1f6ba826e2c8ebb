/*
 * Collects keys per bone in unsorted lists, then copies them into sorted arrays when the clip is
 * built. The Euler and curve methods funnel into the quaternion Rotate or into Move, which record
 * the bone, clamp the time and add or replace a key. Adding methods return the builder so calls
 * can be chained. Build can be called again after more keys are added, because each clip gets its
 * own arrays.
 */
using System.Numerics;

namespace Rumpusville.Engine;

/// <summary>
/// Authors a clip in code: rotation keys per bone in Euler degrees (pitch X, yaw Y, roll Z), position keys for
/// the hips, and events. Keys may be added in any order; each bone's keys are sorted by time on build.
/// </summary>
public sealed class AnimationClipBuilder
{
    readonly string name;
    readonly float length;
    readonly bool loop;
    /// <summary>
    /// Bones in the order they first received a key, which becomes the track order of the built
    /// clip.
    /// </summary>
    readonly List<string> order = new();
    readonly Dictionary<string, List<(float t, Quaternion q)>> rotations = new();
    readonly Dictionary<string, List<(float t, Vector3 p)>> positions = new();
    readonly List<AnimationEvent> events = new();

    public AnimationClipBuilder(string name, float length, bool loop = true)
    {
        this.name = name;
        // The same floor as the clip's constructor applies, so keys are clamped to the length the
        // clip will report.
        this.length = MathF.Max(0.001f, length);
        this.loop = loop;
    }

    public float Length => length;

    public AnimationClipBuilder Rotate(string bone, float time, Vector3 eulerDegrees) =>
        Rotate(bone, time, MathUtil.FromEuler(eulerDegrees));

    public AnimationClipBuilder Rotate(string bone, float time, float pitch, float yaw = 0f, float roll = 0f) =>
        Rotate(bone, time, MathUtil.FromEuler(pitch, yaw, roll));

    public AnimationClipBuilder Rotate(string bone, float time, Quaternion rotation)
    {
        // Must run before the list is created below, since a bone counts as new only while neither
        // dictionary holds it.
        Touch(bone);
        if (!rotations.TryGetValue(bone, out var list)) rotations[bone] = list = new();
        Upsert(list, Clamp(time), Quaternion.Normalize(rotation));
        return this;
    }

    public AnimationClipBuilder Move(string bone, float time, Vector3 localPosition)
    {
        Touch(bone);
        if (!positions.TryGetValue(bone, out var list)) positions[bone] = list = new();
        Upsert(list, Clamp(time), localPosition);
        return this;
    }

    /// <summary>Samples <paramref name="pose"/> at <paramref name="keys"/> evenly spaced times over the clip (inclusive of both ends).</summary>
    public AnimationClipBuilder Curve(string bone, int keys, Func<float, Vector3> pose)
    {
        // At least two keys, so the division by keys - 1 cannot be by zero.
        keys = Math.Max(2, keys);
        for (int i = 0; i < keys; i++)
        {
            // The callback gets a fraction from 0 to 1, not seconds: 5 keys over 2 seconds sample
            // 0, 0.25, 0.5, 0.75 and 1, stored at 0, 0.5, 1, 1.5 and 2 seconds.
            float u = i / (float)(keys - 1);
            Rotate(bone, u * length, pose(u));
        }
        return this;
    }

    public AnimationClipBuilder MoveCurve(string bone, int keys, Func<float, Vector3> position)
    {
        keys = Math.Max(2, keys);
        for (int i = 0; i < keys; i++)
        {
            float u = i / (float)(keys - 1);
            Move(bone, u * length, position(u));
        }
        return this;
    }

    public AnimationClipBuilder Event(float time, string operation)
    {
        events.Add(new AnimationEvent(Clamp(time), operation));
        return this;
    }

    public AnimationClip Build()
    {
        var tracks = new BoneTrack[order.Count];
        for (int i = 0; i < order.Count; i++)
        {
            var bone = order[i];
            // A bone may have only one kind of key; the missing list stays null and becomes empty
            // arrays.
            rotations.TryGetValue(bone, out var r);
            positions.TryGetValue(bone, out var p);
            r?.Sort(static (a, b) => a.t.CompareTo(b.t));
            p?.Sort(static (a, b) => a.t.CompareTo(b.t));
            tracks[i] = new BoneTrack(bone,
                r is null ? [] : r.ConvertAll(static k => k.t).ToArray(),
                r is null ? [] : r.ConvertAll(static k => k.q).ToArray(),
                p is null ? [] : p.ConvertAll(static k => k.t).ToArray(),
                p is null ? [] : p.ConvertAll(static k => k.p).ToArray());
        }
        var ev = events.ToArray();
        // Array.Sort is not stable, so events sharing a time may not keep the order they were
        // added in.
        Array.Sort(ev, static (a, b) => a.Time.CompareTo(b.Time));
        return new AnimationClip(name, length, loop, tracks, ev);
    }

    /// <summary>
    /// Out-of-range times land on the nearest end, where they replace a key already there: 1.5 in a
    /// 1-second clip overwrites the key at 1.
    /// </summary>
    float Clamp(float t) => Math.Clamp(t, 0f, length);

    void Touch(string bone)
    {
        if (!rotations.ContainsKey(bone) && !positions.ContainsKey(bone)) order.Add(bone);
    }

    static void Upsert<T>(List<(float t, T v)> list, float t, T v)
    {
        for (int i = 0; i < list.Count; i++)
        {
            // Times closer than 1e-5 seconds count as the same key, and the later call wins.
            if (MathF.Abs(list[i].t - t) < 1e-5f)
            {
                list[i] = (t, v);
                return;
            }
        }
        list.Add((t, v));
    }
}
