namespace Rumpusville.Engine;

/// <summary>
/// A cross-fade from one state (or from any state) to another, taken when every condition holds and, with an
/// exit time, once the source state has played that fraction of its clip.
/// </summary>
public sealed class AnimatorTransition
{
    /// <summary>Source state index, or -1 for a transition from any state.</summary>
    public int From { get; }
    public int To { get; }
    public float Duration { get; }
    /// <summary>Normalised time of the source state before which the transition waits; negative for none.</summary>
    public float ExitTime { get; }
    /// <summary>Any-state transitions normally skip a destination that is already playing.</summary>
    public bool CanTransitionToSelf { get; }

    internal readonly AnimatorCondition[] conditions;

    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    public bool HasExitTime => ExitTime >= 0f;

    internal AnimatorTransition(int from, int to, float duration, float exitTime, bool toSelf, AnimatorCondition[] conditions)
    {
        From = from;
        To = to;
        Duration = MathF.Max(0f, duration);
        ExitTime = exitTime;
        CanTransitionToSelf = toSelf;
        this.conditions = conditions;
    }
}
