namespace Rumpusville.Engine;

/// <summary>
/// A facility the host drives each frame (physics, navigation, tweens, animation, audio, UI). Created on first
/// use through <see cref="EngineHost.GetSystem{T}"/> and run in <see cref="Order"/> within each phase.
/// </summary>
public abstract class EngineSystem
{
    public EngineHost Host { get; internal set; } = null!;

    /// <summary>Where the system runs within each phase, lowest first; each system has its own (the host logs a clash).</summary>
    public virtual int Order => 0;

    /// <summary>After input, before the physics steps.</summary>
    public virtual void FrameStart() { }

    /// <summary>One physics step, after the behaviours' FixedUpdate.</summary>
    public virtual void FixedStep(float dt) { }

    /// <summary>After Update, routines and delayed calls (tweens, navigation agents).</summary>
    public virtual void Update(float dt) { }

    /// <summary>After LateUpdate (animation, particles, audio).</summary>
    public virtual void LateUpdate(float dt) { }

    /// <summary>End of the frame, after destruction; nothing may be spawned here.</summary>
    public virtual void FrameEnd() { }

    public virtual void OnComponentAdded(Component c) { }

    public virtual void OnComponentRemoved(Component c) { }

    /// <summary>Before the objects of the current scene are destroyed by a scene load.</summary>
    public virtual void OnSceneUnloading() { }

    public virtual void Dispose() { }
}
