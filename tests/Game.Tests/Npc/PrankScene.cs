/*
 * Builds a stepped test world in which one guest can prank another, with props, sounds and
 * animation sets the tests can recognise by reference. The constructor creates the GuestScene
 * first, then names the layers, fills the scene's data and prepares the cake template. Guest
 * depends on all of that: it adds a body and props, steps the scene once so the guest starts, then
 * puts it back in Idle where it was placed. Dispose hands over to the GuestScene, which the tests
 * also step directly.
 */
using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Effects;
using Rumpusville.Game.Npc;
using Rumpusville.Game.Npc.States;
using Rumpusville.Game.Tests.Reactions;

namespace Rumpusville.Game.Tests.Npc;

/// <summary>
/// The guest scene set up for pranks: guests with a body on the guests' layer, a hand, the cake and bottle props,
/// the spill effect, a throwable cake with a body and the prank voice clips, and three distinct animation sets.
/// Guests stand still in <see cref="Idle"/> once made, as after a slap.
/// </summary>
public sealed class PrankScene : IDisposable
{
    public const int NpcLayer = 9;
    public const int WallLayer = 11;
    public readonly GuestScene Scene;
    public readonly GameObject CakeTemplate;
    public static readonly AnimatorController FollowSet = Set("follow");
    public static readonly AnimatorController RunAwaySet = Set("runAway");
    public readonly AudioClip BottleOpen = Clip("bottleOpen"), Shower = Clip("Shower"), CakeThrough = Clip("CakeThrough");

    /// <summary>
    /// The 2205 zero samples at 22050 a second last 0.1 s, so a clip is over almost at once; tests
    /// compare which clip is set, not how it sounds.
    /// </summary>
    static AudioClip Clip(string n) => new(n, new float[2205], 22050);

    /// <summary>
    /// The name tells the sets apart in a failure message, but tests use Assert.Same, so FollowSet
    /// and RunAwaySet must stay single shared instances.
    /// </summary>
    static AnimatorController Set(string name)
    {
        var b = new AnimatorControllerBuilder(name).AddFloat(GuestAnim.Action, -1f).AddFloat(GuestAnim.Speed, 0f).AddFloat(GuestAnim.Impact, -1f);
        b.AddLayer("Base").AddState("Idle", null);
        return b.Build();
    }

    public PrankScene(int slots = 10)
    {
        Scene = new GuestScene(slots);
        Layers.Define(NpcLayer, "Npc");
        Layers.Define(WallLayer, "Wall");
        Scene.Data.DefaultAnimator = ReactionScene.Anim;
        Scene.Data.FollowNpcAnimator = FollowSet;
        Scene.Data.RunAwayAnimator = RunAwaySet;
        CakeTemplate = GameObject.CreateTemplate("Thrown Cake");
        var col = CakeTemplate.AddComponent<SphereCollider>();
        col.Radius = 0.12f;
        col.IsTrigger = true;
        CakeTemplate.AddComponent<Rigidbody>().Mass = 1f;
        CakeTemplate.AddComponent<SplatOnImpact>();
    }

    public NpcController Guest(string name, Vector3 at)
    {
        var g = Scene.AddGuest(name, at);
        g.GameObject.Layer = NpcLayer;
        g.GameObject.AddComponent<Animator>().Controller = ReactionScene.Anim;
        var body = g.GameObject.AddComponent<CapsuleCollider>();
        body.Radius = 0.3f;
        body.Height = 1.8f;
        // Half of the 1.8 height, so the capsule runs from the guest's origin at its feet up to
        // 1.8.
        body.Center = new Vector3(0, 0.9f, 0);
        var rb = g.GameObject.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        var hand = Child(g, "Hand", new Vector3(0.3f, 1.2f, -0.2f));
        g.handTransform = hand.Transform;
        g.cakeInHand = Child(g, "Cake", Vector3.Zero, hand.Transform);
        g.bottleInHand = Child(g, "Bottle", Vector3.Zero, hand.Transform);
        g.bottleGroundParticles = Child(g, "Spill", Vector3.Zero);
        g.projectilePrefab = CakeTemplate;
        g.audioClips = new NpcAudioClips { bottleOpen = BottleOpen, Shower = Shower, CakeThrough = CakeThrough };
        // Starting a guest sends it walking, so this step has to come before the switch to Idle;
        // the Warp then undoes any ground covered meanwhile.
        Scene.Step();
        g.ChangeState(new Idle(g));
        g.navAgent!.Warp(at);
        return g;
    }

    static GameObject Child(NpcController g, string name, Vector3 local, Transform? parent = null)
    {
        var go = new GameObject(name) { Layer = NpcLayer };
        go.Transform.SetParent(parent ?? g.Transform, false);
        go.Transform.LocalPosition = local;
        // Props begin hidden because tests read a prop's ActiveSelf as the sign that a prank has
        // reached that step.
        go.SetActive(false);
        return go;
    }

    public GameObject Wall(Vector3 center, Vector3 size, int layer = WallLayer)
    {
        var go = new GameObject("Wall") { Layer = layer };
        go.Transform.Position = center;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>Steps until the condition holds; false if it never did within the time.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds) => Scene.StepUntil(condition, maxSeconds);

    public static float Impact(NpcController g) => g.anim!.GetFloat(GuestAnim.Impact);

    /// <summary>
    /// Tests expect 0 here while CakeTemplate exists and after a cake has gone back to the pool, so
    /// only cakes out in the scene may be counted.
    /// </summary>
    public static int LiveCakes() => EngineObject.FindObjectsByType<SplatOnImpact>().Count;

    public void Dispose() => Scene.Dispose();
}
