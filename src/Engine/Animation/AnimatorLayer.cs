namespace Rumpusville.Engine;

/// <summary>
/// A state machine whose pose is laid over the layers below it by its weight; a mask limits it to some bones.
/// The first layer always plays at full weight.
/// </summary>
public sealed class AnimatorLayer
{
    public string Name { get; }
    public float DefaultWeight { get; }
    public int Index { get; }
    public int DefaultState { get; }

    internal readonly AnimatorState[] states;
    /// <summary>Any-state transitions first, in authored order, then per-state lists.</summary>
    internal readonly AnimatorTransition[] anyTransitions;
    internal readonly AnimatorTransition[][] stateTransitions;
    /// <summary>Per controller bone: true when this layer may drive it; null for no mask.</summary>
    internal readonly bool[]? mask;

    public IReadOnlyList<AnimatorState> States => states;

    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyTransitions;

    public IReadOnlyList<AnimatorTransition> TransitionsFrom(int state) => stateTransitions[state];

    internal AnimatorLayer(string name, float weight, int index, int defaultState, AnimatorState[] states,
        AnimatorTransition[] anyTransitions, AnimatorTransition[][] stateTransitions, bool[]? mask)
    {
        Name = name;
        DefaultWeight = weight;
        Index = index;
        DefaultState = defaultState;
        this.states = states;
        this.anyTransitions = anyTransitions;
        this.stateTransitions = stateTransitions;
        this.mask = mask;
    }

    public int FindState(string name)
    {
        for (int i = 0; i < states.Length; i++)
            if (states[i].Name == name) return i;
        return -1;
    }
}
