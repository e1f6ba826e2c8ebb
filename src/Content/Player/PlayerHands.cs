using System.Numerics;
using Rumpusville.Content.Audio;
using Rumpusville.Engine;
using Rumpusville.Game.Player;

namespace Rumpusville.Content.Player;

/// <summary>
/// The first-person hands under the camera, drawn in the overlay pass: two fists that fly out and back, and
/// two slapping arms animated by a swing clip that ends in "OnAnimComplete". Every hitting part is tagged
/// "HurtBox"; the slapping arms' hitting bone is "Bip001 R Hand".
/// </summary>
public static class PlayerHands
{
    public const string HurtBoxTag = "HurtBox";
    public const string SlapBone = "Bip001 R Hand";
    public const float FistDuration = 0.16f;
    public const float SlapLength = 0.42f;

    static readonly Color Skin = Color.FromHex("#F2B98A");
    static readonly Color SkinShade = Color.FromHex("#D9966A");
    static readonly Color Sleeve = Color.FromHex("#3D7DCA");
    static readonly Color Cuff = Color.FromHex("#F5E6CC");

    static readonly Lazy<Mesh> fistMesh = new(BuildFist);
    static readonly Lazy<Mesh> forearmMesh = new(BuildForearm);
    static readonly Lazy<Mesh> mittMesh = new(BuildMitt);
    static readonly Lazy<AnimatorController> slapRight = new(() => BuildSlapController(right: true));
    static readonly Lazy<AnimatorController> slapLeft = new(() => BuildSlapController(right: false));

    /// <summary>Builds the hands under <paramref name="camera"/> and returns their <see cref="Punch"/>.</summary>
    public static Punch Build(Transform camera, int layer)
    {
        var root = new GameObject("Hands") { Layer = layer };
        root.Transform.SetParent(camera, worldPositionStays: false);
        var punch = root.AddComponent<Punch>();
        var audio = root.AddComponent<AudioSource>();
        audio.Volume = 0.9f;
        punch.audioSource = audio;
        punch.punch = root;
        root.AddComponent<PunchEvent>().punch = punch;

        var fistL = Fist(root.Transform, "FistL", left: true, layer);
        var fistR = Fist(root.Transform, "FistR", left: false, layer);
        var slapL = SlapArm(root.Transform, "SlapL", left: true, layer);
        var slapR = SlapArm(root.Transform, "SlapR", left: false, layer);
        punch.mover = [fistL, fistR, slapL, slapR];
        punch.punchLeftCol = fistL.punchCollider;
        punch.punchRightCol = fistR.punchCollider;
        punch.punchSounds = SoundBank.Shared.HandHits();
        return punch;
    }

    static PunchMover Fist(Transform parent, string name, bool left, int layer)
    {
        float side = left ? -1f : 1f;
        var go = new GameObject(name) { Layer = layer, Tag = HurtBoxTag };
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(0.24f * side, -0.23f, -0.42f);
        go.Transform.LocalRotation = MathUtil.FromEuler(8f, 12f * side, 0f);
        Renderer(go, fistMesh.Value);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.16f, 0.16f, 0.2f);

        var target = new GameObject(name + "Target") { Layer = layer };
        target.Transform.SetParent(parent, false);
        target.Transform.LocalPosition = new Vector3(0.05f * side, -0.1f, -1.05f);

