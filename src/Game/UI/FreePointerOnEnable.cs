using Rumpusville.Engine;

namespace Rumpusville.Game.UI;

/// <summary>On a screen with buttons: frees the pointer when the screen opens, so its buttons can be clicked.</summary>
public sealed class FreePointerOnEnable : Behaviour
{
    protected override void OnEnable()
    {
        var ui = EngineHost.Current.FindSystem<UISystem>();
        if (ui is not null) ui.ReleasePointer();
        else Input.System.PointerCaptured = false;
    }
}
