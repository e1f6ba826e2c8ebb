/*
 * Drives two toy components, objectCall and TestingScript, in a stepped engine: each test builds
 * its objects by hand, advances simulated time and checks what changed.
 */
using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Effects;

namespace Rumpusville.Game.Tests.Core;

[Collection("Engine")]
public class ToyComponentTests : GameHost
{
    [Fact]
    public void ObjectCall_repeats_its_sound_shocks_after_its_delay_and_tidies_up_when_hidden()
    {
        var go = new GameObject("toy");
        // The toy stays inactive until its fields are set, so it first becomes active with sound,
        // delay and particle in place.
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.Clip = new AudioClip("buzz", new float[4410], 44100);
        var particle = new GameObject("sparks");
        particle.SetActive(false);
        var call = go.AddComponent<objectCall>();
        call.GeneralSound = source;
        call.Sounddelay = 1f;
        call.particle = particle;
        go.SetActive(true);
        Assert.False(source.IsPlaying);
        // The clip lasts 4410 / 44100 = 0.1 seconds, so a look at 1.05 seconds falls while the
        // sound due at 1 second is still playing.
        StepSeconds(1.05f);
        Assert.True(source.IsPlaying);
        call.Playobject();
        Assert.True(particle.ActiveSelf);
        go.SetActive(false);
        Assert.False(particle.ActiveSelf);
    }

    [Fact]
    public void The_ragdoll_rig_knocks_bones_over_and_stands_them_back_in_their_pose()
    {
        var root = new GameObject("dummy");
        var bone = new GameObject("bone");
        bone.Transform.SetParent(root.Transform);
        bone.Transform.LocalPosition = new Vector3(0, 1, 0);
        bone.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
        var rb = bone.AddComponent<Rigidbody>();
        var rig = root.AddComponent<TestingScript>();
        rig.cameraTransform = root.Transform;
        Step();
        Assert.True(rb.IsKinematic);
        rig.KnockOver();
        Assert.False(rb.IsKinematic);
        // Half a second of free physics moves the bone off its pose, so the equality after StandUp
        // shows a real restore.
        StepSeconds(0.5f);
        Assert.NotEqual(new Vector3(0, 1, 0), bone.Transform.LocalPosition);
        rig.StandUp();
        Assert.True(rb.IsKinematic);
        Assert.Equal(new Vector3(0, 1, 0), bone.Transform.LocalPosition);
    }
}
