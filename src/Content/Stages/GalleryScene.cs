/*
 * Assembles the review scene in one pass when the scene manager loads it by name; small behaviours
 * do the moving afterwards. Build lays out the floor, light and camera, then places the guests in
 * a list whose order matters, since later steps pick guests by index to hold props or wear
 * effects. Each guest carries a GalleryCycler that walks the shared Values table by the clock. The
 * labels are wired last because they need the finished cyclers.
 */
using System.Numerics;
using Rumpusville.Content.Animation;
using Rumpusville.Content.Characters;
using Rumpusville.Content.Effects;
using Rumpusville.Engine;

namespace Rumpusville.Content.Stages;

/// <summary>
/// A review stage: every guest look in two rows, each cycling through every animation value (a new one every few
/// seconds, labelled under its feet), an effects corner replaying every effect, and the player's hands.
/// </summary>
public static class GalleryScene
{
    public const string Name = "Gallery";
    /// <summary>
    /// The cyclers turn the clock into a table index with this number, so it sets the pace for all
    /// guests at once. A guest with offset 6 has passed two steps at 9 seconds and shows entry 8,
    /// wrapped by the table's length.
    /// </summary>
    public const float SecondsPerValue = 4f;

    public static void Register() => SceneManager.Register(Name, Build);

    /// <summary>Every value a guest set reacts to, in the order the gallery shows them.</summary>
    public static IReadOnlyList<(string label, float action, float speed, float impact)> Values { get; } = BuildValues();

    /// <summary>
    /// Parameters that an entry does not show are set to -1, except that actions run with speed 0.
    /// Labels keep the form kind, number, name with single spaces, because GalleryCycler breaks the
    /// line at the second space.
    /// </summary>
    static List<(string, float, float, float)> BuildValues()
    {
        var list = new List<(string, float, float, float)> { ("Speed 0 Idle", -1, 0, -1) };
        foreach (var (v, n) in GuestAnimationSets.Speeds) list.Add(($"Speed {v} {n}", -1, v, -1));
        foreach (var (v, n) in GuestAnimationSets.Actions) list.Add(($"Action {v} {n}", v, 0, -1));
        foreach (var (v, n) in GuestAnimationSets.Reactions) list.Add(($"Impact {v} {n}", -1, -1, v));
        return list;
    }

    static void Build()
    {
        // The stages' light, a little brighter and hazier: an open stage, not a room.
        var render = ReviewStage.Light();
        render.AmbientSky = new Color(0.66f, 0.64f, 0.70f);
        render.AmbientGround = new Color(0.36f, 0.30f, 0.26f);
        render.SunIntensity = 0.85f;
        render.FogColor = new Color(0.20f, 0.17f, 0.24f);
        render.FogStart = 30f;
        render.FogEnd = 90f;

        var stage = new MeshBuilder();
        // The centre at -0.05 with a height of 0.1 puts the top face at y 0, where the guests
        // stand. The seams below rise 0.004 above that face, so they are not hidden in it.
        stage.Box(new Vector3(0, -0.05f, -1.5f), new Vector3(24, 0.1f, 14), Color.FromHex("#A0703F"), Color.FromHex("#B07D48"));
        for (int i = -6; i <= 6; i++) stage.Box(new Vector3(i * 1.8f, 0.002f, -1.5f), new Vector3(0.03f, 0.004f, 14), Color.FromHex("#8A5E33"));
        stage.Box(new Vector3(0, 2.5f, -6.5f), new Vector3(24, 5f, 0.2f), Color.FromHex("#D9A07E"));
        stage.Box(new Vector3(0, 0.15f, -6.35f), new Vector3(24, 0.3f, 0.1f), Color.FromHex("#F5E6CC"));
        Static("Stage", stage.Build("gallery stage"));

        ReviewStage.Sun();
        ReviewStage.PointLight("Warm Light", new Vector3(-4, 3.2f, 1), Color.FromHex("#FFB070"), 9f);
        ReviewStage.PointLight("Party Light", new Vector3(4, 3f, -2), Color.FromHex("#FF66CC"), 8f, 0.9f);

        var cam = ReviewStage.Camera(new Vector3(0.3f, 2.0f, 5.0f));
        cam.Transform.LookAt(new Vector3(0.3f, 0.95f, -1.1f));
        AddHands(cam.Transform);

        var looks = CharacterLooks.Party;
        AnimatorController[] sets = [GuestAnimationSets.Default, GuestAnimationSets.FollowNpc, GuestAnimationSets.RunAway];
        var guests = new List<Transform>();
        var cyclers = new List<GalleryCycler>();
        for (int i = 0; i < looks.Count; i++)
        {
            // Eight guests to a row, each row shifted by half a step so the back guests show
            // through the gaps. Look 9 gets row 1 and column 1, so x is -2.5 * 1.2 - 0.6 + 0.6 =
            // -3 and z is -2.2. BuildLabels repeats the 8 to find the back row, so change both
            // together.
            int row = i / 8, col = i % 8;
            var template = CharacterFactory.Build(looks[i], sets[i % 3]);
            var pos = new Vector3((col - 3.5f) * 1.2f - 0.6f + row * 0.6f, 0, -row * 2.2f);
            // Facing the camera (forward is -Z, the camera looks down -Z from the front).
            var guest = EngineObject.Instantiate(template, pos, MathUtil.FromEuler(0, 180f + (col - 3.5f) * 5f, 0));
            var cycler = guest.AddComponent<GalleryCycler>();
            // Neighbours in a row start two entries apart, so they do not all play the same
            // animation at once.
            cycler.Offset = i * 2;
            cyclers.Add(cycler);
            guests.Add(guest.Transform);
        }
        // These fixed indexes, with 3 and 9 in the effects corner, need at least twelve looks in
        // the party list; a shorter list throws here.
        Hold(guests[0], PropFactory.Phone(), BoneNames.RightHandAnchor);
        Hold(guests[6], PropFactory.Bottle(), BoneNames.RightHandAnchor);
        Hold(guests[11], PropFactory.Cake(), BoneNames.LeftHandAnchor);

        BuildEffectsCorner(new Vector3(4.6f, 0, 0.4f), guests);
        BuildLabels(cyclers);
    }

