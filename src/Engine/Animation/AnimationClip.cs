namespace Rumpusville.Engine;

/// <summary>
/// Keyframed bone motion of a fixed length, looping or held at its last frame, with events that call an
/// operation by name. Immutable and shared by every animator that plays it.
/// </summary>
public sealed class AnimationClip
{
    readonly BoneTrack[] tracks;
    readonly AnimationEvent[] events;

    public string Name { get; }

    /// <summary>Seconds; never below a millisecond so normalised time stays finite.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public IReadOnlyList<BoneTrack> Tracks => tracks;

    /// <summary>Sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    internal BoneTrack[] TrackArray => tracks;

    internal AnimationEvent[] EventArray => events;

    internal AnimationClip(string name, float length, bool loop, BoneTrack[] tracks, AnimationEvent[] events)
    {
        Name = name;
        Length = MathF.Max(0.001f, length);
        Loop = loop;
        this.tracks = tracks;
        this.events = events;
    }

    public BoneTrack? FindTrack(string bone)
    {
        foreach (var t in tracks)
            if (t.Bone == bone) return t;
        return null;
    }
}
