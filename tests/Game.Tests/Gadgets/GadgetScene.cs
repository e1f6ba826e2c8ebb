/*
 * Extends the shared ReactionScene for tests of gadget reactions. The constructor prepares what
 * guests have in common, namely the layer, voice clips and animators, and Guest then fits each
 * guest with its own body parts and effect objects. Stepping and disposal are passed on to the
 * wrapped scene, which owns the engine state.
 */
using System.Numerics;
using Rumpusville.Content.Gadgets;
using Rumpusville.Content.Player;
using Rumpusville.Engine;
using Rumpusville.Game.Npc;
using Rumpusville.Game.Tests.Npc;
using Rumpusville.Game.Tests.Reactions;

namespace Rumpusville.Game.Tests.Gadgets;

/// <summary>
/// The reaction scene with what gadget reactions need: guests on the "Npc" layer with a body to hide, the shock,
/// fart and fog effect objects, the real chicken template, and the gadget voice clips.
/// </summary>
public sealed class GadgetScene : IDisposable
{
    public readonly ReactionScene R;
    public readonly int NpcLayer;
    /// <summary>
    /// Field initializers run before the constructor body, so the template is built before the
    /// ReactionScene exists.
    /// </summary>
    public readonly GameObject ChickenTemplate = ChickenFactory.Build();

    public GadgetScene(int slots = 6)
    {
        R = new ReactionScene(slots);
        NpcLayer = PlayerLayers.Ensure(GadgetFactory.NpcLayer, 9);
        // Silent clips of 2205 / 22050 = 0.1 seconds; the tests tell them apart by name.
        static AudioClip C(string n) => new(n, new float[2205], 22050);
        R.Clips.fartScrem = C("fartScrem");
        R.Clips.screamElectric = C("screamElectric");
        Scene.Data.DefaultAnimator = ReactionScene.Anim;
        // A controller of its own, with the guest parameters, lets tests recognise a fleeing guest
        // by comparing references. Impact starts at -1, the value guests also show when no
        // reaction is playing.
        var run = new AnimatorControllerBuilder("runaway").AddFloat(GuestAnim.Action, -1f).AddFloat(GuestAnim.Speed, 0f).AddFloat(GuestAnim.Impact, -1f);
        run.AddLayer("Base").AddState("Idle", null);
        Scene.Data.RunAwayAnimator = run.Build();
    }

    public GuestScene Scene => R.Scene;

    public NpcController Guest(string name = "g", Vector3? at = null)
    {
        var g = R.Guest(name, at);
        g.Human = Part(g, "Human");
        g.CombinedMesh = Part(g, "CombinedMesh");
        // Effect objects start inactive, so finding one active means that a reaction switched it
        // on.
        g.shockWave = Part(g, "ShockWave", active: false);
        g.fartParticles = Part(g, "FartParticles", active: false);
        g.fog = Part(g, "Fog", active: false);
        g.Chicken = ChickenTemplate;
        var body = g.GameObject.AddComponent<CapsuleCollider>();
        body.Radius = 0.3f;
        body.Height = 1.8f;
        // A centre at 0.9 with a height of 1.8 puts the foot of the capsule at the guest's origin.
        body.Center = new Vector3(0, 0.9f, 0);
        // Has to come after the parts are attached, since it walks the children that exist at this
        // moment.
        SetLayer(g.Transform, NpcLayer);
        return g;
    }

    static GameObject Part(NpcController g, string name, bool active = true)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(g.Transform, false);
        go.SetActive(active);
        return go;
    }

    static void SetLayer(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++) SetLayer(t.GetChild(i), layer);
    }

    /// <summary>
    /// A guest counts as visible only with both body objects on; hiding either one makes this
    /// false.
    /// </summary>
    public static bool Visible(NpcController g) => g.Human!.ActiveSelf && g.CombinedMesh!.ActiveSelf;

    public static ChickenController? ChickenOf(NpcController g) => g.GetComponentInChildren<ChickenController>();

    public void Step(int frames = 1) => Scene.Step(frames);

    public void StepSeconds(float s) => Scene.StepSeconds(s);

    /// <summary>Steps until the condition holds or the time runs out; true when it held.</summary>
    public bool StepUntil(Func<bool> condition, float seconds) => Scene.StepUntil(condition, seconds);

    public void Dispose() => R.Dispose();
}
