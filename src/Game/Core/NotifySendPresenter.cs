using System.Diagnostics;
using Rumpusville.Engine;

namespace Rumpusville.Game.Core;

/// <summary>
/// Shows reminders through the desktop's notification service with notify-send. The texts travel as separate
/// arguments, never through a shell. A failure falls back to the log.
/// </summary>
public sealed class NotifySendPresenter : INotificationPresenter
{
    readonly string program;
    readonly LogNotificationPresenter fallback = new();

    NotifySendPresenter(string program) => this.program = program;

    /// <summary>A presenter when notify-send is on the PATH; null otherwise.</summary>
    public static NotifySendPresenter? TryCreate()
    {
        var path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path)) return null;
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, "notify-send");
            if (File.Exists(candidate)) return new NotifySendPresenter(candidate);
        }
        return null;
    }

    public void Show(LocalNotification n)
    {
        try
        {
            var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true };
            psi.ArgumentList.Add("--app-name=Rumpusville");
            psi.ArgumentList.Add("--icon=appointment-soon");
            psi.ArgumentList.Add(n.Title);
            psi.ArgumentList.Add(n.Text);
            Process.Start(psi)?.Dispose();
            Log.Info($"Notification shown: {n.Title}");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"notify-send failed ({e.Message}); reminder logged instead.");
            fallback.Show(n);
        }
    }
}
