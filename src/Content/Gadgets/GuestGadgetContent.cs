/*
 * Builds the gadget effects a guest carries and hangs them on its NpcController. Constructing
 * Templates builds each effect once, and Attach then gives one guest its own switched-off copies
 * through Place, writing them into the controller's fields. The chicken is the exception: the
 * controller receives the shared template itself, so it must not be altered for one guest.
 */
using System.Numerics;
using Rumpusville.Content.Audio;
using Rumpusville.Content.Characters;
using Rumpusville.Content.Effects;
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
        /// <summary>
        /// These initialisers run on construction, so each new Templates builds a whole new set;
        /// make one and pass it to every Attach call.
        /// </summary>
        public readonly GameObject Chicken = ChickenFactory.Build();
        public readonly GameObject ShockWave = Shock();
        public readonly GameObject[] Farts = [Fart(0), Fart(1), Fart(2)];
        public readonly GameObject Fog = Stink();
    }

    public static void Attach(NpcController guest, Human human, Templates t, int seed)
    {
        var root = guest.Transform;
        guest.Chicken = t.Chicken;
        // Parented to the root at about chest height, while the fart cloud hangs from the pelvis
        // and so follows the body's animation.
        guest.shockWave = Place(t.ShockWave, root, new Vector3(0, 1.05f, 0), Quaternion.Identity);
        // The guest faces -Z: its back (and the cloud) is +Z, the cone pointing back and a little down.
        guest.fartParticles = Place(t.Farts[Math.Abs(seed) % t.Farts.Length], human.Pelvis, new Vector3(0, -0.05f, 0.14f),
            MathUtil.FromEuler(110, 0, 0));
        guest.fog = Place(t.Fog, root, new Vector3(0, 0.9f, 0), Quaternion.Identity);
    }

    /// <summary>
    /// The pose is written after parenting, so the offsets are measured from the parent. The copy
    /// is left inactive and shows only once something activates it.
    /// </summary>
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
        // With count 0 the sparks come only from the rate: 70 a second living at most 0.3 s is
        // about 21 at once, well under the cap of 48.
        Burst.Add(root, duration: 0.5f, count: 0, rate: 70f, life: new(0.12f, 0.3f), speed: new(2f, 4.5f), size: new(0.05f, 0.1f),
            grow: 0.4f, colors: (Color.FromHex("#7DF9FF"), Color.FromHex("#FFF59D")), max: 48, looping: true,
            drag: 2f, sprite: ParticleSprite.Spark, spin: new(360f, 1080f), radius: 0.35f);
        Burst.Add(Burst.Child(root, "Ring"), duration: 0.25f, count: 10, life: new(0.2f, 0.25f), speed: 0f, size: new(0.3f, 0.45f),
            grow: 2.4f, colors: (Color.FromHex("#B3F5FF").WithAlpha(0.55f), Color.FromHex("#5AC8FA").WithAlpha(0.5f)), max: 24,
            looping: true, shape: ParticleEmitShape.Ring, radius: 0.45f, localSpace: true, orbit: 600f);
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

    /// <summary>
    /// Only the sound clip depends on the variant, and the cloud is the same in all three. Attach
    /// picks by the seed's absolute value modulo 3, so seed -4 gives 4 % 3 = 1 and a guest keeps
    /// its sound for a given seed.
    /// </summary>
    static GameObject Fart(int variant)
    {
        var root = GameObject.CreateTemplate("Fart Cloud");
        Burst.Add(root, duration: 1f, count: 14, rate: 30f, life: new(1.4f, 2.4f), speed: new(0.8f, 2f), size: new(0.22f, 0.34f),
            grow: 4.5f, colors: (Color.FromHex("#7CB342").WithAlpha(0.9f), Color.FromHex("#C0CA33").WithAlpha(0.85f)), max: 80,
            looping: true, endTint: Color.White.WithAlpha(0f), drag: 1.6f, gravity: -0.25f, shape: ParticleEmitShape.Cone,
            cone: 35f, radius: 0.08f);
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
        // No opening burst: the fog thickens gradually at 9 puffs a second. Living up to 3.5 s,
        // about 32 overlap, just inside the cap of 36.
        Burst.Add(root, duration: 2f, count: 0, rate: 9f, life: new(2.5f, 3.5f), speed: new(0.05f, 0.25f), size: new(0.6f, 0.9f),
            grow: 2.2f, colors: (Color.FromHex("#9CCC65").WithAlpha(0.35f), Color.FromHex("#C5E1A5").WithAlpha(0.3f)), max: 36,
            looping: true, endTint: Color.White.WithAlpha(0f), gravity: -0.05f, radius: 1.1f);
        return root;
    }
}