    /// <summary>
    /// Parents a copy of the prop to the named anchor, so it moves with the guest's animation. A
    /// guest without that anchor goes empty-handed.
    /// </summary>
    static void Hold(Transform guest, GameObject propTemplate, string anchor)
    {
        var at = guest.FindDeep(anchor);
        if (at is not null) EngineObject.Instantiate(propTemplate, at);
    }

    /// <summary>
    /// Parents the hands and arms to the camera so they stay in view. GallerySlapArm has to be on
    /// both arms: the slapper only shows an arm that is inactive, so one that never hid itself
    /// would not swing again.
    /// </summary>
    static void AddHands(Transform camera)
    {
        var hands = EngineObject.Instantiate(PlayerHandsFactory.Hands(), camera);
        hands.Transform.LocalPosition = Vector3.Zero;
        var right = EngineObject.Instantiate(PlayerHandsFactory.SlapArm(right: true), camera);
        var left = EngineObject.Instantiate(PlayerHandsFactory.SlapArm(right: false), camera);
        right.AddComponent<GallerySlapArm>();
        left.AddComponent<GallerySlapArm>();
        var slapper = hands.AddComponent<GallerySlapper>();
        // The order sets the rhythm: right arm on turn 0, left on turn 1, fists on turn 2, then
        // round again.
        slapper.Arms = [right, left];
        slapper.Hands = hands.GetComponent<Animator>()!;
    }

    static void BuildEffectsCorner(Vector3 at, List<Transform> guests)
    {
        var plinths = new MeshBuilder();
        GameObject[] oneShots = [EffectFactory.HitFlash(), EffectFactory.DustPuff(), EffectFactory.GlassSplash(), EffectFactory.PlayerHurt()];
        var spawner = new GameObject("Effects Corner").AddComponent<GalleryEffects>();
        for (int i = 0; i < oneShots.Length; i++)
        {
            // Two columns 0.9 apart and two rows 1.4 apart: effect 3 lands at an offset of (0.9,
            // 0, -1.4).
            var p = at + new Vector3((i % 2) * 0.9f, 0, -(i / 2) * 1.4f);
            plinths.BeveledBox(p + new Vector3(0, 0.35f, 0), new Vector3(0.5f, 0.7f, 0.5f), 0.04f, Color.FromHex("#5B6C8F"));
            spawner.Templates.Add(oneShots[i]);
            // The plinth tops are at 0.7, so the dust puff (index 1) starts just above the surface
            // while the others burst higher. GalleryEffects reads Templates and Points with one
            // index, so both lists must grow together.
            spawner.Points.Add(p + new Vector3(0, i == 1 ? 0.72f : 1.1f, 0));
        }
        Static("Plinths", plinths.Build("gallery plinths"));

        // The looping effects on guests: stars over one head, tears from another's eye.
        var stars = EngineObject.Instantiate(EffectFactory.DizzyStars(), guests[3].FindDeep(BoneNames.Head)!);
        stars.Transform.LocalPosition = new Vector3(0, 0.4f, 0);
        var tearsAt = guests[9].FindDeep(BoneNames.LeftEyeTear)!;
        EngineObject.Instantiate(EffectFactory.Tears(), tearsAt).Transform.LocalPosition = Vector3.Zero;
        var standAlone = EngineObject.Instantiate(EffectFactory.DizzyStars(), at + new Vector3(0.45f, 1.9f, -2.8f), Quaternion.Identity);
        standAlone.Name = "Stars";
        var tears = EngineObject.Instantiate(EffectFactory.Tears(), at + new Vector3(1.2f, 1.6f, -2.8f), MathUtil.FromEuler(60, 0, 0));
        tears.Name = "Tears";
    }

    static void BuildLabels(List<GalleryCycler> cyclers)
    {
        var canvas = UIBuilder.Canvas("Gallery Labels");
        var title = UIBuilder.Text(canvas.Transform, "Title", "Gallery: every guest, every animation value, every effect", 24f,
            Color.White, UITextAlignment.UpperCenter);
        title.GetComponent<UIRect>()!.Place(new Vector2(0.5f, 1f), new Vector2(0, -14), new Vector2(900, 36));
        var labels = canvas.GameObject.AddComponent<GalleryLabels>();
        for (int i = 0; i < cyclers.Count; i++)
        {
            var c = cyclers[i];
            // Back-row labels sit on the cream wall, where white text vanishes.
            bool above = i >= 8;
            var text = UIBuilder.Text(canvas.Transform, "Label " + c.GameObject.Name, "", 12f, above ? Color.FromHex("#3A1E4A") : Color.White);
            // Targets, Above and Texts are matched by index, so each pass adds one entry to all
            // three.
            labels.Targets.Add(c.Transform);
            labels.Above.Add(above);
            labels.Texts.Add(text);
            // The label was created empty; the cycler fills it in when it first shows a value.
            c.Label = text;
        }
    }

    /// <summary>
    /// The mesh is already built in scene coordinates, so its object is left at the origin. It gets
    /// a renderer but no collider.
    /// </summary>
    static void Static(string name, Mesh mesh)
    {
        var r = new GameObject(name).AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.AlwaysVisible = true;
    }
}
