/*
 * Assembles a guest template in a fixed order: seeded proportions, root objects, bones, meshes and
 * face, ragdoll, animator. Bone records each transform in human.Bones; AddBoneInfos then fills
 * human.BoneInfos and rebuilds Bones in the same order, so AddPhysics can walk both lists by one
 * index. The meshes share one material and are registered with CombinedMesh through the local
 * Render function, which is also handed to Eye and Mouth. Chest and pelvis widths feed both meshes
 * and colliders, so the ragdoll follows the visible body.
 */
using System.Numerics;
using Rumpusville.Content.Animation;
using Rumpusville.Engine;

namespace Rumpusville.Content.Characters;

/// <summary>
/// Builds a guest template from a <see cref="CharacterLook"/>: a jointed low-poly body (one mesh per bone, a
/// kinematic rigid body, collider and joint on every bone), a face whose mouth follows the animation, hair,
/// and the parts objects the guest's controller refers to. The body is modelled at 1.75 m and scaled to height.
/// </summary>
public static class CharacterFactory
{
    /// <summary>
    /// Offsets and sizes under the Human object are metres for a guest of this height; a 1.89 m
    /// guest gets a scale of 1.08.
    /// </summary>
    const float ReferenceHeight = 1.75f;
    /// <summary>
    /// The leg offsets below add up to 0.83, which puts the ankles 0.07 above the origin and the
    /// soles at about floor level.
    /// </summary>
    const float PelvisY = 0.90f;
    static readonly Color MouthColor = Color.FromHex("#5A1E24");
    static readonly Color Pupil = Color.FromHex("#1E1E28");
    static readonly Color EyeWhite = Color.FromHex("#FAFAF5");

