namespace Rumpusville.Game.Player.Gadgets;

/// <summary>The bullet gadget whose bullet turns the guest it reaches into a chicken.</summary>
public sealed class ChickenGun : BulletGun
{
}
