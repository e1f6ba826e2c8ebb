namespace Rumpusville.Engine;

/// <summary>The billboard shapes the window draws (<see cref="Billboard.Shape"/>).</summary>
public static class ParticleSprite
{
    public const int SoftCircle = 0;
    public const int Star = 1;
    public const int Spark = 2;
}
