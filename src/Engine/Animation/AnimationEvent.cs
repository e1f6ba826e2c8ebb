namespace Rumpusville.Engine;

/// <summary>At <see cref="Time"/> seconds into its clip, <see cref="Operation"/> is called by name on the animated object.</summary>
public readonly record struct AnimationEvent(float Time, string Operation);
