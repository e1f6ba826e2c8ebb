namespace Rumpusville.Engine;

/// <summary>Conditions of one transition being authored; parameters are named and resolved when the set is built.</summary>
public sealed class AnimatorTransitionBuilder
{
    internal readonly string? from;
    internal readonly string to;
    internal readonly float duration;
    internal float exitTime = -1f;
    internal bool toSelf;
    internal readonly List<(string parameter, AnimatorConditionMode mode, float threshold)> conditions = new();

    internal AnimatorTransitionBuilder(string? from, string to, float duration)
    {
        this.from = from;
        this.to = to;
        this.duration = duration;
    }

    public AnimatorTransitionBuilder When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        conditions.Add((parameter, mode, threshold));
        return this;
    }

    public AnimatorTransitionBuilder WhenEquals(string parameter, float value) => When(parameter, AnimatorConditionMode.Equals, value);

    /// <summary>A bool that is set, or a trigger that is pending (and is consumed by this transition).</summary>
    public AnimatorTransitionBuilder If(string parameter) => When(parameter, AnimatorConditionMode.If);

    public AnimatorTransitionBuilder IfNot(string parameter) => When(parameter, AnimatorConditionMode.IfNot);

    /// <summary>Waits until the source state has played this fraction of its clip (1 = one full pass).</summary>
    public AnimatorTransitionBuilder AtExitTime(float normalizedTime)
    {
        exitTime = MathF.Max(0f, normalizedTime);
        return this;
    }

    public AnimatorTransitionBuilder AllowSelf()
    {
        toSelf = true;
        return this;
    }
}
