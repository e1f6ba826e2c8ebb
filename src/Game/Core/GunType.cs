namespace Rumpusville.Game.Core;

/// <summary>The four gadgets the player can hold and fire. Values are stored in content and names go into analytics texts.</summary>
public enum GunType
{
    PunchGun = 0,
    ChickenGun = 1,
    FartGun = 2,
    Taser = 3,
}
