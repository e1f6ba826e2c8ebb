/*
 * Checks the rig that makes a guest hittable and the spawner behind short-lived effects. The rig
 * tests go through RiggedGuest and expect a force receiver on each body plus one trigger zone
 * around the guest, which is not a hit by itself. The effect tests need no guest: they spawn
 * copies of templates and step time to see when a copy goes away.
 */
using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Effects;
using Rumpusville.Game.Npc;
using Rumpusville.Game.Npc.States;

namespace Rumpusville.Game.Tests.Reactions;

[Collection("Engine")]
public class HitRigTests : IDisposable
{
    readonly ReactionScene r = new();

    public void Dispose() => r.Dispose();

    NpcController RiggedGuest()
    {
        var g = r.Guest();
        g.GetComponent<Rigidbody>()!.GameObject.AddComponent<CapsuleCollider>().Height = 1.8f;
        NpcHitRig.Attach(g.GameObject);
        r.Scene.Step();
        return g;
    }

    [Fact]
    public void Every_body_of_the_guest_takes_hits_and_a_bump_zone_surrounds_it()
    {
        var g = RiggedGuest();
        // Hips and head already get a receiver when the scene builds them, so the root body is the
        // one that relies on Attach.
        Assert.All(g.rbs, rb => Assert.NotNull(rb.GetComponent<RagdollForceReceiver>()));
        var zone = g.Transform.Find(NpcHitRig.BumpZoneName);
        Assert.NotNull(zone);
        Assert.True(zone!.GetComponent<CapsuleCollider>()!.IsTrigger);
        Assert.NotNull(zone.GetComponent<CollisionDetector>());
        // Attaching twice must not add a second zone, hence the single detector expected below.
        NpcHitRig.Attach(g.GameObject);
        Assert.Single(g.GetComponentsInChildren<CollisionDetector>());
    }

    [Fact]
    public void A_hand_entering_only_the_bump_zone_is_no_hit()
    {
        var g = RiggedGuest();
        var hand = r.Hand();
        // Inside the 0.55 m zone, clear of the 0.5 m capsule and the bones.
        hand.Transform.Position = g.Transform.Position + new Vector3(0.9f, 0.3f, 0f);
        r.Scene.Step(3);
        Assert.Empty(r.GameEventsSeen);
        Assert.IsNotType<Dodge>(g.currentState);
    }

    [Fact]
    public void A_one_shot_copy_without_a_source_is_destroyed_at_once_and_one_with_a_source_when_its_clip_ends()
    {
        var bare = GameObject.CreateTemplate("Bare");
        var voiced = GameObject.CreateTemplate("Voiced");
        voiced.AddComponent<AudioSource>();
        // 11025 samples at 22050 per second last 0.5 s, so the voiced copy outlives the first step
        // but is gone after a further 0.7 s.
        var clip = new AudioClip("c", new float[11025], 22050);
        var a = EffectSpawner.PlayOneShot(bare, clip, Vector3.Zero)!;
        var b = EffectSpawner.PlayOneShot(voiced, clip, Vector3.Zero)!;
        r.Scene.Step();
        Assert.False(a.IsAlive());
        Assert.True(b.IsAlive());
        r.Scene.StepSeconds(0.7f);
        Assert.False(b.IsAlive());
    }

    [Fact]
    public void A_looping_effect_given_a_lifetime_stops_and_goes_back_to_the_pool()
    {
        var tears = GameObject.CreateTemplate("Loop");
        var fx = tears.AddComponent<ParticleEffect>();
        fx.Looping = true;
        fx.EmissionRate = 30f;
        fx.StartLifetime = new FloatRange(0.2f);
        // The last argument is the lifetime of 1 s. With particles living 0.2 s the effect is done
        // at about 1.2 s, between the checks at 0.5 s and 1.5 s.
        var spawned = EffectSpawner.Spawn(tears, Vector3.Zero, Quaternion.Identity, null, 1f)!;
        r.Scene.StepSeconds(0.5f);
        Assert.True(spawned.ActiveInHierarchy);
        r.Scene.StepSeconds(1f);
        Assert.False(spawned.IsAlive() && spawned.ActiveInHierarchy);
    }
}
