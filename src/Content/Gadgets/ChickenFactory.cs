/*
 * Builds the chicken as a small hierarchy of separately meshed parts, together with the animator
 * controller that moves them. Build hangs head and wings on the body, and body and legs on the
 * root, then adds feathers, navigation agent, animator, voice and ChickenController. BuildSet
 * makes idle, walk, run and attack clips that find the parts by the same name constants and write
 * positions from the same BodyHeight and HeadRest. Geometry and clips must therefore change
 * together. The controller is made once, on first use, and shared, while each Build call makes new
 * objects and meshes.
 */
using System.Numerics;
using Rumpusville.Content.Audio;
using Rumpusville.Content.Effects;
using Rumpusville.Engine;
using Rumpusville.Game.Npc;

namespace Rumpusville.Content.Gadgets;

/// <summary>
/// The chicken a guest turns into: big, white and round, with a floppy red comb, an orange beak and stubby legs,
/// so it reads from across the room. It walks on its own navigation agent, clucks, and its set has the bools
/// "ChickenRun" and "ChickenWalking" and a wing-flapping, pecking "AttackLayer".
/// </summary>
public static class ChickenFactory
{
    /// <summary>
    /// These names are both the object names given in Build and the targets of the clip curves, so
    /// a part and its curves stay matched only through them.
    /// </summary>
    public const string Body = "Body";
    public const string Head = "Head";
    public const string WingL = "WingL";
    public const string WingR = "WingR";
    public const string LegL = "LegL";
    public const string LegR = "LegR";
    /// <summary>Bigger than any real chicken, so it reads from across the room next to the guests.</summary>
    public const float Size = 1.35f;
    /// <summary>
    /// Height of the body pivot above the ground, 0.4 * 1.35 = 0.54. The clips add their bob to it
    /// because a move curve gives the whole local position, not an offset.
    /// </summary>
    public const float BodyHeight = 0.4f * Size;
    public static readonly Vector3 HeadRest = new Vector3(0, 0.2f, -0.2f) * Size;

    static readonly Color White = Color.FromHex("#FAF7F0");
    static readonly Color Cream = Color.FromHex("#EDE6D6");
    static readonly Color Red = Color.FromHex("#E63946");
    static readonly Color Orange = Color.FromHex("#FF9F1C");
    /// <summary>
    /// Lazy, so the clips are built at the first read of Set and reused by every later chicken.
    /// </summary>
    static readonly Lazy<AnimatorController> set = new(BuildSet);

    public static AnimatorController Set => set.Value;

    public static GameObject Build()
    {
        var root = GameObject.CreateTemplate("Chicken");
        // Head and wings are children of the body and follow its bob and sway; the legs hang on
        // the root so that the same motion doesn't lift the feet.
        var body = Part(root.Transform, Body, new Vector3(0, BodyHeight, 0), BodyMesh());
        Part(body, Head, HeadRest, HeadMesh());
        // Offsets are multiplied by Size by hand, since the transforms themselves keep a scale of
        // 1.
        Part(body, WingL, new Vector3(-0.19f, 0.05f, 0f) * Size, WingMesh());
        Part(body, WingR, new Vector3(0.19f, 0.05f, 0f) * Size, WingMesh());
        Part(root.Transform, LegL, new Vector3(-0.08f, 0.26f, 0f) * Size, LegMesh());
        Part(root.Transform, LegR, new Vector3(0.08f, 0.26f, 0f) * Size, LegMesh());

        var puff = GameObject.CreateTemplate("Feathers");
        puff.Transform.SetParent(root.Transform, false);
        puff.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        // The burst of 26 fits under the cap of 32, so no feather is lost to the limit.
        Burst.Add(puff, duration: 0.2f, count: 26, life: new(0.8f, 1.5f), speed: new(1.5f, 3.5f), size: new(0.06f, 0.11f), grow: 0.7f,
            colors: (White, Color.FromHex("#FFE8A3")), max: 32, drag: 3f, gravity: 0.8f, spin: new(-360f, 360f),
            sprite: ParticleSprite.Spark);

        var agent = root.AddComponent<NavAgent>();
        // 0.2 is also the half-width of the main sphere in BodyMesh, so the agent is as wide as
        // the body: 0.27 after scaling.
        agent.Radius = 0.2f * Size;
        agent.StoppingDistance = 0.1f;
        agent.AngularSpeed = 540f;
        agent.Acceleration = 10f;
        root.AddComponent<Animator>().Controller = Set;
        var voice = root.AddComponent<AudioSource>();
        voice.Spatial = true;
        voice.MinDistance = 1.5f;
        voice.MaxDistance = 16f;
        var chicken = root.AddComponent<ChickenController>();
        chicken.voice = voice;
        chicken.clucks = [SoundBank.Shared.Cluck(0), SoundBank.Shared.Cluck(1)];
        return root;
    }

