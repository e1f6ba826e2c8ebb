using Rumpusville.Content.Data;

namespace Rumpusville.Content.Scenes;

/// <summary>The game's two scenes and the records they load.</summary>
public static class GameScenes
{
    public static void RegisterAll()
    {
        SplashScene.Register();
        GamePlayScene.Register();
        LevelTable.Register();
    }
}
