using Rumpusville.Engine;

namespace Rumpusville.Content.Effects;

/// <summary>
/// The one shape every content effect's emitter is made from: a burst of <c>count</c> particles over
/// <c>duration</c> seconds (or a steady <c>rate</c> a second, or both), each living <c>life</c> seconds, leaving at
/// <c>speed</c>, starting at <c>size</c> and ending <c>grow</c> times as big, coloured between the two
/// <c>colors</c>, at most <c>max</c> alive. What is not given keeps the emitter's own default.
/// </summary>
internal static class Burst
{
    public static ParticleEffect Add(GameObject on, float duration, int count, FloatRange life, FloatRange speed, FloatRange size,
        float grow, (Color Main, Color Alt) colors, int max, float rate = 0f, bool looping = false, float gravity = 0f,
        float drag = 0f, ParticleEmitShape? shape = null, float? radius = null, float? cone = null, int? sprite = null,
        FloatRange? spin = null, Color? endTint = null, bool localSpace = false, float orbit = 0f, bool playOnAwake = true,
        ParticleStopAction stopAction = ParticleStopAction.None)
    {
        var fx = on.AddComponent<ParticleEffect>();
        fx.Looping = looping;
        fx.Duration = duration;
        fx.BurstCount = count;
        fx.EmissionRate = rate;
        fx.StartLifetime = life;
        fx.StartSpeed = speed;
        fx.StartSize = size;
        fx.EndSize = grow;
        fx.Gravity = gravity;
        fx.Drag = drag;
        fx.StartColor = colors.Main;
        fx.StartColorAlt = colors.Alt;
        fx.MaxParticles = max;
        fx.LocalSpace = localSpace;
        fx.OrbitSpeed = orbit;
        fx.PlayOnAwake = playOnAwake;
        fx.StopAction = stopAction;
        if (shape is { } s) fx.Shape = s;
        if (radius is { } r) fx.ShapeRadius = r;
        if (cone is { } c) fx.ConeAngle = c;
        if (sprite is { } sp) fx.Sprite = sp;
        if (spin is { } spn) fx.Spin = spn;
        if (endTint is { } tint) fx.EndTint = tint;
        return fx;
    }

    /// <summary>A child template under <paramref name="parent"/> for a second emitter of the same effect.</summary>
    public static GameObject Child(GameObject parent, string name)
    {
        var go = GameObject.CreateTemplate(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return go;
    }
}
