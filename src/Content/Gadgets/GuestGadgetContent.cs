using System.Numerics;
using Rumpusville.Content.Audio;
using Rumpusville.Content.Characters;
using Rumpusville.Engine;
using Rumpusville.Game.Npc;

namespace Rumpusville.Content.Gadgets;

/// <summary>
/// What a guest needs for the gadgets: a crackling blue shock wave, a green fart cloud from behind with its
/// trumpet, a lingering stink fog and the chicken it can turn into. (Its body is already on the "Npc" layer that
/// bullets look for.)
/// </summary>
public static class GuestGadgetContent
{
    /// <summary>Shared by every guest of a party.</summary>
    public sealed class Templates
    {
        public readonly GameObject Chicken = ChickenFactory.Build();
        public readonly GameObject ShockWave = Shock();
        public readonly GameObject[] Farts = [Fart(0), Fart(1), Fart(2)];
        public readonly GameObject Fog = Stink();
    }

    public static void Attach(NpcController guest, Human human, Templates t, int seed)
    {
        var root = guest.Transform;
        guest.Chicken = t.Chicken;
        guest.shockWave = Place(t.ShockWave, root, new Vector3(0, 1.05f, 0), Quaternion.Identity);
        // The guest faces -Z: its back (and the cloud) is +Z, the cone pointing back and a little down.
        guest.fartParticles = Place(t.Farts[Math.Abs(seed) % t.Farts.Length], human.Pelvis, new Vector3(0, -0.05f, 0.14f),
            MathUtil.FromEuler(110, 0, 0));
        guest.fog = Place(t.Fog, root, new Vector3(0, 0.9f, 0), Quaternion.Identity);
    }

    static GameObject Place(GameObject template, Transform parent, Vector3 at, Quaternion rotation)
    {
        var go = EngineObject.Instantiate(template, parent);
        go.Transform.LocalPosition = at;
        go.Transform.LocalRotation = rotation;
        go.SetActive(false);
        return go;
    }

    static GameObject Shock()
    {
        var root = GameObject.CreateTemplate("Shock Wave");
        var sparks = root.AddComponent<ParticleEffect>();
        sparks.Looping = true;
        sparks.Duration = 0.5f;
        sparks.EmissionRate = 70f;
        sparks.StartLifetime = new FloatRange(0.12f, 0.3f);
        sparks.StartSpeed = new FloatRange(2f, 4.5f);
        sparks.StartSize = new FloatRange(0.05f, 0.1f);
        sparks.EndSize = 0.4f;
        sparks.Drag = 2f;
        sparks.StartColor = Color.FromHex("#7DF9FF");
        sparks.StartColorAlt = Color.FromHex("#FFF59D");
        sparks.Sprite = ParticleSprite.Spark;
        sparks.Spin = new FloatRange(360f, 1080f);
        sparks.ShapeRadius = 0.35f;
        sparks.MaxParticles = 48;
        var ring = Child(root, "Ring").AddComponent<ParticleEffect>();
        ring.Looping = true;
        ring.Duration = 0.25f;
        ring.BurstCount = 10;
        ring.StartLifetime = new FloatRange(0.2f, 0.25f);
        ring.StartSpeed = 0f;
        ring.StartSize = new FloatRange(0.3f, 0.45f);
        ring.EndSize = 2.4f;
        ring.StartColor = Color.FromHex("#B3F5FF").WithAlpha(0.55f);
        ring.StartColorAlt = Color.FromHex("#5AC8FA").WithAlpha(0.5f);
        ring.Shape = ParticleEmitShape.Ring;
        ring.ShapeRadius = 0.45f;
        ring.LocalSpace = true;
        ring.OrbitSpeed = 600f;
        ring.MaxParticles = 24;
        var buzz = root.AddComponent<AudioSource>();
        buzz.Clip = SoundBank.Shared.Get(SoundBank.Zap);
        buzz.PlayOnAwake = true;
        buzz.Loop = true;
        buzz.Volume = 0.45f;
        buzz.Spatial = true;
        buzz.MinDistance = 1.5f;
        buzz.MaxDistance = 14f;
        return root;
    }

    static GameObject Fart(int variant)
    {
        var root = GameObject.CreateTemplate("Fart Cloud");
        var fx = root.AddComponent<ParticleEffect>();
        fx.Looping = true;
        fx.Duration = 1f;
        fx.BurstCount = 14;
        fx.EmissionRate = 30f;
        fx.StartLifetime = new FloatRange(1.4f, 2.4f);
        fx.StartSpeed = new FloatRange(0.8f, 2f);
        fx.StartSize = new FloatRange(0.22f, 0.34f);
        fx.EndSize = 4.5f;
        fx.EndTint = Color.White.WithAlpha(0f);
        fx.Drag = 1.6f;
        fx.Gravity = -0.25f;
        fx.StartColor = Color.FromHex("#7CB342").WithAlpha(0.9f);
        fx.StartColorAlt = Color.FromHex("#C0CA33").WithAlpha(0.85f);
        fx.Shape = ParticleEmitShape.Cone;
        fx.ConeAngle = 35f;
        fx.ShapeRadius = 0.08f;
        fx.MaxParticles = 80;
        var trumpet = root.AddComponent<AudioSource>();
        trumpet.Clip = SoundBank.Shared.Fart(variant);
        trumpet.PlayOnAwake = true;
        trumpet.Spatial = true;
        trumpet.MinDistance = 2f;
        trumpet.MaxDistance = 18f;
        return root;
    }

    static GameObject Stink()
    {
        var root = GameObject.CreateTemplate("Stink Fog");
        var fx = root.AddComponent<ParticleEffect>();
        fx.Looping = true;
        fx.Duration = 2f;
        fx.EmissionRate = 9f;
        fx.StartLifetime = new FloatRange(2.5f, 3.5f);
        fx.StartSpeed = new FloatRange(0.05f, 0.25f);
        fx.StartSize = new FloatRange(0.6f, 0.9f);
        fx.EndSize = 2.2f;
        fx.EndTint = Color.White.WithAlpha(0f);
        fx.Gravity = -0.05f;
        fx.StartColor = Color.FromHex("#9CCC65").WithAlpha(0.35f);
        fx.StartColorAlt = Color.FromHex("#C5E1A5").WithAlpha(0.3f);
        fx.ShapeRadius = 1.1f;
        fx.MaxParticles = 36;
        return root;
    }

    static GameObject Child(GameObject parent, string name)
    {
        var go = GameObject.CreateTemplate(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return go;
    }
}
