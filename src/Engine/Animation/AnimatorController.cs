namespace Rumpusville.Engine;

/// <summary>
/// An animation set: parameters with defaults and layers of states joined by transitions. Built once with
/// <see cref="AnimatorControllerBuilder"/>, immutable and shared by every animator that uses it.
/// </summary>
public sealed class AnimatorController
{
    readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> layerIndex = new(StringComparer.Ordinal);
    internal readonly AnimatorParameter[] parameters;
    internal readonly AnimatorLayer[] layers;
    /// <summary>Every bone any clip of the set animates, in a fixed order.</summary>
    internal readonly string[] boneNames;
    /// <summary>Per bone: some clip keys its local position (the hips).</summary>
    internal readonly bool[] bonePositions;

    public string Name { get; }

    public IReadOnlyList<AnimatorParameter> Parameters => parameters;

    public IReadOnlyList<AnimatorLayer> Layers => layers;

    public IReadOnlyList<string> Bones => boneNames;

    internal AnimatorController(string name, AnimatorParameter[] parameters, AnimatorLayer[] layers, string[] boneNames, bool[] bonePositions)
    {
        Name = name;
        this.parameters = parameters;
        this.layers = layers;
        this.boneNames = boneNames;
        this.bonePositions = bonePositions;
        for (int i = 0; i < parameters.Length; i++) parameterIndex[parameters[i].Name] = i;
        for (int i = 0; i < layers.Length; i++) layerIndex.TryAdd(layers[i].Name, i);
    }

    public int FindParameter(string name) => parameterIndex.TryGetValue(name, out int i) ? i : -1;

    public int FindLayer(string name) => layerIndex.TryGetValue(name, out int i) ? i : -1;

    public bool HasParameter(string name, AnimatorParameterType type)
    {
        int i = FindParameter(name);
        return i >= 0 && parameters[i].Type == type;
    }

    public override string ToString() => Name;
}
