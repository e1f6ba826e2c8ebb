namespace Rumpusville.Engine;

/// <summary>States and transitions of one layer being authored; the first state added is the default.</summary>
public sealed class AnimatorLayerBuilder
{
    internal readonly string name;
    internal readonly float weight;
    internal readonly string[]? mask;
    internal readonly List<(string name, AnimationClip? clip, float speed, bool? loop)> states = new();
    internal readonly List<AnimatorTransitionBuilder> transitions = new();
    internal string? defaultState;

    internal AnimatorLayerBuilder(string name, float weight, string[]? mask)
    {
        this.name = name;
        this.weight = weight;
        this.mask = mask;
    }

    /// <summary>A state playing <paramref name="clip"/>; <paramref name="loop"/> overrides the clip's own loop flag.</summary>
    public AnimatorLayerBuilder AddState(string stateName, AnimationClip? clip, float speed = 1f, bool? loop = null)
    {
        if (HasState(stateName)) throw new ArgumentException($"State '{stateName}' is already in layer '{name}'.");
        states.Add((stateName, clip, speed, loop));
        return this;
    }

    public bool HasState(string stateName)
    {
        foreach (var s in states)
            if (s.name == stateName) return true;
        return false;
    }

    public AnimatorLayerBuilder SetDefault(string stateName)
    {
        defaultState = stateName;
        return this;
    }

    public AnimatorTransitionBuilder AddTransition(string from, string to, float duration = 0.25f)
    {
        var t = new AnimatorTransitionBuilder(from, to, duration);
        transitions.Add(t);
        return t;
    }

    /// <summary>
    /// Checked from every state before that state's own transitions, in the order added; the first that holds
    /// wins, and if it leads to the state already playing nothing changes.
    /// </summary>
    public AnimatorTransitionBuilder AddAnyStateTransition(string to, float duration = 0.25f)
    {
        var t = new AnimatorTransitionBuilder(null, to, duration);
        transitions.Add(t);
        return t;
    }
}