        var mover = go.AddComponent<PunchMover>();
        mover.target = target;
        mover.isLeftPunch = left;
        mover.isSlap = false;
        mover.moveDuration = FistDuration;
        mover.punchCollider = box;
        return mover;
    }

    static PunchMover SlapArm(Transform parent, string name, bool left, int layer)
    {
        float side = left ? -1f : 1f;
        var arm = new GameObject(name) { Layer = layer, Tag = HurtBoxTag };
        arm.Transform.SetParent(parent, false);
        arm.Transform.LocalPosition = new Vector3(0.42f * side, -0.34f, 0.05f);

        var shoulder = new GameObject("Shoulder") { Layer = layer, Tag = HurtBoxTag };
        shoulder.Transform.SetParent(arm.Transform, false);
        shoulder.Transform.LocalRotation = MathUtil.FromEuler(0f, -60f * side, 0f);
        Renderer(shoulder, forearmMesh.Value);

        var hand = new GameObject(SlapBone) { Layer = layer, Tag = HurtBoxTag };
        hand.Transform.SetParent(shoulder.Transform, false);
        hand.Transform.LocalPosition = new Vector3(0f, 0f, -0.82f);
        Renderer(hand, mittMesh.Value);
        var box = hand.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.2f, 0.08f, 0.24f);

        var animator = arm.AddComponent<Animator>();
        animator.Controller = left ? slapLeft.Value : slapRight.Value;
        var mover = arm.AddComponent<PunchMover>();
        mover.isLeftPunch = left;
        mover.isSlap = true;
        return mover;
    }

    static void Renderer(GameObject go, Mesh mesh)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Pass = RenderPass.Overlay;
        r.AlwaysVisible = true;
    }

    /// <summary>The swing: from out at the side, across the middle, to the far side, with a little wind-up.</summary>
    static AnimatorController BuildSlapController(bool right)
    {
        // Positive yaw turns toward -X: a right arm starts out to the right (negative yaw) and sweeps left.
        float side = right ? -1f : 1f;
        var clip = new AnimationClipBuilder(right ? "SlapRight" : "SlapLeft", SlapLength, loop: false)
            .Rotate("Shoulder", 0f, new Vector3(-6f, 62f * side, 10f * side))
            .Rotate("Shoulder", SlapLength * 0.3f, new Vector3(-2f, 70f * side, 16f * side))
            .Rotate("Shoulder", SlapLength * 0.62f, new Vector3(2f, 8f * side, -8f * side))
            .Rotate("Shoulder", SlapLength * 0.85f, new Vector3(0f, -28f * side, -18f * side))
            .Rotate("Shoulder", SlapLength, new Vector3(-4f, -34f * side, -20f * side))
            .Event(SlapLength, "OnAnimComplete")
            .Build();
        var b = new AnimatorControllerBuilder(right ? "SlapArmRight" : "SlapArmLeft");
        b.AddLayer("Base").AddState("Slap", clip, 1f, loop: false);
        return b.Build();
    }

    static Mesh BuildFist()
    {
        var m = new MeshBuilder();
        m.BeveledBox(new Vector3(0, 0, 0), new Vector3(0.15f, 0.13f, 0.16f), 0.03f, Skin);
        for (int i = 0; i < 4; i++)
            m.Sphere(new Vector3(-0.054f + i * 0.036f, 0.035f, -0.078f), 0.024f, SkinShade, 4, 6);
        m.Box(new Vector3(-0.07f, -0.01f, -0.02f), new Vector3(0.04f, 0.05f, 0.1f), SkinShade);
        m.Box(new Vector3(0, -0.01f, 0.12f), new Vector3(0.12f, 0.11f, 0.08f), Cuff);
        m.Box(new Vector3(0, -0.01f, 0.31f), new Vector3(0.13f, 0.13f, 0.22f), Sleeve);
        return m.Build("fist");
    }

    static Mesh BuildForearm()
    {
        var m = new MeshBuilder();
        m.Box(new Vector3(0, 0, -0.32f), new Vector3(0.13f, 0.12f, 0.64f), Sleeve);
        m.Box(new Vector3(0, 0, -0.66f), new Vector3(0.1f, 0.09f, 0.08f), Cuff);
        return m.Build("slap-arm");
    }

    static Mesh BuildMitt()
    {
        var m = new MeshBuilder();
        m.BeveledBox(new Vector3(0, 0, -0.02f), new Vector3(0.17f, 0.05f, 0.18f), 0.02f, Skin);
        m.Box(new Vector3(-0.1f, 0f, 0.02f), new Vector3(0.05f, 0.04f, 0.09f), SkinShade);
        return m.Build("slap-mitt");
    }
}
