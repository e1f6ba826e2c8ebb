namespace Rumpusville.Engine;

public enum ParticleEmitShape
{
    /// <summary>From a random point in a ball, moving outward.</summary>
    Sphere,
    /// <summary>From a disc, moving along the effect's up axis within the cone angle.</summary>
    Cone,
    /// <summary>From the circle of the shape radius around the effect's up axis, moving up (stars round a head).</summary>
    Ring,
}
