/*
 * Pairs each item sound family with an impact clip and a particle template. Create walks the enum,
 * taking the glass effect from EffectFactory and the others from Impact, and adds one spatial
 * audio source that serves the whole container rather than a single entry.
 */
using Rumpusville.Content.Audio;
using Rumpusville.Engine;
using Rumpusville.Game.Core;

namespace Rumpusville.Content.Data;

/// <summary>Impact sounds and puffs of the pickable items, one entry per sound family.</summary>
public static class ItemEffects
{
    public static EffectsContainer Create()
    {
        var bank = SoundBank.Shared;
        var emitter = GameObject.CreateTemplate("ImpactSound");
        var source = emitter.AddComponent<AudioSource>();
        source.Spatial = true;
        source.MaxDistance = 15f;
        var list = new List<SfxVfxData>();
        foreach (var type in Enum.GetValues<AudioItemType>())
        {
            // Glass gets the shatter burst (shards and the drink inside); the rest a puff in their colours.
            var effect = type == AudioItemType.Glass ? Effects.EffectFactory.GlassSplash() : Impact(type);
            // The clip is looked up by the enum value's name, so renaming a value also changes the
            // name asked of the sound bank.
            list.Add(new SfxVfxData { Type = type, _AudioClip = bank.Impact(type.ToString()), ParticleEffects = effect });
        }
        return new EffectsContainer { EffectsData = list, genericAudioSource = source };
    }

    static GameObject Impact(AudioItemType type)
    {
        var go = GameObject.CreateTemplate("Impact" + type);
        // Families without a case of their own get the pink and white puff; glass does not reach
        // this method.
        var (main, alt, sprite) = type switch
        {
            AudioItemType.Metal => (Color.FromHex("#FFE08A"), Color.FromHex("#FFFFFF"), ParticleSprite.Star),
            AudioItemType.Plant => (Color.FromHex("#6CC04A"), Color.FromHex("#7A4A25"), ParticleSprite.SoftCircle),
            AudioItemType.Burger => (Color.FromHex("#D9963F"), Color.FromHex("#6CC04A"), ParticleSprite.SoftCircle),
            _ => (Color.FromHex("#FFB3C7"), Color.FromHex("#FFFFFF"), ParticleSprite.SoftCircle),
        };
        // With no steady rate, the 14 burst particles fit under the cap of 16. Each shrinks to 0.4
        // of its starting size, so one of 0.05 ends at 0.02. The Destroy stop action lets a spent
        // puff remove itself.
        Effects.Burst.Add(go, duration: 0.5f, count: 14, life: new(0.3f, 0.6f), speed: new(1.2f, 2.6f), size: new(0.04f, 0.09f),
            grow: 0.4f, colors: (main, alt), max: 16, gravity: 6f, sprite: sprite, stopAction: ParticleStopAction.Destroy);
        return go;
    }
}
