using System.Numerics;
using Rumpusville.Engine;

namespace Rumpusville.Game.Npc;

/// <summary>
/// Gives a guest body what hits need: a <see cref="RagdollForceReceiver"/> on every body of the ragdoll (the guest's
/// own capsule included, since a slap or a thrown prop often meets it before any bone) and the bump trigger round the
/// guest. The guest builder (<c>Rumpusville.Content.Guests.PartyGuests.SpawnGuest</c>) calls it once the body is built.
/// </summary>
public static class NpcHitRig
{
    public const string BumpZoneName = "BumpZone";

    public static void Attach(GameObject guest, float bumpRadius = 0.55f, float height = 1.8f)
    {
        foreach (var rb in guest.GetComponentsInChildren<Rigidbody>(includeInactive: true))
            if (rb.GetComponent<RagdollForceReceiver>() is null) rb.GameObject.AddComponent<RagdollForceReceiver>();
        // The receivers listen for hands and thrown items only; brushing the floor and walls is nobody's business.
        foreach (var c in guest.GetComponentsInChildren<Collider>(includeInactive: true))
            if (!c.IsTrigger) c.ReportStaticContacts = false;
        // Nor is another guest brushing past the body: no receiver reacts to one.
        foreach (var rb in guest.GetComponentsInChildren<Rigidbody>(includeInactive: true))
            foreach (var c in rb.GetComponents<Collider>())
                c.ReportCharacterContacts = false;
        // With the static world ignored, the bones need the world only when a hand, an item or the player is near.
        if (guest.GetComponent<RagdollBones>() is { } bones) bones.RestWhenUntouched = true;
        if (guest.Transform.Find(BumpZoneName) is not null) return;
        var zone = guest.IsTemplate ? GameObject.CreateTemplate(BumpZoneName) : new GameObject(BumpZoneName);
        zone.Transform.SetParent(guest.Transform, false);
        var trigger = zone.AddComponent<CapsuleCollider>();
        trigger.Radius = bumpRadius;
        trigger.Height = height;
        trigger.Center = new Vector3(0f, height * 0.5f, 0f);
        trigger.IsTrigger = true;
        // The zone listens for the player only; furniture and walls inside it are nobody's business.
        trigger.ReportStaticContacts = false;
        trigger.ReportCharacterContacts = false;
        zone.AddComponent<CollisionDetector>();
    }
}
