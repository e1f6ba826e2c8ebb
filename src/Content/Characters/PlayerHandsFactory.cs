/*
 * Builds the first-person hand objects from code: meshes, a small hierarchy, and the animation
 * that drives it. Hands and SlapArm each create a new template, hang named children under it with
 * Child, give them geometry through Render, and attach an Animator. The clips address those
 * children by name, so the hierarchy and the clips must use the same constants. Controllers are
 * built on first use and then shared by the objects made later. Left and right come from one side
 * factor, 1 for right and -1 for left, which flips positions and angles.
 */
using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Player;

namespace Rumpusville.Content.Characters;

/// <summary>
/// The player's hands, drawn in the overlay pass: two fists (moved by the punch code) under an animated hands
/// object whose punch clip calls "OnPunchComplete", and two slapping arms whose hitting bone is named
/// <see cref="StrikeNames.SlapHand"/> (both sides, as the hit receivers expect) and whose swing ends by calling "OnAnimComplete".
/// </summary>
public static class PlayerHandsFactory
{
    /// <summary>
    /// Names the forearm object on both arms, left included, because SlapClip targets this one name
    /// whichever side it is built for.
    /// </summary>
    public const string ForearmBone = "Bip001 R Forearm";
    public const string HandsPivot = "Hands Pivot";

    static readonly Color Skin = Color.FromHex("#E8B48A");
    static readonly Color Sleeve = Color.FromHex("#3D7DCA");
    /// <summary>
    /// Lazy runs the builder at the first Value read and keeps the result. The slap needs a
    /// controller per side because the mirrored angles are baked into its clip.
    /// </summary>
    static readonly Lazy<AnimatorController> handsSet = new(BuildHandsSet);
    static readonly Lazy<AnimatorController> slapRight = new(() => BuildSlapSet(1f));
    static readonly Lazy<AnimatorController> slapLeft = new(() => BuildSlapSet(-1f));

    /// <summary>The animated hands object with "Left Fist" and "Right Fist" below its pivot; trigger "Punch" plays the punch.</summary>
    public static GameObject Hands()
    {
        var root = GameObject.CreateTemplate("Hands");
        var pivot = Child(root.Transform, HandsPivot, Vector3.Zero);
        foreach (var (name, x) in new[] { ("Left Fist", -0.26f), ("Right Fist", 0.26f) })
        {
            // The clips turn only the pivot, never the fists, so code that moves a fist does not
            // compete with the animation. The sign of x also picks which way the fist is mirrored.
            var fist = Child(pivot.Transform, name, new Vector3(x, -0.27f, -0.55f));
            Render(fist, Fist(x < 0 ? -1f : 1f));
        }
        root.AddComponent<Animator>().Controller = handsSet.Value;
        return root;
    }

