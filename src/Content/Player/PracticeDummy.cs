/*
 * Turns a tagged hand collision into one counted hit, raises the hit events and starts a wobble
 * that the frame update plays out on the body's root.
 */
using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Player;

namespace Rumpusville.Content.Player;

/// <summary>A stand-in guest body: confirms hand hits the way a guest's bones do, and wobbles when hit.</summary>
public sealed class PracticeDummy : Behaviour, IStrikeTarget
{
    public int Hits;
    float gateUntil;
    float wobble;

    public bool TakesHits => true;

    public Transform Body => Transform.Parent ?? Transform;

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.GameObject;
        if (!other.CompareTag(StrikeNames.HurtBoxTag) || Time.time < gateUntil) return;
        // Contacts that follow within half a second belong to the same hit and are ignored.
        gateUntil = Time.time + 0.5f;
        Hits++;
        wobble = 1f;
        if (other.Name is Punch.PunchName or StrikeNames.SlapHand) Punch.RaisePunchHit();
        var point = collision.ContactCount > 0 ? collision.GetContact(0).Point : (Transform.Position + other.Transform.Position) * 0.5f;
        HitFeedback.RaiseLanded(new LandedHit(HitFeedback.KindOf(other), point, Transform.Parent ?? Transform));
    }

    protected override void Update()
    {
        if (wobble <= 0f) return;
        // Falls from 1 to 0 in half a second, shrinking the 12 degree swing; the last pass writes
        // a zero angle, so the body ends upright.
        wobble = MathF.Max(0f, wobble - Time.deltaTime * 2f);
        var root = Transform.Parent ?? Transform;
        root.LocalRotation = MathUtil.FromEuler(0, 0, MathF.Sin(Time.time * 30f) * 12f * wobble);
    }
}
