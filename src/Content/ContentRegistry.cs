using Rumpusville.Engine;

namespace Rumpusville.Content;

/// <summary>Registers every scene and content record the game ships with.</summary>
public static class ContentRegistry
{
    /// <summary>Where a run starts without --scene.</summary>
    public static string DefaultScene => SceneManager.IsRegistered("Splash") ? "Splash" : Stages.SandboxScene.Name;

    public static void RegisterAll()
    {
        SdkContent.Register();
        Stages.SandboxScene.Register();
        Stages.GalleryScene.Register();
        Scenes.GameScenes.RegisterAll();
        Stages.HitsStage.Register();
        Stages.DoorStage.Register();
        Stages.GadgetStage.Register();
        Stages.PranksStage.Register();
        Stages.PlayerPlayground.Register();
        Stages.LoopStage.Register();
    }
}
