/*
 * Builds guests and props through the factories, places copies in a live engine host and checks
 * the result: skeleton, ragdoll, size, looks, tinting and attached props. Most tests go through
 * Spawn, which turns a look into a template and the template into a guest at the origin. Where a
 * check depends on the engine having run, the test steps the host by one frame first. The theories
 * repeat their checks for each party look.
 */
using System.Numerics;
using Rumpusville.Content.Animation;
using Rumpusville.Content.Characters;
using Rumpusville.Engine;

namespace Rumpusville.Content.Tests.Characters;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel with each other. That matters
/// because objects are instantiated here without naming a host.
/// </summary>
[Collection("Engine")]
public sealed class CharacterFactoryTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets its own host,
    /// and Dispose ends it before the objects can reach another case.
    /// </summary>
    readonly EngineHost host = new(new EngineOptions());

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Passes indices rather than looks, so the rows stay simple values and follow the length of
    /// the party list.
    /// </summary>
    public static TheoryData<int> Looks()
    {
        var d = new TheoryData<int>();
        for (int i = 0; i < CharacterLooks.Party.Count; i++) d.Add(i);
        return d;
    }

    /// <summary>
    /// At the origin and unrotated, so world heights read from the guest are heights above the
    /// floor.
    /// </summary>
    static GameObject Spawn(CharacterLook look) => EngineObject.Instantiate(CharacterFactory.Build(look), Vector3.Zero, Quaternion.Identity);

    [Theory]
    [MemberData(nameof(Looks))]
    public void Every_guest_has_the_biped_bones_anchors_and_parts(int index)
    {
        var guest = Spawn(CharacterLooks.Party[index]);
        foreach (var bone in BoneNames.All) Assert.NotNull(guest.Transform.FindDeep(bone));
        foreach (var anchor in new[] { BoneNames.LeftHandAnchor, BoneNames.RightHandAnchor, BoneNames.LeftEye, BoneNames.RightEye, BoneNames.LeftEyeTear })
            Assert.NotNull(guest.Transform.FindDeep(anchor));
        var human = guest.GetComponentInChildren<Human>()!;
        Assert.Equal("Human", human.GameObject.Name);
        // Same, not Equal: the references in Human must point into this copy's own skeleton. One
        // still pointing at the template would move the wrong object.
        Assert.Same(guest.Transform.FindDeep(BoneNames.Head), human.Head);
        Assert.Same(guest.Transform.FindDeep(BoneNames.RHand), human.RightHand);
        Assert.Same(guest.Transform.FindDeep(BoneNames.LeftEyeTear), human.LeftEyeTear);
        Assert.True(human.RightHandAnchor.IsChildOf(human.RightHand));
        Assert.Equal(BoneNames.All.Length, human.Bones.Count);
        // Bones and BoneInfos are parallel lists, so index i must mean the same bone in both.
        // Reordering only one of them breaks this.
        for (int i = 0; i < human.Bones.Count; i++) Assert.Equal(human.BoneInfos[i].Bone, human.Bones[i].GameObject.Name);

        var combined = guest.GetComponentInChildren<CombinedMesh>()!;
        // The combined mesh must list as many renderers as the guest has; one left out would be
        // missed by tinting and hiding.
        Assert.Equal(guest.GetComponentsInChildren<MeshRenderer>(true).Length, combined.Renderers.Count);
        Assert.All(combined.Renderers, r => Assert.True(r.GameObject.Transform.IsChildOf(guest.Transform)));
        Assert.NotNull(guest.GetComponent<Animator>()!.Controller);
        Assert.NotNull(guest.GetComponent<FaceExpression>());
    }

    [Theory]
    [MemberData(nameof(Looks))]
    public void Every_bone_is_a_kinematic_ragdoll_part_joined_to_its_parent(int index)
    {
        var guest = Spawn(CharacterLooks.Party[index]);
        // Runs one frame, so the asserts see the bodies as they are after an engine step, still
        // kinematic.
        host.Step(1f / 60f);
        var human = guest.GetComponentInChildren<Human>()!;
        foreach (var bone in human.Bones)
        {
            var rb = bone.GameObject.GetComponent<Rigidbody>();
            Assert.NotNull(rb);
            Assert.True(rb.IsKinematic);
            Assert.NotNull(bone.GameObject.GetComponent<Collider>());
            var joint = bone.GameObject.GetComponent<CharacterJoint>();
            // The pelvis is the root of the skeleton and hangs from nothing. Each other bone needs
            // a parent, and its joint must connect to that parent's own body.
            if (bone.GameObject.Name == BoneNames.Pelvis) Assert.Null(joint);
            else
            {
                Assert.NotNull(joint);
                Assert.Same(bone.Parent!.GameObject.GetComponent<Rigidbody>(), joint.ConnectedBody);
            }
        }
        var ragdoll = guest.GetComponent<RagdollBones>()!;
        // The extra entry is the guest's root body, which comes first; the bones account for the
        // rest. Code that walks only the limbs has to skip index 0.
        Assert.Equal(human.Bones.Count + 1, ragdoll.Bones.Count);
        Assert.Same(guest.GetComponent<Rigidbody>(), ragdoll.Bones[0]);
    }

    [Theory]
    [MemberData(nameof(Looks))]
    public void Guests_stand_on_the_floor_between_1_6_and_1_9_metres(int index)
    {
        var guest = Spawn(CharacterLooks.Party[index]);
        // Starting at the opposite extremes lets the first renderer set both values. With no
        // renderers they would stay there and fail the ranges below.
        float top = float.MinValue, bottom = float.MaxValue;
        foreach (var r in guest.GetComponentsInChildren<MeshRenderer>(true))
        {
            var b = r.WorldBounds;
            top = MathF.Max(top, b.Max.Y);
            bottom = MathF.Min(bottom, b.Min.Y);
        }
        Assert.InRange(top, 1.6f, 1.9f);
        // Soles may float or sink by up to 3 cm.
        Assert.InRange(bottom, -0.03f, 0.03f);
    }

    [Fact]
    public void The_sixteen_party_looks_are_pairwise_distinct()
    {
        var looks = CharacterLooks.Party;
        Assert.Equal(16, looks.Count);
        // Compares each pair once: 16 looks make 120 pairs.
        for (int i = 0; i < looks.Count; i++)
            for (int j = i + 1; j < looks.Count; j++)
            {
                var a = looks[i];
                var b = looks[j];
                // Counts seven traits, of which at least three must differ. Two guests who differ
                // only in hair style and hair colour score 2 and fail. Height is not counted, and
                // names must differ as well.
                int differences = 0;
                if (a.Hair != b.Hair) differences++;
                if (a.HairColor != b.HairColor) differences++;
                if (a.Top != b.Top) differences++;
                if (a.TopAccent != b.TopAccent) differences++;
                if (a.Bottom != b.Bottom) differences++;
                if (a.Skin != b.Skin) differences++;
                if (a.Build != b.Build) differences++;
                Assert.True(differences >= 3, $"{a.Name} and {b.Name} look too alike");
                Assert.NotEqual(a.Name, b.Name);
            }
        // Every hair style, both builds and a wide range of skin tones are present.
        foreach (var style in Enum.GetValues<HairStyle>()) Assert.Contains(looks, l => l.Hair == style);
        // Exact, so swapping a party member for one of the other build needs a second swap to keep
        // the balance.
        Assert.Equal(8, looks.Count(l => l.Build == BodyBuild.Female));
        Assert.True(looks.Select(l => l.Skin).Distinct().Count() >= 7);
    }

    [Fact]
    public void Builds_differ_in_shoulders_and_the_generator_is_repeatable()
    {
        float Shoulders(CharacterLook look)
        {
            // The fixed height removes its influence, so the distance between the upper arms
            // varies only with the rest of the look. The with expression changes a copy and leaves
            // the party entry alone.
            var g = Spawn(look with { Height = 1.75f });
            return Vector3.Distance(g.Transform.FindDeep(BoneNames.LUpperArm)!.Position, g.Transform.FindDeep(BoneNames.RUpperArm)!.Position);
        }
        var male = CharacterLooks.Party[0];
        // Only the build differs between the two, and it must account for more than 5 cm.
        Assert.True(Shoulders(male) > Shoulders(male with { Build = BodyBuild.Female }) + 0.05f);

        // Compares by value: two separate calls with one seed must agree in each field.
        Assert.Equal(CharacterLooks.Generate(42), CharacterLooks.Generate(42));
        for (int seed = 0; seed < 40; seed++)
        {
            var look = CharacterLooks.Generate(seed);
            Assert.InRange(look.Height, 1.6f, 1.84f);
            // Top and accent must differ for each of the 40 seeds tried, or the accent would not
            // show.
            Assert.NotEqual(look.Top, look.TopAccent);
        }
    }

    [Fact]
    public void Tinting_or_hiding_one_guest_leaves_the_others()
    {
        var template = CharacterFactory.Build(CharacterLooks.Party[2]);
        // Both guests come from one template, the case where a shared material or renderer list
        // would carry a change from one to the other.
        var a = EngineObject.Instantiate(template);
        var b = EngineObject.Instantiate(template);
        host.Step(1f / 60f);
        var ma = a.GetComponentInChildren<CombinedMesh>()!;
        var mb = b.GetComponentInChildren<CombinedMesh>()!;
        ma.Tint(Color.Red);
        Assert.Equal(Color.Red, ma.Renderers[0].Material.Color);
        // White is the untinted colour, so this fails if the tint reached the second guest.
        Assert.Equal(Color.White, mb.Renderers[0].Material.Color);
        // Hiding goes through the combined mesh's object, which must switch its renderers at once:
        // no frame is stepped before the checks.
        ma.GameObject.SetActive(false);
        Assert.All(ma.Renderers, r => Assert.False(r.Enabled));
        Assert.All(mb.Renderers, r => Assert.True(r.Enabled));
        ma.GameObject.SetActive(true);
        Assert.All(ma.Renderers, r => Assert.True(r.Enabled));
    }

    [Fact]
    public void Props_are_templates_with_a_mesh()
    {
        foreach (var prop in new[] { PropFactory.Phone(), PropFactory.Cake(), PropFactory.Bottle() })
        {
            Assert.True(prop.IsTemplate);
            var mesh = prop.GetComponent<MeshRenderer>()!.Mesh!;
            // Height in metres, from 5 to 35 cm, which catches a prop built at the wrong scale.
            Assert.InRange(mesh.Bounds.Size.Y, 0.05f, 0.35f);
        }
        var guest = Spawn(CharacterLooks.Party[0]);
        var anchor = guest.GetComponentInChildren<Human>()!.RightHandAnchor;
        // Passing the anchor as parent puts the phone under the guest's hand, so it follows the
        // skeleton.
        var phone = EngineObject.Instantiate(PropFactory.Phone(), anchor);
        Assert.True(phone.Transform.IsChildOf(guest.Transform));
        // The value is discarded; the line fails the test only if reading the default sets throws.
        _ = GuestAnimationSets.Default;
    }
}
