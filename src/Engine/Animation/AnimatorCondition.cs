namespace Rumpusville.Engine;

/// <summary>One test on a parameter; a transition fires when all of its conditions hold.</summary>
public readonly record struct AnimatorCondition(int Parameter, AnimatorConditionMode Mode, float Threshold)
{
    /// <summary>Float parameters carry whole numbers set by game code; equality allows for float rounding.</summary>
    public const float EqualsTolerance = 0.01f;

    public bool Holds(float value) => Mode switch
    {
        AnimatorConditionMode.Greater => value > Threshold,
        AnimatorConditionMode.Less => value < Threshold,
        AnimatorConditionMode.Equals => MathF.Abs(value - Threshold) < EqualsTolerance,
        AnimatorConditionMode.NotEqual => MathF.Abs(value - Threshold) >= EqualsTolerance,
        AnimatorConditionMode.If => value > 0.5f,
        AnimatorConditionMode.IfNot => value <= 0.5f,
        _ => false,
    };
}
