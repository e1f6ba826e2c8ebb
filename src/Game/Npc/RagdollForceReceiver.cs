using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Effects;
using Rumpusville.Game.Interactables;
using Rumpusville.Game.Npc.States;
using Rumpusville.Game.Player;

namespace Rumpusville.Game.Npc;

/// <summary>
/// On every bone of a guest: takes the player's slaps, punches and thrown items, reports them to the tasks and
/// analytics, and picks the guest's reaction. A guest that is limp, fleeing, crying or afraid, or was hit less
/// than half a second ago, ignores hits. Put on every body by <see cref="NpcHitRig.Attach"/>, which the guest builder
/// (<c>Rumpusville.Content.Guests.PartyGuests.SpawnGuest</c>) calls; what a hit carries is named in
/// <see cref="StrikeNames"/>.
/// </summary>
public sealed class RagdollForceReceiver : Behaviour, IStrikeTarget
{
    public const float HitEffectRise = 0.5f;

    public Rigidbody? rb;
    public NpcController? controller;

    protected override void Awake()
    {
        rb = GetComponent<Rigidbody>();
        controller = GetComponentInParent<NpcController>();
    }

    // Hands and props are solid; trigger contacts (the bump zone round the guest) are not hits.
    protected override void OnCollisionEnter(Collision collision) => OnHit(collision.GameObject, collision);

    public bool TakesHits => controller.IsAlive() && !IgnoresHits(controller.currentStateType);

    public Transform Body => controller.IsAlive() ? controller.Transform : Transform;

    /// <summary>Whether a guest in this state ignores hits on its body.</summary>
    public static bool IgnoresHits(NPCStateType kind) =>
        kind is NPCStateType.Ragdoll or NPCStateType.Fight or NPCStateType.RunAway or NPCStateType.Crying or NPCStateType.Afraid;

    void OnHit(GameObject other, Collision? collision = null)
    {
        if (!other.CompareTag(StrikeNames.HurtBoxTag)) return;
        var c = controller;
        if (!c.IsAlive() || IgnoresHits(c.currentStateType) || !c.ragdollHit) return;

        c.GetRagdollHit();
        c.hitRigidbody = rb;
        GameEvents.RaiseTeaseGuest(c.MyType);

        var item = other.GetComponent<PickableItem>();
        bool gadget = PlayerLink.HoldsGadget();
        if (item.IsAlive())
        {
            PlayerLink.LogDesignEvent("Gameplay:Item:HitNPC");
            GameEvents.RaiseItemHit(item.GetItemType());
        }
        else
        {
            if (!gadget) PlayerLink.LogDesignEvent("Gameplay:Punch:Hit");
            GameEvents.RaisePunchGuest(c.MyType);
            if (!PrefManager.IsTutorialCompleted()) PlayerLink.AdvanceTutorial?.Invoke();
        }

        bool rage = other.Name == StrikeNames.RagePunch;
        if (!rage && !item.IsAlive())
        {
            EffectSpawner.Spawn(c.hitEffect, Transform.Position + new Vector3(0f, HitEffectRise, 0f), Quaternion.Identity);
            c.ChangeState(new Dodge(c));
        }
        else if (gadget)
        {
            c.ChangeState(new Ragdoll(c));
        }
        else if (rage)
        {
            c.ChangeState(new Dodge(c));
            PlayerLink.LogDesignEvent("Gameplay:Punch:NPCRagdoll");
        }
        else
        {
            var type = item!.GetChachedSeledteditem();
            SetSelectedType(type);
            item.PlaySound(type, c);
            PlayerLink.LogDesignEvent("Gameplay:Item:NPCRagdoll");
        }

        if (other.Name is Punch.PunchName or StrikeNames.SlapHand) PlayerLink.PunchHit?.Invoke();
        var point = collision is { ContactCount: > 0 } ? collision.GetContact(0).Point : (Transform.Position + other.Transform.Position) * 0.5f;
        PlayerLink.HitLanded?.Invoke(new LandedHit(HitFeedback.KindOf(other), point, c.Transform));
        c.startCoolDown();
    }

    /// <summary>Switches the guest by a thrown item's reaction; no reaction leaves it as it is.</summary>
    public void SetSelectedType(PickableItem.ActionType type)
    {
        var c = controller;
        if (!c.IsAlive()) return;
        switch (type)
        {
            case PickableItem.ActionType.Ragdoll: c.ChangeState(new Ragdoll(c)); break;
            case PickableItem.ActionType.Dizzing: c.ChangeState(new DizzingReaction(c)); break;
            case PickableItem.ActionType.hitImpact: c.ChangeState(new HitReaction(c)); break;
        }
    }
}
