namespace Rumpusville.Engine;

public enum AnimatorParameterType
{
    Float,
    Bool,
    /// <summary>A bool that a transition consumes (clears) when it fires.</summary>
    Trigger,
}
