using System.Numerics;

namespace Rumpusville.Engine;

/// <summary>
/// Something agents keep clear of without it being on the grid (the player): walking agents steer round it and any
/// agent that is not held still is eased out of its radius. It never moves for them.
/// </summary>
public sealed class NavObstacle : Behaviour
{
    float radius = 0.5f;
    NavMeshSystem? system;

    /// <summary>How close (centre to agent's edge) agents may come.</summary>
    public float Radius
    {
        get => radius;
        set => radius = float.IsFinite(value) ? MathF.Max(0f, value) : 0.5f;
    }

    internal Vector3 Position => Transform.Position;

    protected override void OnEnable()
    {
        system = EngineHost.Current.GetSystem<NavMeshSystem>();
        system.Register(this);
    }

    protected override void OnDisable() => system?.Unregister(this);

    protected internal override void OnCloned() => system = null;
}
