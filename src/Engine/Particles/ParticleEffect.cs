using System.Numerics;

namespace Rumpusville.Engine;

/// <summary>
/// A CPU-simulated billboard effect: bursts and a steady rate over <see cref="Duration"/> (repeating when
/// <see cref="Looping"/>), each particle living <see cref="StartLifetime"/> seconds with its colour and size
/// eased toward their end values. Particles live in a fixed array sized by <see cref="MaxParticles"/>; emitting
/// allocates nothing.
/// </summary>
public sealed class ParticleEffect : Behaviour, ISlotted
{
    public float Duration = 1f;
    public bool Looping;
    public bool PlayOnAwake = true;
    public FloatRange StartLifetime = new(1f);
    public FloatRange StartSpeed = new(1f);
    public FloatRange StartSize = new(0.1f);
    /// <summary>Degrees.</summary>
    public FloatRange StartRotation = new(0f);
    /// <summary>Degrees per second.</summary>
    public FloatRange Spin = new(0f);
    /// <summary>Each particle's colour is drawn between these two.</summary>
    public Color StartColor = Color.White;
    public Color StartColorAlt = Color.White;
    /// <summary>Multiplies the start colour by the end of life (alpha 0 fades out).</summary>
    public Color EndTint = Color.White.WithAlpha(0f);
    /// <summary>Size at the end of life as a multiple of the start size.</summary>
    public float EndSize = 1f;
    /// <summary>Metres per second squared, downward; negative rises.</summary>
    public float Gravity;
    /// <summary>Fraction of velocity lost per second.</summary>
    public float Drag;
    public float EmissionRate;
    /// <summary>Particles emitted at once at the start of each cycle.</summary>
    public int BurstCount;
    public ParticleEmitShape Shape = ParticleEmitShape.Sphere;
    public float ShapeRadius = 0.05f;
    /// <summary>Half-angle of the cone around the effect's up axis, degrees.</summary>
    public float ConeAngle = 25f;
    /// <summary>Particles move with the object (tears on a running guest, stars round a head).</summary>
    public bool LocalSpace;
    /// <summary>Degrees per second about the effect's up axis (local space only): stars circling a head.</summary>
    public float OrbitSpeed;
    public int Sprite = ParticleSprite.SoftCircle;
    public int MaxParticles = 64;
    public ParticleStopAction StopAction;

    Particle[] particles = [];
    int count;
    float time;
    float emitDebt;
    bool emitting;
    bool played;
    internal int systemIndex = -1;

    int ISlotted.Slot
    {
        get => systemIndex;
        set => systemIndex = value;
    }
    internal bool pooled;

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsPlaying => emitting || count > 0;

    public bool IsEmitting => emitting;

    public int ParticleCount => count;

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => time;

    /// <summary>Played once and now over: not emitting and no particle left.</summary>
    public bool IsFinished => played && !emitting && count == 0;

    protected override void OnEnable()
    {
        EngineHost.Current.GetSystem<ParticleSystem>().Add(this);
        if (PlayOnAwake) Play();
    }

    protected override void OnDisable()
    {
        EngineHost.CurrentOrNull?.FindSystem<ParticleSystem>()?.Remove(this);
        Clear();
        emitting = false;
    }

    protected internal override void OnCloned()
    {
        particles = [];
        count = 0;
        emitting = false;
        played = false;
        systemIndex = -1;
        pooled = false;
    }

    /// <summary>Starts over: clears live particles, restarts the cycle and emits its burst on the next step.</summary>
    public void Play()
    {
        EnsureCapacity();
        count = 0;
        time = 0f;
        emitDebt = 0f;
        emitting = true;
        played = true;
        burstDue = true;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        if (clear) Clear();
    }

    public void Clear() => count = 0;

    bool burstDue;

    /// <summary>Resizes only when <see cref="MaxParticles"/> changed, keeping the particles that fit.</summary>
    void EnsureCapacity()
    {
        int n = Math.Max(1, MaxParticles);
        if (particles.Length == n) return;
        var next = new Particle[n];
        count = Math.Min(count, n);
        Array.Copy(particles, next, count);
        particles = next;
    }

