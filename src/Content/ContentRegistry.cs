using Rumpusville.Engine;

namespace Rumpusville.Content;

/// <summary>Registers every scene and content record the game ships with.</summary>
public static class ContentRegistry
{
    /// <summary>Where a run starts without --scene.</summary>
    public static string DefaultScene => SceneManager.IsRegistered("Splash") ? "Splash" : Scenes.SandboxScene.Name;

    public static void RegisterAll()
    {
        SdkContent.Register();
        Scenes.SandboxScene.Register();
        Scenes.GalleryScene.Register();
        Scenes.GameScenes.RegisterAll();
        Items.HitsStage.Register();
        Gadgets.GadgetStage.Register();
        Guests.PranksStage.Register();
        Player.PlayerPlayground.Register();
        UI.LoopStage.Register();
    }
}
