/*
 * A player's collider entering the trigger leads to one random roll, which decides whether the
 * guest switches to GoAway. Only an idle, walking or task-performing guest that is prankable and
 * not in a pair can react. After a reaction, alreadycall blocks further ones until the invoked
 * reset clears it 3.7 seconds later.
 */
using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Npc.States;
using Rumpusville.Game.Player;

namespace Rumpusville.Game.Npc;

/// <summary>A trigger round a guest: a player who bumps into a guest going about its routine sometimes gets told off.</summary>
public sealed class CollisionDetector : Behaviour
{
    public const float ReactionCooldown = 3.7f;

    public NpcController? npcController;
    public float cryChance = 0.3f;
    public bool alreadycall;

    protected override void Start() => npcController = GetComponentInParent<NpcController>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(PlayerNames.Tag) || alreadycall || !npcController.IsAlive()) return;
        var c = npcController;
        float v = Rand.Value;
        if (c.currentStateType is not (NPCStateType.Idle or NPCStateType.Walk or NPCStateType.PerformTask)) return;
        if (!c.IsPrankable || c.ImInPair) return;
        if (v <= cryChance)
        {
            // Set only when the guest reacts: a roll of 0.5 against 0.3 leaves it false, so the
            // next bump rolls again.
            alreadycall = true;
            c.ChangeState(new GoAway(c));
            Invoke(nameof(CoolDownCollsionTime), ReactionCooldown);
        }
        else
        {
            Log.Info("No Reaction");
        }
    }

    public void CoolDownCollsionTime() => alreadycall = false;
}
