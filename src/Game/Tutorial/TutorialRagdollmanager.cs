/*
 * Turns contacts on the dummy's body parts into counted hits, then into a collapse that moves the
 * tutorial on. Body parts call OnHurtBoxContact, which takes one contact, sets callOnce and leaves
 * DeactiveHit to clear it a second later. The hit count picks the reaction, and once it has
 * reached totalHit the next contact calls EnableRagdoll. That sets fallen for good and schedules
 * NextTutorial.
 */
using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Npc;
using Rumpusville.Game.Player;

namespace Rumpusville.Game.Tutorial;

/// <summary>
/// The tutorial's practice dummy: takes <see cref="totalHit"/> hits (each reported as a guest punch, so a
/// level's punch task counts them), reacting to the first two, then collapses into a ragdoll and moves the
/// tutorial on three seconds later. Once fallen it ignores further hits.
/// </summary>
public sealed class TutorialRagdollmanager : Behaviour
{
    public const float NextStepDelay = 3f;

    public Rigidbody[] Rbs = Array.Empty<Rigidbody>();
    public Animator? anim;
    public GameObject? poofParticles;
    public GameObject? stunParticles;
    public AudioClip? slap;
    public AudioClip? scream;
    public AudioClip? Hurt;
    public AudioClip? Dialogue;
    public AudioSource? voiceSource;
    public AudioSource? slapSource;
    public float force = 2f;
    public bool callOnce;
    public int totalHit = 3;
    public int hitCount;
    public GameObject? hitEffect;
    /// <summary>The reaction pose (<see cref="GuestAnim.Impact"/> value) when the animation set has no trigger of that name.</summary>
    public float hitPose = 6f;
    public float dizzyPose = 13f;

    bool fallen;

    /// <summary>The dummy has collapsed.</summary>
    public bool Fallen => fallen;

    protected override void Start()
    {
        // Parts assigned beforehand are kept; otherwise the children are searched, inactive ones
        // included, so that the whole body falls.
        if (Rbs.Length == 0) Rbs = GetComponentsInChildren<Rigidbody>(includeInactive: true).ToArray();
        anim ??= GetComponentInChildren<Animator>();
    }

    /// <summary>A body part was touched by something tagged <see cref="StrikeNames.HurtBoxTag"/>.</summary>
    public void OnHurtBoxContact(Vector3 point)
    {
        // One blow can touch several parts or touch repeatedly; contacts in the second after an
        // accepted one are ignored.
        if (callOnce || fallen) return;
        callOnce = true;
        // With totalHit at 3, contacts at counts 0, 1 and 2 are ordinary hits, the third with only
        // the slap sound and particles. The fourth contact finds the count at 3 and brings the
        // collapse, so four punches are reported in all.
        if (hitCount < totalHit)
        {
            GameEvents.RaisePunchGuest(NPCtype.Guest);
            if (hitCount == 0)
            {
                Say(Hurt, "yelps");
                Pose(Constant.isLeftPunch ? "LPunch" : "RPunch", hitPose);
            }
            else if (hitCount == 1)
            {
                Say(Dialogue, "groans, dizzy");
                if (stunParticles.IsAlive()) stunParticles.SetActive(true);
                Pose("Dizzy", dizzyPose);
            }
            PlaySlapSound();
            PlayHitParticles(point);
        }
        else
        {
            var t = TutorialHandler.instance;
            if (t.IsAlive()) t.Disablebuttons();
            EnableRagdoll();
            GameEvents.RaisePunchGuest(NPCtype.Guest);
            Say(scream, "screams");
        }
        Invoke(nameof(DeactiveHit), 1f);
        hitCount++;
    }

    public void DeactiveHit()
    {
        callOnce = false;
        if (stunParticles.IsAlive()) stunParticles.SetActive(false);
        // A non-zero impact value would hold the reaction pose, so it goes back to 0, unless the
        // dummy has fallen and its animator is off.
        if (!fallen && anim.IsAlive() && anim.HasParameter(GuestAnim.Impact)) anim.SetFloat(GuestAnim.Impact, 0f);
    }

    public void EnableRagdoll()
    {
        // A second run would schedule NextTutorial again and push the tutorial one step too far.
        if (fallen) return;
        fallen = true;
        // A running animator would go on posing the bones against the physics.
        if (anim.IsAlive()) anim.Enabled = false;
        var cam = Camera.Main;
        // With force at 2 the push is 5 along the camera's view and 4 along its up direction;
        // without a camera it is 4 straight up.
        var push = cam.IsAlive() ? cam.Transform.Forward * 5f + cam.Transform.Up * (2f * force) : new Vector3(0, 2f * force, 0);
        foreach (var rb in Rbs)
        {
            if (!rb.IsAlive()) continue;
            // Has to come before the impulse, since a kinematic body does not respond to forces.
            rb.IsKinematic = false;
            rb.AddForce(push, ForceMode.Impulse);
        }
        if (poofParticles.IsAlive()) poofParticles.SetActive(true);
        Invoke(nameof(NextTutorial), NextStepDelay);
    }

    public void NextTutorial()
    {
        var t = TutorialHandler.instance;
        if (t.IsAlive()) t.UpdateTutorial();
    }

    public void PlayAudio(AudioClip? clip) => Play(voiceSource, clip);

    public void PlaySlapSound() => Play(slapSource, slap);

    public void PlayHitParticles(Vector3 position)
    {
        if (hitEffect.IsAlive()) Instantiate(hitEffect, position, Quaternion.Identity);
    }

    void Pose(string trigger, float impact)
    {
        if (!anim.IsAlive()) return;
        // A trigger of that name wins; the numeric pose is used only when the animator lacks it,
        // and with neither the dummy keeps its pose.
        if (anim.HasParameter(trigger)) anim.SetTrigger(trigger);
        else if (anim.HasParameter(GuestAnim.Impact)) anim.SetFloat(GuestAnim.Impact, impact);
    }

    void Say(AudioClip? clip, string caption)
    {
        Play(voiceSource, clip);
        // The caption goes with the sound: without a clip or a live voice source, neither appears.
        if (clip is not null && voiceSource.IsAlive()) Captions.Say("Dummy", caption, voiceSource);
    }

    static void Play(AudioSource? source, AudioClip? clip)
    {
        if (source.IsAlive() && clip is not null) source.PlayOneShot(clip);
    }
}
