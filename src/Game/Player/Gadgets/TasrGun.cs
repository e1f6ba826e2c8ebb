namespace Rumpusville.Game.Player.Gadgets;

/// <summary>The bullet gadget whose bullet shocks the guest it reaches.</summary>
public sealed class TasrGun : BulletGun
{
}
