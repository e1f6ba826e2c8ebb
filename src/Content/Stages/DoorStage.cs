using Rumpusville.Content.Scenes;
using Rumpusville.Engine;

namespace Rumpusville.Content.Stages;

/// <summary>
/// A review stage for the house's doors: the party past the main menu, the player in the living room looking at
/// the shut kitchen door, and a guest sent through it, who opens it on the way (a screenshot at about two
/// seconds shows it swinging open); then the guest goes back to its routine and the stage is free to play.
/// </summary>
public static class DoorStage
{
    public const string Name = "DoorStage";

    public static void Register() => SceneManager.Register(Name, Build);

    static void Build()
    {
        ReviewStage.SkipToParty();
        GamePlayScene.Build();
        new GameObject("DoorStageDirector").AddComponent<DoorStageDirector>();
    }
}
