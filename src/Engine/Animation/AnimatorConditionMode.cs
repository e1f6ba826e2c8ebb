namespace Rumpusville.Engine;

public enum AnimatorConditionMode
{
    /// <summary>Float above the threshold.</summary>
    Greater,
    /// <summary>Float below the threshold.</summary>
    Less,
    /// <summary>Float within <see cref="AnimatorCondition.EqualsTolerance"/> of the threshold.</summary>
    Equals,
    NotEqual,
    /// <summary>Bool set, or trigger pending.</summary>
    If,
    /// <summary>Bool clear.</summary>
    IfNot,
}
