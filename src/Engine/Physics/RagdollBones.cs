namespace Rumpusville.Engine;

/// <summary>
/// The rigidbodies of a jointed character, root's own first then depth first. Kinematic, the bones follow their
/// transforms (the animation); dynamic, they fall as a ragdoll, starting with the velocities the animation last
/// gave them so the switch does not pop. Bones of one set never collide with each other unless
/// <see cref="SelfCollision"/> is set. With <see cref="RestWhenUntouched"/>, animated bones leave the physics
/// world's broad phase while nothing that could touch them is near.
/// </summary>
public sealed class RagdollBones : Component
{
    Rigidbody[] bones = Array.Empty<Rigidbody>();
    bool collected;
    bool selfCollision;
    bool restWhenUntouched;

    // Owned by the physics system.
    internal bool resting;
    internal int quietSteps;
    internal int passStamp;
    internal int passGroup;
    internal bool passMixed;
    internal Jitter2.LinearMath.JBoundingBox passBox;
    internal int livelyStamp;
    internal readonly List<Jitter2.Collision.Shapes.RigidBodyShape> nearLively = new();

    public bool IsKinematic { get; private set; } = true;

    public bool SelfCollision
    {
        get => selfCollision;
        set
        {
            selfCollision = value;
            if (collected) AssignGroup();
        }
    }

    /// <summary>
    /// For characters whose bones only care about hands, items, other moving things and triggers (never about the
    /// static world or other resting characters): while every bone is kinematic and none of those is within reach,
    /// the bones' shapes leave the broad phase (no contact tests, no solver pairs) and come back, posed as they
    /// would have been, as soon as something approaches or a query passes near. The root's own colliders stay.
    /// </summary>
    public bool RestWhenUntouched
    {
        get => restWhenUntouched;
        set
        {
            restWhenUntouched = value;
            if (collected) AssignGroup();
        }
    }

    public IReadOnlyList<Rigidbody> Bones
    {
        get
        {
            if (!collected) Collect();
            return bones;
        }
    }

    /// <summary>Gathers the hierarchy's rigidbodies again (after bones were added or removed).</summary>
    public void Collect()
    {
        bones = GetComponentsInChildren<Rigidbody>(includeInactive: true);
        collected = true;
        AssignGroup();
    }

    void AssignGroup()
    {
        var host = GameObject.host ?? EngineHost.CurrentOrNull;
        var physics = host?.GetSystem<PhysicsSystem>();
        int group = selfCollision || physics is null ? 0 : physics.NewGroup();
        bool regrouped = false;
        foreach (var rb in bones)
            if (rb.IsAlive())
            {
                regrouped |= rb.group != group && rb.body is not null;
                rb.group = group;
                rb.character = this;
            }
        if (regrouped) physics?.RegroupPairs();
        physics?.TrackRest(this, restWhenUntouched && !GameObject.IsTemplate);
    }

    /// <summary>Switches every bone between following the animation (true) and ragdoll physics (false).</summary>
    public void SetKinematic(bool kinematic)
    {
        if (destroyed) return;
        if (!collected) Collect();
        IsKinematic = kinematic;
        foreach (var rb in bones)
            if (rb.IsAlive()) rb.IsKinematic = kinematic;
    }

    internal override void OnActiveChanged(bool active)
    {
        if (active && !collected && !GameObject.IsTemplate) Collect();
    }

    protected internal override void OnCloned()
    {
        resting = false;
        quietSteps = 0;
        passStamp = 0;
        livelyStamp = 0;
        nearLively.Clear();
        collected = false;
        bones = Array.Empty<Rigidbody>();
    }
}
