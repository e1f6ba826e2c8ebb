/*
 * Sets up the world that the item tests share, on top of a reaction scene that supplies the
 * camera, guests and stepping. The constructor adds a floor, builds templates for the sound
 * emitter, splash and shards, and registers them in a GameManager under the glass sound and simple
 * bottle types. Bottle then makes items carrying those same types, so an impact or a break can
 * find its entry. The owner must dispose it, which disposes the reaction scene.
 */
using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Interactables;
using Rumpusville.Game.Tests.Reactions;

namespace Rumpusville.Game.Tests.Items;

/// <summary>A reaction scene with a floor to break things on and a registry holding one sound family and one shattered template.</summary>
public sealed class ItemScene : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the reaction scene exists before the
    /// first object is created.
    /// </summary>
    public readonly ReactionScene R = new();
    public readonly GameManager Registry;
    public readonly GameObject Emitter;
    public readonly GameObject Splash;
    public readonly GameObject Shards;
    public readonly AudioClip Clink = new("clink", new float[22050], 22050);

    public ItemScene(bool withClip = true)
    {
        var floor = new GameObject("Floor");
        // A slab one unit thick centred at -0.5 puts the floor's surface at y 0.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);

        Emitter = GameObject.CreateTemplate("OneShot");
        Emitter.AddComponent<AudioSource>();
        Splash = GameObject.CreateTemplate("Splash");
        var fx = Splash.AddComponent<ParticleEffect>();
        // Emission of 0.1 s plus a 0.4 s particle life ends the effect after about half a second,
        // so tests can soon check that it is gone.
        fx.BurstCount = 6;
        fx.Duration = 0.1f;
        fx.StartLifetime = new FloatRange(0.4f);
        Shards = GameObject.CreateTemplate("BottleShards");
        // Three 0.04 cubes spaced 0.05 apart leave a gap of 0.01, so the pieces do not start out
        // overlapping.
        for (int i = 0; i < 3; i++)
        {
            var piece = GameObject.CreateTemplate("Shard" + i);
            piece.Transform.SetParent(Shards.Transform, false);
            piece.Transform.LocalPosition = new Vector3(i * 0.05f, 0.05f, 0);
            piece.AddComponent<Rigidbody>().Mass = 0.1f;
            piece.AddComponent<BoxCollider>().Size = new Vector3(0.04f, 0.04f, 0.04f);
        }
        var pieces = new GameObject("PickableObj");
        Registry = new GameObject("GameManager").AddComponent<GameManager>();
        Registry.PickableObj = pieces;
        // Without a clip the glass entry still has its splash, which gives an impact with an
        // effect but no sound.
        Registry._EffectsContainer = new EffectsContainer
        {
            EffectsData = [new SfxVfxData { Type = AudioItemType.Glass, _AudioClip = withClip ? Clink : null, ParticleEffects = Splash }],
            genericAudioSource = Emitter.GetComponent<AudioSource>(),
        };
        Registry._BrakableObjectsContainer = new BrakableObjectsContainer
        {
            BreakableItemList = [new BreakableObj { Mytype = BreakableObjType.SimpleBottle, Breakableobj = Shards }],
        };
    }

    /// <summary>
    /// The box is 0.3 high with its pivot in the middle, so y 0.15 stands the bottle on the floor.
    /// The scene is stepped before returning, so the item has already run at its starting place
    /// when a test moves it.
    /// </summary>
    public PickableItem Bottle(Vector3 at, bool breakable = true, PickableItem.ActionType reactions = PickableItem.ActionType.None)
    {
        var go = new GameObject("Bottle");
        go.Transform.Position = at;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = 1f;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 0.3f, 0.1f);
        var item = go.AddComponent<PickableItem>();
        item.AudioItem = AudioItemType.Glass;
        item.item = ItemType.Bottle;
        item.breakableType = BreakableObjType.SimpleBottle;
        item.isBreakable = breakable;
        item.effectOnPlayerHit = reactions;
        R.Scene.Step();
        return item;
    }

    public void Dispose() => R.Dispose();
}
