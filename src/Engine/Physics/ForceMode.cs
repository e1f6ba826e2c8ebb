namespace Rumpusville.Engine;

public enum ForceMode
{
    /// <summary>A continuous force, in newtons, applied over the next physics step.</summary>
    Force,
    /// <summary>A continuous acceleration that ignores mass.</summary>
    Acceleration,
    /// <summary>An instant kick, in newton-seconds.</summary>
    Impulse,
    /// <summary>An instant change of velocity that ignores mass.</summary>
    VelocityChange,
}
