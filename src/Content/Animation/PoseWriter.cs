using System.Numerics;
using Rumpusville.Content.Characters;
using Rumpusville.Engine;

namespace Rumpusville.Content.Animation;

/// <summary>
/// One key of a guest clip, written in body terms rather than raw Euler angles: arms swing forward and out,
/// legs step and bend, the spine leans. Signs follow the rig: forward is -Z, the character's left is -X.
/// </summary>
public sealed class PoseWriter
{
    internal readonly Dictionary<string, Vector3> rotations = new();
    internal Vector3? hips;

    /// <summary>Raw Euler degrees (pitch X, yaw Y, roll Z) for a bone.</summary>
    public PoseWriter Set(string bone, float pitch, float yaw = 0f, float roll = 0f)
    {
        rotations[bone] = new Vector3(pitch, yaw, roll);
        return this;
    }

    /// <summary>Pelvis offset from standing, in metres at reference height.</summary>
    public PoseWriter Hips(float up, float right = 0f, float forward = 0f)
    {
        hips = new Vector3(right, 0.90f + up, -forward);
        return this;
    }

    /// <summary>Whole-body turn and tilt at the pelvis: positive lean tips forward, positive turn faces left.</summary>
    public PoseWriter Pelvis(float lean, float turn = 0f, float tiltRight = 0f) => Set(BoneNames.Pelvis, -lean, turn, -tiltRight);

    public PoseWriter Spine(float lean, float turn = 0f, float tiltRight = 0f) => Set(BoneNames.Spine, -lean, turn, -tiltRight);

    public PoseWriter Chest(float lean, float turn = 0f, float tiltRight = 0f) => Set(BoneNames.Chest, -lean, turn, -tiltRight);

    /// <summary>Positive nod looks down; positive turn looks left; positive tilt drops the head to the right.</summary>
    public PoseWriter Head(float nod, float turn = 0f, float tiltRight = 0f) => Set(BoneNames.Head, -nod, turn, -tiltRight);

    /// <summary>
    /// <paramref name="forward"/> swings the upper arm forward (90 = pointing ahead, 180 = straight up),
    /// <paramref name="outward"/> raises it to the side, <paramref name="elbow"/> bends the forearm forward.
    /// </summary>
    public PoseWriter Arm(Side side, float forward, float outward = 0f, float elbow = 0f, float twist = 0f, float wrist = 0f)
    {
        float s = side == Side.Left ? -1f : 1f;
        Set(side == Side.Left ? BoneNames.LUpperArm : BoneNames.RUpperArm, forward, twist * s, outward * s);
        Set(side == Side.Left ? BoneNames.LForearm : BoneNames.RForearm, elbow);
        Set(side == Side.Left ? BoneNames.LHand : BoneNames.RHand, wrist);
        return this;
    }

    /// <summary><paramref name="forward"/> lifts the thigh ahead, <paramref name="knee"/> bends the calf back, <paramref name="foot"/> points the toes down.</summary>
    public PoseWriter Leg(Side side, float forward, float knee = 0f, float foot = 0f, float outward = 0f)
    {
        float s = side == Side.Left ? -1f : 1f;
        Set(side == Side.Left ? BoneNames.LThigh : BoneNames.RThigh, forward, 0f, outward * s);
        Set(side == Side.Left ? BoneNames.LCalf : BoneNames.RCalf, -knee);
        Set(side == Side.Left ? BoneNames.LFoot : BoneNames.RFoot, foot);
        return this;
    }

    internal void Clear()
    {
        rotations.Clear();
        hips = null;
    }

    /// <summary>Writes a clip sampled at <paramref name="keys"/> evenly spaced times; <paramref name="pose"/> gets the phase 0..1.</summary>
    public static AnimationClip Clip(string name, float length, bool loop, int keys, Action<float, PoseWriter> pose, string face,
        params (float time, string operation)[] events)
    {
        var b = new AnimationClipBuilder(name, length, loop);
        var w = new PoseWriter();
        keys = Math.Max(2, keys);
        for (int i = 0; i < keys; i++)
        {
            float u = i / (float)(keys - 1);
            w.Clear();
            pose(u, w);
            foreach (var (bone, e) in w.rotations) b.Rotate(bone, u * length, e);
            if (w.hips is { } h) b.Move(BoneNames.Pelvis, u * length, h);
        }
        b.Event(0f, face);
        foreach (var (t, op) in events) b.Event(t, op);
        return b.Build();
    }
}
