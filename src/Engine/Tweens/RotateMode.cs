namespace Rumpusville.Engine;

public enum RotateMode
{
    /// <summary>The shortest way to the target orientation.</summary>
    Fast,

    /// <summary>Interpolates the Euler angles, so a target of 360 spins once round.</summary>
    FastBeyond360,
}
