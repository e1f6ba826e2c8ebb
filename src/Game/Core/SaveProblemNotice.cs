using Rumpusville.Engine;
using Rumpusville.Game.UI;

namespace Rumpusville.Game.Core;

/// <summary>
/// Tells the player on the toast banner when progress stops reaching the disk (a full disk, an unwritable folder),
/// once per spell of failed saves. A failure before the banner exists is told when the next scene has loaded.
/// </summary>
public static class SaveProblemNotice
{
    public const string CannotSaveText = "Progress can't be saved right now";

    static bool waiting;

    static SaveProblemNotice() => EngineHost.RegisterStaticReset(static () => waiting = false);

    /// <summary>Listens to the host's preference store; call once per run, after the host exists.</summary>
    public static void Attach(EngineHost host)
    {
        host.Prefs.SaveFailed += _ => Tell();
        host.Prefs.SaveRecovered += () => waiting = false;
        SceneManager.SceneLoaded += _ =>
        {
            if (waiting) Tell();
        };
    }

    static void Tell()
    {
        if (!Toast.Instance.IsAlive())
        {
            waiting = true;
            return;
        }
        waiting = false;
        Toast.ShowToast(CannotSaveText);
    }
}
