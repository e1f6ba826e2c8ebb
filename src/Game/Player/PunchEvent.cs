using Rumpusville.Engine;

namespace Rumpusville.Game.Player;

/// <summary>Lets the hands' animation call back into the fist logic.</summary>
public class PunchEvent : Behaviour
{
    public Punch punch = null!;

    public void OnPunchComplete()
    {
        if (punch.IsAlive()) punch.ResetPunch();
    }

    public void PlayEffect()
    {
    }
}
