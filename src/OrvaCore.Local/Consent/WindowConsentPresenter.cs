using Rumpusville.Engine;

namespace OrvaCore.Local;

/// <summary>Shows the consent form in the game window, answerable with the keyboard, the mouse or the bot.</summary>
public sealed class WindowConsentPresenter : IConsentFormPresenter
{
    ConsentFormView? view;

    public bool IsShowing => view.IsAlive() && view.answered is not null;

    public void Show(ConsentFormKind kind, ConsentPurposes current, Action<ConsentPurposes?> answered)
    {
        if (view.IsAlive()) EngineObject.Destroy(view.GameObject);
        var go = new GameObject("ConsentForm");
        view = go.AddComponent<ConsentFormView>();
        view.Kind = kind;
        view.answered = answered;
    }

    public void Close()
    {
        if (!view.IsAlive()) return;
        view.answered = null;
        EngineObject.Destroy(view.GameObject);
        view = null;
    }
}
