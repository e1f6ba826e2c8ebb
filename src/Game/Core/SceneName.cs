namespace Rumpusville.Game.Core;

/// <summary>The two scenes; loaders turn a value into the scene name by its enumerator text.</summary>
public enum SceneName
{
    Splash = 0,
    GamePlay = 1,
}