    /// <summary>The template; <paramref name="controller"/> defaults to the normal guest set.</summary>
    public static GameObject Build(CharacterLook look, AnimatorController? controller = null)
    {
        // Seeded from the look, so the same look gives the same proportions. The draws are taken
        // in order (chest, belly, head, sleeves); adding one in between changes the later ones for
        // existing guests.
        var rng = new Random(look.Seed * 7919 + 17);
        // A factor around 1: Vary(0.04f) runs from 0.96 to 1.04.
        float Vary(float amount) => 1f + (rng.NextSingle() * 2f - 1f) * amount;
        bool female = look.Build == BodyBuild.Female;
        float shoulderX = female ? 0.20f : 0.235f;
        float hipX = female ? 0.105f : 0.095f;
        float chestW = (female ? 0.35f : 0.42f) * Vary(0.04f);
        float bellyW = (female ? 0.29f : 0.34f) * Vary(0.06f);
        float headScale = Vary(0.04f);
        bool longSleeves = rng.NextSingle() < 0.4f;
        var material = new Material("Guest " + look.Name);

        var root = GameObject.CreateTemplate(look.Name);
        var humanGo = Child(root.Transform, "Human", Vector3.Zero);
        // Only this child is scaled, not the root, so components on the root work in real metres.
        humanGo.Transform.LocalScale = new Vector3(look.Height / ReferenceHeight);
        var human = humanGo.AddComponent<Human>();
        human.Look = look;
        var combined = Child(root.Transform, "CombinedMesh", Vector3.Zero).AddComponent<CombinedMesh>();
        combined.Material = material;

        var renderers = combined.Renderers;
        // Gives an object its own renderer with the mesh built so far and adds it to the combined
        // list. It doesn't empty the builder; code that reuses one has to call Clear before the
        // next part.
        void Render(GameObject go, MeshBuilder mb, string meshName)
        {
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = mb.Build(look.Name + " " + meshName);
            r.Material = material;
            renderers.Add(r);
        }

        // ---- skeleton ----
        var pelvis = Bone(human, humanGo.Transform, BoneNames.Pelvis, new Vector3(0, PelvisY, 0));
        // Positions are relative to the parent, so heights add up: the head bone sits at 0.90 +
        // 0.07 + 0.19 + 0.25 + 0.07 = 1.48, and the 0.27 tall head box brings the unscaled body to
        // 1.75.
        var spine = Bone(human, pelvis, BoneNames.Spine, new Vector3(0, 0.07f, 0));
        var chest = Bone(human, spine, BoneNames.Chest, new Vector3(0, 0.19f, 0));
        var neck = Bone(human, chest, BoneNames.Neck, new Vector3(0, 0.25f, 0));
        var head = Bone(human, neck, BoneNames.Head, new Vector3(0, 0.07f, 0));
        // Left is -X. Each limb bone sits at its joint and the limb hangs down -Y from there,
        // which the meshes, colliders and joint anchors rely on.
        var lUpper = Bone(human, chest, BoneNames.LUpperArm, new Vector3(-shoulderX, 0.21f, 0));
        var lFore = Bone(human, lUpper, BoneNames.LForearm, new Vector3(0, -0.27f, 0));
        var lHand = Bone(human, lFore, BoneNames.LHand, new Vector3(0, -0.24f, 0));
        var rUpper = Bone(human, chest, BoneNames.RUpperArm, new Vector3(shoulderX, 0.21f, 0));
        var rFore = Bone(human, rUpper, BoneNames.RForearm, new Vector3(0, -0.27f, 0));
        var rHand = Bone(human, rFore, BoneNames.RHand, new Vector3(0, -0.24f, 0));
        var lThigh = Bone(human, pelvis, BoneNames.LThigh, new Vector3(-hipX, -0.05f, 0));
        var lCalf = Bone(human, lThigh, BoneNames.LCalf, new Vector3(0, -0.40f, 0));
        var lFoot = Bone(human, lCalf, BoneNames.LFoot, new Vector3(0, -0.38f, 0));
        var rThigh = Bone(human, pelvis, BoneNames.RThigh, new Vector3(hipX, -0.05f, 0));
        var rCalf = Bone(human, rThigh, BoneNames.RCalf, new Vector3(0, -0.40f, 0));
        var rFoot = Bone(human, rCalf, BoneNames.RFoot, new Vector3(0, -0.38f, 0));

        var skin = look.Skin;
        var top = look.Top;
        var accent = look.TopAccent;
        var bottom = look.Bottom;
        bool bareLegs = look.BottomStyle != BottomStyle.Trousers;

        // ---- meshes, one per bone ----
        var mb = new MeshBuilder();
        // 0.36 for the male build and 0.38 for the female; the pelvis collider uses it too.
        float pelvisW = 2f * hipX + 0.17f;
        mb.BeveledBox(new Vector3(0, -0.03f, 0), new Vector3(pelvisW, 0.2f, 0.22f), 0.04f, bottom);
        // The belt is 1 cm wider and deeper than the pelvis box, so it stands out 5 mm on each
        // side instead of sharing its faces.
        mb.Box(new Vector3(0, 0.06f, 0), new Vector3(pelvisW + 0.01f, 0.035f, 0.23f), bottom.Scaled(0.55f));
        if (look.BottomStyle == BottomStyle.Skirt) mb.Cylinder(new Vector3(0, -0.15f, 0), 0.27f, 0.3f, 10, bottom, topRadius: 0.18f);
        Render(pelvis.GameObject, mb, "pelvis");

        // One builder serves all the body parts; without Clear, the spine mesh would contain the
        // pelvis again.
        mb.Clear();
        mb.BeveledBox(new Vector3(0, 0.1f, 0), new Vector3(bellyW, 0.22f, 0.21f), 0.04f, top);
        Render(spine.GameObject, mb, "spine");

        mb.Clear();
        mb.BeveledBox(new Vector3(0, 0.12f, 0), new Vector3(chestW, 0.27f, 0.23f), 0.05f, top);
        mb.Box(new Vector3(0, 0.255f, 0), new Vector3(0.2f, 0.035f, 0.17f), accent);
        // The chest's front face is at z = -0.115; the stripe spans -0.110 to -0.122, so it is
        // sunk in slightly and shows in front.
        mb.Box(new Vector3(0, 0.08f, -0.116f), new Vector3(chestW * 0.92f, 0.05f, 0.012f), accent);
        if (female) mb.BeveledBox(new Vector3(0, 0.13f, -0.11f), new Vector3(chestW * 0.78f, 0.1f, 0.05f), 0.02f, top);
        // These balls overlap the tops of the upper arms and cover the seam when an arm swings.
        mb.Sphere(new Vector3(-shoulderX + 0.01f, 0.2f, 0), 0.08f, accent, 4, 8);
        mb.Sphere(new Vector3(shoulderX - 0.01f, 0.2f, 0), 0.08f, accent, 4, 8);
        Render(chest.GameObject, mb, "chest");

        mb.Clear();
        mb.Cylinder(new Vector3(0, 0.035f, 0), 0.052f, 0.1f, 8, skin);
        Render(neck.GameObject, mb, "neck");

        // Head: chunky (about 1.2x real) with a simple face; the front is -Z.
        mb.Clear();
        // Scales everything added until Pop. The eyes, mouths and tear are separate objects
        // outside this scope, so their positions are multiplied by headScale by hand further down.
        mb.Push(Vector3.Zero, null, new Vector3(headScale));
        mb.BeveledBox(new Vector3(0, 0.135f, 0), new Vector3(0.25f, 0.27f, 0.25f), 0.065f, skin);
        mb.Box(new Vector3(0, 0.11f, -0.135f), new Vector3(0.045f, 0.06f, 0.04f), skin.Scaled(0.9f));
        mb.Box(new Vector3(-0.128f, 0.12f, 0.005f), new Vector3(0.03f, 0.07f, 0.05f), skin.Scaled(0.92f));
        mb.Box(new Vector3(0.128f, 0.12f, 0.005f), new Vector3(0.03f, 0.07f, 0.05f), skin.Scaled(0.92f));
        // A bald guest shows no hair, so the brows take a darker skin tone instead of the hair
        // colour.
        var brow = look.Hair == HairStyle.Bald ? skin.Scaled(0.55f) : look.HairColor.Scaled(0.8f);
        mb.Box(new Vector3(-0.056f, 0.19f, -0.127f), new Vector3(0.065f, 0.02f, 0.012f), brow);
        mb.Box(new Vector3(0.056f, 0.19f, -0.127f), new Vector3(0.065f, 0.02f, 0.012f), brow);
        mb.Box(new Vector3(-0.078f, 0.085f, -0.126f), new Vector3(0.035f, 0.02f, 0.008f), Color.Lerp(skin, Color.FromHex("#FF7A8A"), 0.45f));
        mb.Box(new Vector3(0.078f, 0.085f, -0.126f), new Vector3(0.035f, 0.02f, 0.008f), Color.Lerp(skin, Color.FromHex("#FF7A8A"), 0.45f));
        // Has to come before the builder is used for another part, or the arms and legs would take
        // on the head's scale too.
        mb.Pop();
        Render(head.GameObject, mb, "head");

        var face = root.AddComponent<FaceExpression>();
        // The face is at -0.125 before scaling; this puts the eyes 1 mm in front of it, and the
        // mouth goes another 1 mm forward.
        float fz = -0.126f * headScale;
        var lEye = Eye(head, BoneNames.LeftEye, new Vector3(-0.056f, 0.148f, 0) * headScale + new Vector3(0, 0, fz), Render);
        var rEye = Eye(head, BoneNames.RightEye, new Vector3(0.056f, 0.148f, 0) * headScale + new Vector3(0, 0, fz), Render);
        var mouthAt = new Vector3(0, 0.062f * headScale, fz - 0.001f);
        // All three mouths exist at the same spot and are switched by activation. The template
        // starts with the smile showing, so the other two are turned off below.
        face.MouthSmile = Mouth(head, "Mouth Smile", mouthAt, 0.012f, open: false, Render);
        face.MouthOpen = Mouth(head, "Mouth Open", mouthAt, 0f, open: true, Render);
        face.MouthDown = Mouth(head, "Mouth Down", mouthAt, -0.012f, open: false, Render);
        face.MouthOpen.SetActive(false);
        face.MouthDown.SetActive(false);
        face.LeftEye = lEye;
        face.RightEye = rEye;
        // A bare transform just below the left eye: it carries a position and a rotation but no
        // mesh.
        var tear = Child(head, BoneNames.LeftEyeTear, new Vector3(-0.056f, 0.118f, -0.13f) * headScale);
        tear.Transform.LocalRotation = MathUtil.FromEuler(-105, 0, 0);

        var hair = HairMesh(look, headScale);
        // Bald gives no mesh, and then no Hair object is created at all.
        if (hair is not null) Render(Child(head, "Hair", Vector3.Zero), hair, "hair");

        // Arms: sleeves in the accent tone, mitt hands.
        foreach (var (upper, fore, hand, side) in new[] { (lUpper, lFore, lHand, -1f), (rUpper, rFore, rHand, 1f) })
        {
            mb.Clear();
            mb.Capsule(new Vector3(0, -0.13f, 0), 0.066f, 0.31f, accent, 8);
            Render(upper.GameObject, mb, "upperarm");
            mb.Clear();
            mb.Capsule(new Vector3(0, -0.12f, 0), 0.056f, 0.27f, longSleeves ? accent : skin, 8);
            if (longSleeves) mb.Cylinder(new Vector3(0, -0.225f, 0), 0.06f, 0.03f, 8, top);
            Render(fore.GameObject, mb, "forearm");
            mb.Clear();
            mb.BeveledBox(new Vector3(0, -0.075f, 0), new Vector3(0.105f, 0.14f, 0.095f), 0.03f, skin);
            // The thumb. Negating side puts it towards the body: at +0.045 on the left hand,
            // -0.045 on the right.
            mb.BeveledBox(new Vector3(-side * 0.045f, -0.045f, -0.045f), new Vector3(0.04f, 0.07f, 0.04f), 0.012f, skin.Scaled(0.95f));
            Render(hand.GameObject, mb, "hand");
        }
        // Children of the hand bones, so whatever is attached to them follows the hand.
        human.LeftHandAnchor = Child(lHand, BoneNames.LeftHandAnchor, new Vector3(0, -0.09f, -0.03f)).Transform;
        human.RightHandAnchor = Child(rHand, BoneNames.RightHandAnchor, new Vector3(0, -0.09f, -0.03f)).Transform;

        foreach (var (thigh, calf, foot) in new[] { (lThigh, lCalf, lFoot), (rThigh, rCalf, rFoot) })
        {
            mb.Clear();
            // Under a skirt the thigh is bare and slimmer, 0.072 in radius against 0.088 for a
            // clothed one.
            if (look.BottomStyle == BottomStyle.Skirt) mb.Capsule(new Vector3(0, -0.2f, 0), 0.072f, 0.42f, skin, 8);
            else mb.Capsule(new Vector3(0, -0.19f, 0), 0.088f, 0.45f, bottom, 8);
            if (look.BottomStyle == BottomStyle.Shorts)
                mb.Capsule(new Vector3(0, -0.31f, 0), 0.07f, 0.2f, skin, 8);
            Render(thigh.GameObject, mb, "thigh");
            mb.Clear();
            mb.Capsule(new Vector3(0, -0.18f, 0), 0.07f, 0.4f, bareLegs ? skin : bottom, 8);
            Render(calf.GameObject, mb, "calf");
            mb.Clear();
            mb.BeveledBox(new Vector3(0, -0.035f, -0.045f), new Vector3(0.115f, 0.085f, 0.25f), 0.025f, look.Shoes);
            // The pale sole is slightly wider and longer than the shoe, so its rim shows all
            // round.
            mb.Box(new Vector3(0, -0.072f, -0.045f), new Vector3(0.12f, 0.016f, 0.26f), Color.FromHex("#F0EEE8"));
            Render(foot.GameObject, mb, "foot");
        }

        human.Pelvis = pelvis;
        human.Chest = chest;
        human.Head = head;
        human.LeftHand = lHand;
        human.RightHand = rHand;
        human.LeftEye = lEye;
        human.RightEye = rEye;
        human.LeftEyeTear = tear.Transform;

        // ---- physics: the ragdoll ----
        var rootBody = root.AddComponent<Rigidbody>();
        // Kinematic, so the simulation does not push the guest about by forces or gravity while
        // this flag is set.
        rootBody.IsKinematic = true;
        rootBody.Mass = 60f;
        var rootCol = root.AddComponent<CapsuleCollider>();
        rootCol.Radius = 0.28f;
        // Uses the real height, as the root is unscaled. Centring it at half that height rests the
        // capsule on y = 0: for 1.8 m, the centre is at 0.9.
        rootCol.Height = look.Height;
        rootCol.Center = new Vector3(0, look.Height * 0.5f, 0);
        // Needs every bone to exist already, and has to finish before the loop below, which pairs
        // the two lists by index.
        AddBoneInfos(human, chestW, pelvisW);
        // Runs parents first, because each joint connects to a body that an earlier pass has added
        // to the parent.
        for (int i = 0; i < human.Bones.Count; i++) AddPhysics(human, human.Bones[i], human.BoneInfos[i]);
        root.AddComponent<RagdollBones>();

        var animator = root.AddComponent<Animator>();
        // Without a controller from the caller, the guest gets the default set.
        animator.Controller = controller ?? GuestAnimationSets.Default;
        return root;
    }

