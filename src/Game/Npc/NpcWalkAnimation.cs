using Rumpusville.Engine;
using Rumpusville.Game.Core;

namespace Rumpusville.Game.Npc;

/// <summary>
/// Keeps a walking guest's legs honest: in <c>Walk</c> the walk cycle plays at the pace the guest really covers
/// ground, and a guest that stands still (arrived, waiting at a door, held up by others) stands idle until it
/// moves again, in the same walking style it had.
/// </summary>
public sealed class NpcWalkAnimation : Behaviour
{
    public NpcController controller = null!;

    /// <summary>Seconds standing still before the walk turns into standing.</summary>
    public float standAfter = 0.2f;

    /// <summary>Below this ground speed (metres per second) the guest counts as standing.</summary>
    public float stillSpeed = 0.05f;

    float still;
    float style;
    bool driving;

    protected override void LateUpdate()
    {
        var c = controller;
        if (!c.IsAlive()) return;
        var anim = c.anim;
        var agent = c.navAgent;
        if (!anim.IsAlive() || !agent.IsAlive()) return;
        bool walking = c.currentStateType == NPCStateType.Walk && c.currentState is States.Walk && agent.IsActiveAndEnabled;
        if (!walking)
        {
            if (driving) anim.Speed = 1f;
            driving = false;
            still = 0f;
            style = 0f;
            return;
        }
        driving = true;
        var v = agent.Velocity;
        float ground = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
        float param = anim.GetFloat(GuestAnim.Speed);
        if (param > 0.5f) style = param;
        still = ground < stillSpeed ? still + Time.deltaTime : 0f;
        if (still >= standAfter)
        {
            if (param > 0.5f) anim.SetFloat(GuestAnim.Speed, 0f);
            anim.Speed = 1f;
            return;
        }
        if (param < 0.5f && style > 0.5f && ground >= stillSpeed) anim.SetFloat(GuestAnim.Speed, style);
        if (style > 0.5f) anim.Speed = Math.Clamp(ground / MathF.Max(agent.Speed, 0.1f), 0.25f, 1.5f);
    }

    protected override void OnCloned()
    {
        base.OnCloned();
        still = 0f;
        style = 0f;
        driving = false;
    }
}
