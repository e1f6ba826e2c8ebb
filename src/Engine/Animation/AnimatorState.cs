namespace Rumpusville.Engine;

/// <summary>A node of a layer: a clip played at a speed. A state without a clip holds the rest pose (an empty state).</summary>
public sealed class AnimatorState
{
    public string Name { get; }
    public AnimationClip? Clip { get; }
    public float Speed { get; }
    public bool Loop { get; }
    public int Index { get; }

    /// <summary>Seconds of one pass through the clip at speed 1.</summary>
    public float Length => Clip?.Length ?? 1f;

    /// <summary>For each track of the clip, the index of its bone in the controller's bone list.</summary>
    internal readonly int[] trackBones;

    internal AnimatorState(string name, AnimationClip? clip, float speed, bool loop, int index, int[] trackBones)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
        Loop = loop;
        Index = index;
        this.trackBones = trackBones;
    }

    public override string ToString() => Name;
}
