using Rumpusville.Engine;
using Rumpusville.Game.Core;

namespace Rumpusville.Game.Npc.States;

/// <summary>
/// A taser shot: the guest jolts on the spot inside a crackling shock wave, screaming, for ten seconds, then
/// walks on. A second taser shot meanwhile changes nothing. Leaving early takes the timer and the shock along,
/// so it can never cut short whatever came next.
/// </summary>
public sealed class ElectricShockImpact : NpcState, IKeepsRunningOnReentry
{
    public const float ShockTime = 10f;

    readonly NpcController controller;
    Routine? shock;

    static ElectricShockImpact() => NpcReactions.RegisterAll();

    public ElectricShockImpact(NpcController controller) => this.controller = controller;

    public void Enter()
    {
        var c = controller;
        if (c.currentStateType == NPCStateType.ElectricShock) return;
        c.IsPrankable = false;
        c.SetAnim(GuestAnim.Action, -1f);
        c.SetAnim(GuestAnim.Speed, -1f);
        c.SetAnim(GuestAnim.Impact, (float)NPCImpact.ElectricShock);
        c.StopAgent();
        NpcReactions.SetEffect(c.shockWave, true);
        c.Say(c.audioClips?.screamElectric);
        shock = c.StartRoutine(Shock());
    }

    IEnumerator<Wait> Shock()
    {
        var c = controller;
        yield return Wait.Seconds(ShockTime);
        c.SetAnim(GuestAnim.Impact, -1f);
        NpcReactions.SetEffect(c.shockWave, false);
        c.ResumeAgent();
        shock = null;
        c.ChangeState(new Walk(c));
    }

    public void Update() { }

    public void Exit()
    {
        var c = controller;
        if (shock is null) return;
        c.StopRoutine(shock);
        shock = null;
        c.SetAnim(GuestAnim.Impact, -1f);
        NpcReactions.SetEffect(c.shockWave, false);
        c.ResumeAgent();
    }
}
