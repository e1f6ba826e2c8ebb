using Rumpusville.Engine;

namespace Rumpusville.Game.Player.Gadgets;

/// <summary>Flies an empty gadget out of the hand.</summary>
public class GunThrow : Behaviour
{
}
