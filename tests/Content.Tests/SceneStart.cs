using Rumpusville.Content.House;
using Rumpusville.Content.Scenes;
using Rumpusville.Engine;

namespace Rumpusville.Content.Tests;

/// <summary>The game's own scenes, started on the current host the way a player reaches them.</summary>
internal static class SceneStart
{
    /// <summary>Builds the scene at once, straight past the main menu, which holds the game still until Play.</summary>
    /// <param name="returningPlayer">Past the tutorial too: the guests are out and the clock runs.</param>
    public static void Load(string scene, bool returningPlayer = false)
    {
        ContentRegistry.RegisterAll();
        if (returningPlayer) Game.Core.PrefManager.SetTutorialCompleted(true);
        Game.UI.MainmenuPanel.SkipMenu = true;
        SceneManager.LoadScene(scene);
    }

    /// <summary>The party house, as a first-time player finds it.</summary>
    public static HouseLayout House()
    {
        Load(GamePlayScene.Name);
        return GamePlayScene.Layout!;
    }
}
