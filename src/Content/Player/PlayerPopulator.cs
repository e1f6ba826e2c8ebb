using Rumpusville.Content.House;

namespace Rumpusville.Content.Player;

/// <summary>Puts the player at the house's spawn point.</summary>
public static class PlayerPopulator
{
    public static void Populate(HouseLayout layout) => PlayerFactory.Create(layout.PlayerSpawn, layout.PlayerSpawnYaw);
}