    /// <summary>
    /// Creates an empty template object under parent. The position is local, so it is subject to
    /// the scale of the Human object when placed below it.
    /// </summary>
    static GameObject Child(Transform parent, string name, Vector3 localPosition)
    {
        var go = GameObject.CreateTemplate(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    /// <summary>
    /// A Child that is also listed in human.Bones. Whatever is listed there also needs an entry in
    /// AddBoneInfos, or it drops out when the list is rebuilt.
    /// </summary>
    static Transform Bone(Human human, Transform parent, string name, Vector3 localPosition)
    {
        var t = Child(parent, name, localPosition).Transform;
        human.Bones.Add(t);
        return t;
    }

    /// <summary>
    /// Each eye is an object of its own, not part of the head mesh, so it can be moved or scaled
    /// separately. It uses its own builder and leaves the caller's untouched.
    /// </summary>
    static Transform Eye(Transform head, string name, Vector3 at, Action<GameObject, MeshBuilder, string> render)
    {
        var go = Child(head, name, at);
        var mb = new MeshBuilder();
        // The layers step forward along -Z: the white ends at -0.006, the pupil at -0.010 and the
        // highlight at -0.0115, so each one shows in front of the last.
        mb.Box(new Vector3(0, 0, -0.002f), new Vector3(0.05f, 0.05f, 0.008f), EyeWhite);
        mb.Box(new Vector3(0, -0.004f, -0.007f), new Vector3(0.028f, 0.034f, 0.006f), Pupil);
        mb.Box(new Vector3(0.006f, 0.006f, -0.0105f), new Vector3(0.009f, 0.009f, 0.002f), Color.White);
        render(go, mb, name);
        return go.Transform;
    }

    /// <summary>Smile (corners up), open (a scream) or down (crying, grumpy).</summary>
    static GameObject Mouth(Transform head, string name, Vector3 at, float corners, bool open, Action<GameObject, MeshBuilder, string> render)
    {
        // Returned as an object, not a transform, so that the caller can switch it on and off.
        var go = Child(head, name, at);
        var mb = new MeshBuilder();
        if (open)
        {
            mb.Box(new Vector3(0, -0.008f, 0), new Vector3(0.065f, 0.062f, 0.01f), Color.FromHex("#3A0E12"));
            mb.Box(new Vector3(0, -0.028f, -0.004f), new Vector3(0.04f, 0.016f, 0.006f), Color.FromHex("#D9596A"));
            mb.Box(new Vector3(0, 0.018f, -0.004f), new Vector3(0.05f, 0.01f, 0.005f), Color.White);
        }
        else
        {
            mb.Box(Vector3.Zero, new Vector3(0.066f, 0.017f, 0.01f), MouthColor);
            // corners shifts only the two end pieces: 0.012 lifts them into a smile, -0.012 drops
            // them. An open mouth ignores the value.
            mb.Box(new Vector3(-0.04f, corners, 0), new Vector3(0.022f, 0.017f, 0.01f), MouthColor);
            mb.Box(new Vector3(0.04f, corners, 0), new Vector3(0.022f, 0.017f, 0.01f), MouthColor);
        }
        render(go, mb, name);
        return go;
    }

    /// <summary>
    /// Models the hair in head space, with k as the head's scale so that it fits the varied head.
    /// Returns null for a bald guest.
    /// </summary>
    static MeshBuilder? HairMesh(CharacterLook look, float k)
    {
        var c = look.HairColor;
        var mb = new MeshBuilder();
        mb.Push(Vector3.Zero, null, new Vector3(k));
        switch (look.Hair)
        {
            case HairStyle.Bald:
                // Leaves without a Pop; the builder is local and is dropped here.
                return null;
            case HairStyle.Short:
                mb.BeveledBox(new Vector3(0, 0.255f, 0.01f), new Vector3(0.27f, 0.07f, 0.27f), 0.03f, c);
                mb.Box(new Vector3(0, 0.18f, 0.122f), new Vector3(0.262f, 0.15f, 0.035f), c);
                mb.Box(new Vector3(-0.128f, 0.2f, 0.03f), new Vector3(0.03f, 0.09f, 0.2f), c);
                mb.Box(new Vector3(0.128f, 0.2f, 0.03f), new Vector3(0.03f, 0.09f, 0.2f), c);
                break;
            case HairStyle.Bob:
                mb.BeveledBox(new Vector3(0, 0.258f, 0), new Vector3(0.285f, 0.08f, 0.285f), 0.035f, c);
                mb.BeveledBox(new Vector3(-0.138f, 0.14f, 0.015f), new Vector3(0.04f, 0.22f, 0.26f), 0.012f, c);
                mb.BeveledBox(new Vector3(0.138f, 0.14f, 0.015f), new Vector3(0.04f, 0.22f, 0.26f), 0.012f, c);
                mb.BeveledBox(new Vector3(0, 0.14f, 0.132f), new Vector3(0.285f, 0.24f, 0.04f), 0.012f, c);
                mb.Box(new Vector3(0, 0.225f, -0.13f), new Vector3(0.25f, 0.05f, 0.03f), c);
                break;
            case HairStyle.Bun:
                mb.BeveledBox(new Vector3(0, 0.25f, 0.005f), new Vector3(0.268f, 0.06f, 0.268f), 0.025f, c);
                mb.Box(new Vector3(0, 0.185f, 0.122f), new Vector3(0.262f, 0.13f, 0.035f), c);
                mb.Sphere(new Vector3(0, 0.27f, 0.11f), 0.075f, c.Scaled(1.05f), 5, 8);
                break;
            case HairStyle.Ponytail:
                mb.BeveledBox(new Vector3(0, 0.252f, 0.005f), new Vector3(0.272f, 0.065f, 0.272f), 0.03f, c);
                mb.Box(new Vector3(0, 0.19f, 0.122f), new Vector3(0.262f, 0.12f, 0.035f), c);
                mb.Box(new Vector3(0, 0.225f, -0.128f), new Vector3(0.22f, 0.04f, 0.025f), c);
                mb.Sphere(new Vector3(0, 0.22f, 0.15f), 0.04f, look.TopAccent, 3, 6);
                // Moves the origin to the hair tie and tilts it, so the tail, modelled hanging
                // straight down, swings out about the tie. This nested Push needs its own Pop
                // before the shared one after the switch.
                mb.Push(new Vector3(0, 0.2f, 0.16f), MathUtil.FromEuler(25, 0, 0));
                mb.BeveledBox(new Vector3(0, -0.1f, 0), new Vector3(0.075f, 0.22f, 0.06f), 0.02f, c);
                mb.Pop();
                break;
            case HairStyle.Spikes:
                mb.BeveledBox(new Vector3(0, 0.25f, 0.01f), new Vector3(0.262f, 0.05f, 0.262f), 0.02f, c);
                mb.Box(new Vector3(0, 0.2f, 0.122f), new Vector3(0.258f, 0.1f, 0.03f), c);
                // Spikes 0 to 5 stand on a ring at steps of a seventh of a turn, about 51 degrees;
                // the last one goes in the middle, 1 cm higher.
                for (int i = 0; i < 7; i++)
                {
                    float a = i / 7f * MathF.Tau;
                    var at = i == 6 ? new Vector3(0, 0.3f, 0) : new Vector3(MathF.Cos(a) * 0.075f, 0.29f, MathF.Sin(a) * 0.075f);
                    mb.Cylinder(at, 0.045f, 0.1f, 5, c, topRadius: 0f);
                }
                break;
            case HairStyle.Cap:
                mb.Box(new Vector3(-0.128f, 0.17f, 0.04f), new Vector3(0.03f, 0.1f, 0.16f), c);
                mb.Box(new Vector3(0.128f, 0.17f, 0.04f), new Vector3(0.03f, 0.1f, 0.16f), c);
                mb.Box(new Vector3(0, 0.17f, 0.124f), new Vector3(0.26f, 0.1f, 0.03f), c);
                // The cap takes the colour of the top, while the pieces above it are the hair
                // showing at the sides and back.
                mb.Cylinder(new Vector3(0, 0.25f, 0.005f), 0.145f, 0.1f, 10, look.Top, topRadius: 0.12f);
                mb.Box(new Vector3(0, 0.212f, -0.17f), new Vector3(0.22f, 0.02f, 0.13f), look.Top.Scaled(0.8f));
                mb.Sphere(new Vector3(0, 0.305f, 0.005f), 0.02f, look.TopAccent, 3, 6);
                break;
            case HairStyle.Afro:
                mb.Sphere(new Vector3(0, 0.215f, 0.025f), new Vector3(0.2f, 0.17f, 0.195f), 5, 10, c);
                break;
        }
        mb.Pop();
        return mb;
    }

    /// <summary>
    /// Lists collider, mass and joint limits for each bone, then puts human.Bones into the same
    /// order. Sizes are in unscaled bone space, like the meshes, and list order matters: a parent
    /// has to come before its children.
    /// </summary>
    static void AddBoneInfos(Human human, float chestW, float pelvisW)
    {
        var list = human.BoneInfos;
        // The twist range is symmetric: a twist of 15 is stored as -15 to 15.
        void Add(string bone, string? parent, BoneShape shape, Vector3 center, Vector3 size, float mass, float swing, float twist) =>
            list.Add(new BoneInfo(bone, parent, shape, center, size, mass, swing, -twist, twist));
        // The only bone without a parent. AddPhysics gives it no joint, so its zero limits are not
        // used.
        Add(BoneNames.Pelvis, null, BoneShape.Box, new Vector3(0, -0.02f, 0), new Vector3(pelvisW, 0.22f, 0.22f), 8f, 0f, 0f);
        Add(BoneNames.Spine, BoneNames.Pelvis, BoneShape.Box, new Vector3(0, 0.1f, 0), new Vector3(0.3f, 0.2f, 0.2f), 6f, 20f, 15f);
        Add(BoneNames.Chest, BoneNames.Spine, BoneShape.Box, new Vector3(0, 0.12f, 0), new Vector3(chestW, 0.26f, 0.22f), 8f, 20f, 20f);
        // A sphere's size is its diameter, so 0.1 gives a radius of 0.05.
        Add(BoneNames.Neck, BoneNames.Chest, BoneShape.Sphere, new Vector3(0, 0.035f, 0), new Vector3(0.1f), 1f, 30f, 30f);
        Add(BoneNames.Head, BoneNames.Neck, BoneShape.Sphere, new Vector3(0, 0.135f, 0), new Vector3(0.27f), 4f, 40f, 40f);
        foreach (var side in new[] { "L", "R" })
        {
            // These have to equal the BoneNames constants letter for letter, since bones are
            // looked up by name below.
            string upper = $"Bip001 {side} UpperArm", fore = $"Bip001 {side} Forearm", hand = $"Bip001 {side} Hand";
            // A capsule's radius is half the smaller of X and Z, here 0.065, and Y is its full
            // height.
            Add(upper, BoneNames.Chest, BoneShape.Capsule, new Vector3(0, -0.13f, 0), new Vector3(0.13f, 0.32f, 0.13f), 2f, 80f, 40f);
            Add(fore, upper, BoneShape.Capsule, new Vector3(0, -0.12f, 0), new Vector3(0.11f, 0.28f, 0.11f), 1.5f, 70f, 20f);
            Add(hand, fore, BoneShape.Sphere, new Vector3(0, -0.07f, 0), new Vector3(0.12f), 0.5f, 40f, 10f);
        }
        foreach (var side in new[] { "L", "R" })
        {
            string thigh = $"Bip001 {side} Thigh", calf = $"Bip001 {side} Calf", foot = $"Bip001 {side} Foot";
            Add(thigh, BoneNames.Pelvis, BoneShape.Capsule, new Vector3(0, -0.19f, 0), new Vector3(0.17f, 0.44f, 0.17f), 5f, 60f, 20f);
            Add(calf, thigh, BoneShape.Capsule, new Vector3(0, -0.18f, 0), new Vector3(0.14f, 0.4f, 0.14f), 3f, 70f, 10f);
            Add(foot, calf, BoneShape.Box, new Vector3(0, -0.035f, -0.045f), new Vector3(0.11f, 0.08f, 0.25f), 1f, 30f, 10f);
        }
        // Bones were created in another order; keep both lists aligned by name.
        var ordered = new List<Transform>(list.Count);
        // A name with no matching bone would put null in the list, and AddPhysics would then fail
        // on it.
        foreach (var info in list) ordered.Add(human.Bones.Find(b => b.GameObject.Name == info.Bone)!);
        human.Bones = ordered;
    }

    /// <summary>
    /// Adds body, collider and, except on the pelvis, a joint to the parent. The parent must have
    /// been through here first.
    /// </summary>
    static void AddPhysics(Human human, Transform bone, BoneInfo info)
    {
        var go = bone.GameObject;
        var rb = go.AddComponent<Rigidbody>();
        // Kinematic to begin with, so the bones follow the animated pose instead of falling.
        rb.IsKinematic = true;
        rb.Mass = info.Mass;
        switch (info.Shape)
        {
            case BoneShape.Box:
                var box = go.AddComponent<BoxCollider>();
                box.Center = info.Center;
                box.Size = info.Size;
                break;
            case BoneShape.Capsule:
                var cap = go.AddComponent<CapsuleCollider>();
                cap.Center = info.Center;
                cap.Radius = info.Radius;
                cap.Height = info.Height;
                break;
            // Covers Sphere and any shape without a case of its own; only Size.X is read.
            default:
                var sphere = go.AddComponent<SphereCollider>();
                sphere.Center = info.Center;
                sphere.Radius = info.Size.X * 0.5f;
                break;
        }
        // The pelvis is the root of the ragdoll and hangs from nothing.
        if (info.Parent is null) return;
        var parent = human.FindBone(info.Parent)!;
        var joint = go.AddComponent<CharacterJoint>();
        // The bone's own origin is the joint, since the skeleton places each bone where it meets
        // its parent.
        joint.Anchor = Vector3.Zero;
        // Limbs run along Y, so twist is a roll about the limb's length and swing is how far it
        // tips away from it.
        joint.Axis = Vector3.UnitY;
        joint.SwingLimit = info.SwingLimit;
        joint.LowTwistLimit = info.LowTwist;
        joint.HighTwistLimit = info.HighTwist;
        // Joins body to body; this finds the one added to the parent on an earlier pass.
        joint.ConnectedBody = parent.GameObject.GetComponent<Rigidbody>();
    }
}