    /// <summary>A slapping arm: right (<paramref name="right"/>) or its mirror on the left; hidden until a slap shows it.</summary>
    public static GameObject SlapArm(bool right)
    {
        float side = right ? 1f : -1f;
        var root = GameObject.CreateTemplate(right ? "Slap Arm Right" : "Slap Arm Left");
        root.Transform.LocalPosition = new Vector3(0.3f * side, -0.25f, -0.2f);
        var fore = Child(root.Transform, ForearmBone, Vector3.Zero);
        var mb = new MeshBuilder();
        // Tips the upright shapes over so that they run along Z: a centre at y -0.33 ends up at z
        // -0.33, just short of the hand's origin at z -0.38.
        mb.Push(Vector3.Zero, MathUtil.FromEuler(90, 0, 0));
        mb.Capsule(new Vector3(0, -0.17f, 0), 0.055f, 0.38f, Sleeve, 8);
        mb.Cylinder(new Vector3(0, -0.33f, 0), 0.05f, 0.06f, 8, Skin);
        mb.Pop();
        Render(fore, mb);
        // A child of the forearm, so it is carried along by the swing and adds its own wrist
        // rotation on top.
        var hand = Child(fore.Transform, StrikeNames.SlapHand, new Vector3(0, 0, -0.38f));
        var h = new MeshBuilder();
        // An open palm, fingers together, thumb out to the inside.
        h.BeveledBox(new Vector3(0, 0, -0.07f), new Vector3(0.11f, 0.035f, 0.15f), 0.012f, Skin);
        // Minus side puts the thumb towards the middle of the view: x is -0.065 on the right arm
        // and 0.065 on the left. The slightly darker skin sets it off from the palm.
        h.BeveledBox(new Vector3(-side * 0.065f, 0, -0.03f), new Vector3(0.035f, 0.03f, 0.07f), 0.01f, Skin.Scaled(0.95f));
        Render(hand, h);
        root.AddComponent<Animator>().Controller = right ? slapRight.Value : slapLeft.Value;
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Only the second and third angles carry side, since a left-right mirror leaves the first
    /// unchanged. For the right arm the forearm's second angle goes -55, -70, 15, 60, so the fast
    /// part covers 85 degrees between 0.12 s and 0.26 s. The last keys and the event sit at the
    /// clip's length, 0.45 s; move them together if the timing changes.
    /// </summary>
    public static AnimationClip SlapClip(float side) => new AnimationClipBuilder(side > 0 ? "SlapRight" : "SlapLeft", 0.45f, loop: false)
        // Wind up out to the side, whip across the view, follow through.
        .Rotate(ForearmBone, 0f, MathUtil.FromEuler(10, 55 * -side, 20 * side))
        .Rotate(ForearmBone, 0.12f, MathUtil.FromEuler(5, 70 * -side, 30 * side))
        .Rotate(ForearmBone, 0.26f, MathUtil.FromEuler(0, -15 * -side, -10 * side))
        .Rotate(ForearmBone, 0.45f, MathUtil.FromEuler(-5, -60 * -side, -25 * side))
        .Rotate(StrikeNames.SlapHand, 0f, MathUtil.FromEuler(0, 0, 10 * side))
        .Rotate(StrikeNames.SlapHand, 0.26f, MathUtil.FromEuler(0, -20 * -side, 0))
        .Rotate(StrikeNames.SlapHand, 0.45f, MathUtil.FromEuler(0, -30 * -side, -10 * side))
        .Event(0.45f, "OnAnimComplete")
        .Build();

    /// <summary>
    /// A quick 4 degree nod of the pivot that peaks at 0.1 s and settles by 0.5 s, when the event
    /// reports the end. The fists' own travel is not in this clip.
    /// </summary>
    public static AnimationClip PunchClip() => new AnimationClipBuilder("Punch", 0.5f, loop: false)
        .Rotate(HandsPivot, 0f, 0, 0, 0)
        .Rotate(HandsPivot, 0.1f, 4, 0, 0)
        .Rotate(HandsPivot, 0.5f, 0, 0, 0)
        .Event(0.5f, "OnPunchComplete")
        .Build();

    /// <summary>
    /// The first and last keys are equal, so the sway repeats without a jump.
    /// </summary>
    public static AnimationClip HandsIdleClip() => new AnimationClipBuilder("HandsIdle", 2f)
        .Rotate(HandsPivot, 0f, 0, 0, 0)
        .Rotate(HandsPivot, 1f, 1.2f, 0.6f, 0)
        .Rotate(HandsPivot, 2f, 0, 0, 0)
        .Build();

    static AnimatorController BuildHandsSet()
    {
        var b = new AnimatorControllerBuilder("Hands").AddTrigger("Punch");
        var l = b.AddLayer("Base Layer");
        l.AddState("Idle", HandsIdleClip()).AddState("Punch", PunchClip());
        // AllowSelf lets a new trigger restart the punch while one is still playing.
        l.AddAnyStateTransition("Punch", 0.05f).If("Punch").AllowSelf();
        // Waits for the punch to play through before blending back, so the clip gets to its
        // closing event.
        l.AddTransition("Punch", "Idle", 0.15f).AtExitTime(1f);
        return b.Build();
    }

    static AnimatorController BuildSlapSet(float side)
    {
        // A single state with no trigger or transition: nothing here leads out of the slap, and
        // its end is known only through the clip's event.
        var b = new AnimatorControllerBuilder(side > 0 ? "SlapRight" : "SlapLeft");
        b.AddLayer("Base Layer").AddState("Slap", SlapClip(side));
        return b.Build();
    }

    /// <summary>
    /// Models one fist around its own origin, with the knuckles towards -Z and the sleeve behind at
    /// +Z. Only the thumb depends on side.
    /// </summary>
    static MeshBuilder Fist(float side)
    {
        var mb = new MeshBuilder();
        mb.Push(new Vector3(0, -0.01f, 0.13f), MathUtil.FromEuler(90, 0, 0));
        mb.Capsule(Vector3.Zero, 0.045f, 0.22f, Sleeve, 8);
        mb.Pop();
        mb.BeveledBox(new Vector3(0, 0, -0.02f), new Vector3(0.11f, 0.1f, 0.12f), 0.03f, Skin);
        mb.BeveledBox(new Vector3(-side * 0.05f, -0.01f, -0.05f), new Vector3(0.035f, 0.05f, 0.06f), 0.01f, Skin.Scaled(0.94f));
        // Four knuckles centred at x -0.04, -0.013, 0.014 and 0.041, close enough to even about
        // the middle to serve both hands unmirrored.
        for (int i = 0; i < 4; i++)
            mb.Box(new Vector3(-0.04f + i * 0.027f, 0.03f, -0.082f), new Vector3(0.022f, 0.028f, 0.01f), Skin.Scaled(0.9f));
        return mb;
    }

    /// <summary>
    /// The name matters as much as the position, because clips and other code find these objects by
    /// it. The position is relative to the parent.
    /// </summary>
    static GameObject Child(Transform parent, string name, Vector3 at)
    {
        var go = GameObject.CreateTemplate(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = at;
        return go;
    }

    /// <summary>
    /// Finishes the builder into a mesh named after its object and puts it in the overlay pass, so
    /// every part of the hands is drawn under the same settings.
    /// </summary>
    static void Render(GameObject go, MeshBuilder mb)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mb.Build(go.Name);
        r.Pass = RenderPass.Overlay;
        r.AlwaysVisible = true;
    }
}
