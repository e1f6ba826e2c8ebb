using Rumpusville.Engine;
using Rumpusville.Game.Core;

namespace Rumpusville.Game.Npc.States;

/// <summary>
/// A reaction that plays for a fixed time and then sends the guest back to its routine. Entered again while it
/// runs, it keeps its pose and sound (the re-entry guard) but still ends on time, since the state it replaced
/// took its timer along.
/// </summary>
public abstract class TimedReaction : NpcState
{
    protected readonly NpcController controller;
    Routine? running;

    protected TimedReaction(NpcController controller) => this.controller = controller;

    protected abstract NPCStateType Kind { get; }

    protected abstract float Duration { get; }

    public void Enter()
    {
        var c = controller;
        if (c.currentStateType == Kind)
        {
            running = c.StartRoutine(NpcReactions.WalkOnAfter(c, this, Duration));
            Reentered();
        }
        else running = c.StartRoutine(React());
    }

    /// <summary>
    /// Entered again while the same reaction ran: the previous visit's Exit has just taken down what it showed,
    /// so a reaction whose look lasts the whole visit puts it back here.
    /// </summary>
    protected virtual void Reentered() { }

    /// <summary>The reaction itself; its first step runs inside Enter, and it ends by switching the guest to Walk.</summary>
    protected abstract IEnumerator<Wait> React();

    protected void WalkOn() => controller.ChangeState(new Walk(controller));

    /// <summary>Stops the guest where it stands with every animation value cleared, ready for a hit pose.</summary>
    protected void HoldStill()
    {
        var c = controller;
        c.IsPrankable = false;
        c.SetAnim(GuestAnim.Action, -1f);
        c.SetAnim(GuestAnim.Speed, -1f);
        c.SetAnim(GuestAnim.Impact, -1f);
        c.StopAgent();
    }

    public void Update() { }

    public virtual void Exit() => controller.StopRoutine(running);
}
