namespace Rumpusville.Engine;

public sealed partial class EngineHost
{
    // The notification loops live in their own methods: a lambda capturing the argument would allocate on every
    // call, even when nothing changed.
    /// <summary>
    /// Losing focus (or being minimised) stops game time and frees the pointer until focus returns: a player who
    /// switched away comes back to the moment they left. Off by default; the window turns it on for a person.
    /// </summary>
    public bool SuspendWhenInactive
    {
        get => suspendWhenInactive;
        set
        {
            suspendWhenInactive = value;
            UpdateSuspension();
        }
    }

    bool suspendWhenInactive;

    void UpdateSuspension()
    {
        bool suspend = suspendWhenInactive && (!App.HasFocus || App.Paused);
        if (suspend && !TimeState.Suspended) Input.PointerCaptured = false;
        TimeState.Suspended = suspend;
    }

    public void SetFocus(bool focus)
    {
        if (App.HasFocus == focus) return;
        App.HasFocus = focus;
        UpdateSuspension();
        NotifyFocus(focus);
        Engine.App.RaiseFocus(focus);
    }

    void NotifyFocus(bool focus)
    {
        foreach (var b in allBehaviours.ToArray())
            if (b.IsActiveAndEnabled) Guard(b, c => ((Behaviour)c).OnApplicationFocus(focus));
    }

    public void SetPaused(bool paused)
    {
        if (App.Paused == paused) return;
        App.Paused = paused;
        UpdateSuspension();
        if (paused) Prefs.Save();
        NotifyPause(paused);
        Engine.App.RaisePause(paused);
    }

    void NotifyPause(bool paused)
    {
        foreach (var b in allBehaviours.ToArray())
            if (b.IsActiveAndEnabled) Guard(b, c => ((Behaviour)c).OnApplicationPause(paused));
    }

    /// <summary>Ends the run: quit callbacks, then saves preferences.</summary>
    public void Shutdown()
    {
        foreach (var b in allBehaviours.ToArray())
            if (b.IsActiveAndEnabled) Guard(b, static c => ((Behaviour)c).OnApplicationQuit());
        Prefs.Save();
    }
}
