namespace Rumpusville.Game.Player.Gadgets;

/// <summary>The bullet gadget whose bullet makes the guest it reaches fart.</summary>
public sealed class FartGun : BulletGun
{
}
