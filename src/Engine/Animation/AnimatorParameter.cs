namespace Rumpusville.Engine;

/// <summary>A named input of an animation set; bools and triggers read 0 or 1 as their default.</summary>
public readonly record struct AnimatorParameter(string Name, AnimatorParameterType Type, float Default);
