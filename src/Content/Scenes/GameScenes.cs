using Rumpusville.Content.Data;

namespace Rumpusville.Content.Scenes;

/// <summary>The game's two scenes and the records they load.</summary>
public static class GameScenes
{
    public static void RegisterAll()
    {
        SplashScene.Register();
        GamePlayScene.Register();
        // Registration runs once per start; a second call must not add the same guests twice.
        GamePlayScene.Populators.Clear();
        GamePlayScene.Populators.Add(House.HouseInteractables.Wire);
        GamePlayScene.Populators.Add(Player.PlayerPopulator.Populate);
        GamePlayScene.Populators.Add(Guests.PartyGuests.Populate);
        GamePlayScene.Populators.Add(Items.ItemContent.MakePickable);
        GamePlayScene.Populators.Add(UI.GameUi.Populate);
        GamePlayScene.Populators.Add(Progression.GunPedestals.Populate);
        LevelTable.Register();
        House.HousePlan.Register();
    }
}