    /// <summary>
    /// Returns the transform so that a part can serve as parent to the next ones, as the body does.
    /// </summary>
    static Transform Part(Transform parent, string name, Vector3 at, MeshBuilder mb)
    {
        var go = GameObject.CreateTemplate(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        // Every part is modelled at a natural size and scaled up as one.
        var scaled = new MeshBuilder();
        // The scale goes into the vertices, about the part's own pivot. On the transform it would
        // pass down to children, and the head would end up at 1.35 * 1.35, about 1.82 times its
        // size.
        scaled.Append(mb.Build("chicken " + name + " unscaled"), Matrix4x4.CreateScale(Size));
        go.AddComponent<MeshRenderer>().Mesh = scaled.Build("chicken " + name);
        return go.Transform;
    }

    static MeshBuilder BodyMesh()
    {
        var mb = new MeshBuilder();
        mb.Sphere(Vector3.Zero, new Vector3(0.2f, 0.19f, 0.26f), 7, 12, White);
        mb.Sphere(new Vector3(0, -0.05f, -0.12f), new Vector3(0.16f, 0.15f, 0.14f), 5, 10, Cream);
        // A perky tail of three feathers.
        for (int i = -1; i <= 1; i++)
        {
            // Moves the origin to the feather's root, so the three fan out from there at rolls of
            // -18, 0 and 18 degrees.
            mb.Push(new Vector3(i * 0.06f, 0.1f, 0.22f), MathUtil.FromEuler(-35, 0, i * 18f));
            mb.BeveledBox(new Vector3(0, 0.08f, 0), new Vector3(0.05f, 0.18f, 0.025f), 0.01f, i == 0 ? White : Cream);
            mb.Pop();
        }
        return mb;
    }

    static MeshBuilder HeadMesh()
    {
        var mb = new MeshBuilder();
        mb.Sphere(Vector3.Zero, new Vector3(0.11f, 0.12f, 0.11f), 6, 10, White);
        // Three balls from back to front at z 0.05, 0 and -0.05, the middle one raised by 0.02.
        for (int i = 0; i < 3; i++) mb.Sphere(new Vector3(0, 0.12f + (i == 1 ? 0.02f : 0f), 0.05f - i * 0.05f), 0.038f, Red, 4, 8);
        // Turns the cylinder's Y axis to -Z, the way the chicken faces. Its centre lies at half
        // its length, so the beak runs from z -0.1, just inside the head, to a point at -0.18.
        mb.Push(new Vector3(0, -0.005f, -0.1f), MathUtil.FromEuler(-90, 0, 0));
        mb.Cylinder(new Vector3(0, 0.04f, 0), 0.04f, 0.08f, 8, Orange, topRadius: 0f);
        mb.Pop();
        mb.Sphere(new Vector3(0, -0.07f, -0.09f), new Vector3(0.025f, 0.04f, 0.02f), 4, 6, Red);
        foreach (float x in new[] { -0.075f, 0.075f })
        {
            mb.Sphere(new Vector3(x, 0.03f, -0.06f), 0.026f, Color.White, 3, 6);
            // The pupil sits about 0.019 from the eye's centre and has radius 0.014, so it reaches
            // 0.033, past the white's 0.026, and shows on the surface.
            mb.Sphere(new Vector3(x * 1.15f, 0.03f, -0.075f), 0.014f, Color.FromHex("#1E1E28"), 3, 6);
        }
        return mb;
    }

    /// <summary>
    /// The ellipsoid is centred 0.06 below the origin, so a roll swings the wing from near its top
    /// like a shoulder.
    /// </summary>
    static MeshBuilder WingMesh()
    {
        var mb = new MeshBuilder();
        mb.Sphere(new Vector3(0, -0.06f, 0.02f), new Vector3(0.035f, 0.1f, 0.17f), 5, 8, Cream);
        return mb;
    }

    /// <summary>
    /// The hip is at the origin and the leg is 0.26 long, the same as the hip height in Build, so
    /// the foot just reaches the ground. Change both together.
    /// </summary>
    static MeshBuilder LegMesh()
    {
        var mb = new MeshBuilder();
        mb.Cylinder(new Vector3(0, -0.13f, 0), 0.018f, 0.26f, 6, Orange);
        for (int i = -1; i <= 1; i++)
        {
            mb.Push(new Vector3(0, -0.255f, 0), MathUtil.FromEuler(0, i * 30f, 0));
            // Centred half its length forward, so each toe starts at the ankle and the yaw spreads
            // them to -30, 0 and 30 degrees.
            mb.Box(new Vector3(0, 0, -0.05f), new Vector3(0.022f, 0.012f, 0.1f), Orange);
            mb.Pop();
        }
        return mb;
    }

    /// <summary>
    /// A sine of k cycles while u goes from 0 to 1. Keep k whole: the value is then 0 at both ends
    /// and a looping clip has no jump.
    /// </summary>
    static float Sin(float u, float k = 1f) => MathF.Sin(MathF.Tau * k * u);

    static AnimatorController BuildSet()
    {
        // The head turns to one side and then the other, with one pitch pulse on each: at u 0.125
        // and 0.625 the pitch is 12 degrees and the yaw about 18 and -18.
        var idle = new AnimationClipBuilder("ChickenIdle", 1.6f)
            .Curve(Head, 17, u => new Vector3(12f * MathF.Max(0f, Sin(u, 2)), 25f * Sin(u), 0))
            .MoveCurve(Body, 9, u => new Vector3(0, BodyHeight + 0.01f * Sin(u, 2), 0))
            .Build();
        // The legs swing in opposite phase. Abs makes the body rise twice per cycle, once for each
        // step, and the head slides at that same doubled rate.
        var walk = new AnimationClipBuilder("ChickenWalking", 0.5f)
            .Curve(LegL, 9, u => new Vector3(30f * Sin(u), 0, 0))
            .Curve(LegR, 9, u => new Vector3(-30f * Sin(u), 0, 0))
            .Curve(Body, 9, u => new Vector3(-4f, 0, 6f * Sin(u)))
            .MoveCurve(Body, 9, u => new Vector3(0, BodyHeight + 0.025f * MathF.Abs(Sin(u)), 0))
            .MoveCurve(Head, 9, u => HeadRest + new Vector3(0, 0, -0.04f * Sin(u, 2)))
            .Build();
        // The wings mirror each other by sign, each beating between 5 and 45 degrees from rest.
        var run = new AnimationClipBuilder("ChickenRun", 0.3f)
            .Curve(LegL, 9, u => new Vector3(50f * Sin(u), 0, 0))
            .Curve(LegR, 9, u => new Vector3(-50f * Sin(u), 0, 0))
            .Curve(Body, 9, u => new Vector3(-16f, 0, 8f * Sin(u)))
            .MoveCurve(Body, 9, u => new Vector3(0, BodyHeight + 0.05f * MathF.Abs(Sin(u)), 0))
            .Curve(WingL, 9, u => new Vector3(0, 0, -25f - 20f * Sin(u, 2)))
            .Curve(WingR, 9, u => new Vector3(0, 0, 25f + 20f * Sin(u, 2)))
            .Curve(Head, 9, u => new Vector3(-10f + 10f * Sin(u, 2), 0, 0))
            .Build();
        // Two wing beats but a single peck per cycle: Max holds the head at zero through the
        // second half.
        var attack = new AnimationClipBuilder("ChickenAttack", 0.2f)
            .Curve(WingL, 9, u => new Vector3(0, 0, -20f - 70f * MathF.Abs(Sin(u))))
            .Curve(WingR, 9, u => new Vector3(0, 0, 20f + 70f * MathF.Abs(Sin(u))))
            .Curve(Head, 9, u => new Vector3(-35f * MathF.Max(0f, Sin(u)), 0, 0))
            .Build();

        var b = new AnimatorControllerBuilder("Chicken").AddBool("ChickenRun").AddBool("ChickenWalking");
        var l = b.AddLayer("Base Layer");
        l.AddState("Idle", idle).AddState("Walking", walk).AddState("Run", run);
        // The three conditions exclude each other, so one state fits each pair of bools and the
        // order of these lines doesn't matter. With both set, running wins.
        l.AddAnyStateTransition("Run", 0.1f).If("ChickenRun");
        l.AddAnyStateTransition("Walking", 0.15f).If("ChickenWalking").IfNot("ChickenRun");
        l.AddAnyStateTransition("Idle", 0.2f).IfNot("ChickenWalking").IfNot("ChickenRun");
        // The layer begins at weight 0, so the attack shows only once the weight is raised. Its
        // mask is limited to head and wings, leaving body and legs to the base layer.
        b.AddLayer(ChickenController.AttackLayer, 0f, [Head, WingL, WingR]).AddState("Attack", attack);
        return b.Build();
    }
}