    internal void Simulate(float dt, Random rng, List<Billboard> output)
    {
        EnsureCapacity();
        var tr = Transform;
        var origin = tr.Position;
        var rotation = tr.Rotation;
        if (emitting)
        {
            if (burstDue)
            {
                burstDue = false;
                for (int i = 0; i < BurstCount; i++) Emit(rng, origin, rotation);
            }
            float before = time;
            time += dt;
            float active = Looping ? dt : MathF.Min(time, Duration) - MathF.Min(before, Duration);
            emitDebt += EmissionRate * MathF.Max(0f, active);
            while (emitDebt >= 1f)
            {
                emitDebt -= 1f;
                Emit(rng, origin, rotation);
            }
            if (time >= Duration)
            {
                if (Looping)
                {
                    time -= Duration <= 0f ? time : Duration * MathF.Floor(time / MathF.Max(Duration, 1e-4f));
                    burstDue = true;
                }
                else emitting = false;
            }
        }

        float damp = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        var gravity = new Vector3(0f, -Gravity * dt, 0f);
        Quaternion orbit = Quaternion.Identity;
        bool orbiting = LocalSpace && OrbitSpeed != 0f;
        if (orbiting) orbit = Quaternion.CreateFromAxisAngle(Vector3.UnitY, OrbitSpeed * MathUtil.Deg2Rad * dt);
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                i--;
                continue;
            }
            p.Velocity = p.Velocity * damp + (LocalSpace ? Vector3.Transform(gravity, Quaternion.Conjugate(rotation)) : gravity);
            p.Position += p.Velocity * dt;
            if (orbiting) p.Position = Vector3.Transform(p.Position, orbit);
            p.Rotation += p.Spin * dt;
            float u = p.Age / p.Lifetime;
            var c = Color.Lerp(p.Color, p.Color * EndTint, u);
            float size = p.Size * (1f + (EndSize - 1f) * u);
            var world = LocalSpace ? origin + Vector3.Transform(p.Position, rotation) : p.Position;
            output.Add(new Billboard(world, size, c, p.Rotation, Sprite));
        }
    }

    void Emit(Random rng, Vector3 origin, Quaternion rotation)
    {
        if (count >= particles.Length) return;
        Vector3 offset, dir;
        if (Shape == ParticleEmitShape.Cone)
        {
            float a = rng.NextSingle() * MathF.Tau;
            float r = MathF.Sqrt(rng.NextSingle()) * ShapeRadius;
            offset = new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
            float spread = MathF.Tan(Math.Clamp(ConeAngle, 0f, 89f) * MathUtil.Deg2Rad) * MathF.Sqrt(rng.NextSingle());
            float b = rng.NextSingle() * MathF.Tau;
            dir = Vector3.Normalize(new Vector3(MathF.Cos(b) * spread, 1f, MathF.Sin(b) * spread));
        }
        else if (Shape == ParticleEmitShape.Ring)
        {
            float a = rng.NextSingle() * MathF.Tau;
            offset = new Vector3(MathF.Cos(a) * ShapeRadius, 0f, MathF.Sin(a) * ShapeRadius);
            dir = Vector3.UnitY;
        }
        else
        {
            dir = RandomDirection(rng);
            offset = dir * ShapeRadius * MathF.Cbrt(rng.NextSingle());
        }
        if (!LocalSpace)
        {
            offset = origin + Vector3.Transform(offset, rotation);
            dir = Vector3.Transform(dir, rotation);
        }
        particles[count++] = new Particle
        {
            Position = offset,
            Velocity = dir * StartSpeed.Lerp(rng.NextSingle()),
            Lifetime = MathF.Max(0.01f, StartLifetime.Lerp(rng.NextSingle())),
            Size = StartSize.Lerp(rng.NextSingle()),
            Rotation = StartRotation.Lerp(rng.NextSingle()),
            Spin = Spin.Lerp(rng.NextSingle()) * (rng.NextSingle() < 0.5f ? -1f : 1f),
            Color = Color.Lerp(StartColor, StartColorAlt, rng.NextSingle()),
        };
    }

    static Vector3 RandomDirection(Random rng)
    {
        float z = rng.NextSingle() * 2f - 1f;
        float a = rng.NextSingle() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
        public float Rotation;
        public float Spin;
        public Color Color;
    }
}
