using Rumpusville.Engine;

namespace Rumpusville.Game.Progression;

/// <summary>
/// The timed rewarded-gadget offer that pops up during play. Screens that close restart its timer through
/// <see cref="RestartVGP"/>; until the offer itself is built it has nothing to time.
/// </summary>
public class AutoVgpController : Behaviour
{
    /// <summary>Starts the wait for the next offer again.</summary>
    public virtual void RestartVGP()
    {
    }
}
