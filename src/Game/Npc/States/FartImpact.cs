using Rumpusville.Engine;
using Rumpusville.Game.Core;

namespace Rumpusville.Game.Npc.States;

/// <summary>
/// A fart shot: the guest stops, lets rip with a green cloud, screams, is left standing in its own fog for a
/// while and walks on. Left early, the cloud and fog go at once and the guest walks (a second fart shot thus
/// restarts the whole reaction, since it finds the guest walking).
/// </summary>
public sealed class FartImpact : NpcState
{
    public const float StartDelay = 0.01f;
    public const float ScreamAfter = 4f;
    public const float FogAfter = 1.2f;
    public const float FogTime = 10f;

    /// <summary>From the shot to walking again.</summary>
    public const float Length = StartDelay + ScreamAfter + FogAfter + FogTime;

    readonly NpcController controller;
    public Routine? fart;

    static FartImpact() => NpcReactions.RegisterAll();

    public FartImpact(NpcController controller) => this.controller = controller;

    public void Enter()
    {
        var c = controller;
        if (c.currentStateType == NPCStateType.FartImpact) return;
        c.IsPrankable = false;
        c.SetAnim(GuestAnim.Action, -1f);
        c.SetAnim(GuestAnim.Speed, -1f);
        c.SetAnim(GuestAnim.Impact, -1f);
        fart = c.StartRoutine(Fart());
    }

    IEnumerator<Wait> Fart()
    {
        var c = controller;
        yield return Wait.Seconds(StartDelay);
        c.SetAnim(GuestAnim.Impact, (float)NPCImpact.Fart);
        c.StopAgent();
        NpcReactions.SetEffect(c.fartParticles, true);
        c.Say(c.audioClips?.fartScrem);
        yield return Wait.Seconds(ScreamAfter);
        c.Say(c.audioClips?.scream);
        yield return Wait.Seconds(FogAfter);
        NpcReactions.SetEffect(c.fog, true);
        yield return Wait.Seconds(FogTime);
        c.SetAnim(GuestAnim.Impact, -1f);
        NpcReactions.SetEffect(c.fog, false);
        c.ResumeAgent();
        NpcReactions.SetEffect(c.fartParticles, false);
        // Finished: leaving now is the ordinary way out, not an interruption.
        fart = null;
        c.ChangeState(new Walk(c));
    }

    public void Update() { }

    public void Exit()
    {
        var c = controller;
        NpcReactions.SetEffect(c.fartParticles, false);
        NpcReactions.SetEffect(c.fog, false);
        if (fart is null) return;
        c.StopRoutine(fart);
        fart = null;
        // Interrupted: walk first, so whatever replaces this reaction finds a walking guest.
        c.ChangeState(new Walk(c));
    }
}
