/*
 * Passes a body part's collisions up to the dummy's manager, which holds the hit count and the
 * pause between hits for the whole body, so two parts touched by one blow count as one hit.
 */
using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Player;

namespace Rumpusville.Game.Tutorial;

/// <summary>On each body part of the tutorial dummy: hands, the punch gadget's glove and thrown items hit it.</summary>
public sealed class RagdollForceReceiverTutorial : Behaviour
{
    public Rigidbody? rb;
    public Animator? anim;
    public TutorialRagdollmanager? tutorialRagdollmanager;

    protected override void Awake()
    {
        rb = GetComponent<Rigidbody>();
        tutorialRagdollmanager = GetComponentInParent<TutorialRagdollmanager>();
        anim = tutorialRagdollmanager.IsAlive() ? tutorialRagdollmanager.anim : null;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.GameObject.CompareTag(StrikeNames.HurtBoxTag) || !tutorialRagdollmanager.IsAlive()) return;
        // A collision without contact points still counts; the part's own position then places the
        // hit effect.
        var point = collision.ContactCount > 0 ? collision.GetContact(0).Point : Transform.Position;
        tutorialRagdollmanager.OnHurtBoxContact(point);
    }

    public void DeactiveHit()
    {
        if (tutorialRagdollmanager.IsAlive()) tutorialRagdollmanager.DeactiveHit();
    }
}
