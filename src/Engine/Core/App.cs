using System.Diagnostics;

namespace Rumpusville.Engine;

/// <summary>Application services: version, links, network reachability, focus and pause, screen.</summary>
public sealed class AppState
{
    public string Version = "0.1.0";
    public string DataDir = "";
    public bool Offline;
    public bool HasFocus = true;
    public bool Paused;
    public int ScreenWidth = 1280;
    public int ScreenHeight = 720;
    public int SleepTimeout = -1;
    public bool QuitRequested;
    /// <summary>Where opened links go; the desktop backend hands them to the system browser.</summary>
    public Action<string>? UrlOpener;
    public readonly List<string> OpenedUrls = new();
}

public static class App
{
    static AppState S => EngineHost.Current.App;

    public const int SleepNever = -1;
    public const int SleepSystemSetting = -2;

    public static string Version => S.Version;

    /// <summary>Never true: the game always runs as a built program.</summary>
    public static bool IsEditor => false;

    public static string DataDir => S.DataDir;

    public static bool InternetReachable => !S.Offline;

    /// <summary>Simulates losing or regaining the network (the <c>--offline</c> switch sets it at start).</summary>
    public static void SetOffline(bool offline) => S.Offline = offline;

    public static bool HasFocus => S.HasFocus;

    public static bool IsPaused => S.Paused;

    public static int ScreenWidth => S.ScreenWidth;

    public static int ScreenHeight => S.ScreenHeight;

    public static int SleepTimeout
    {
        get => S.SleepTimeout;
        set => S.SleepTimeout = value;
    }

    public static event Action<bool>? FocusChanged;
    public static event Action<bool>? PauseChanged;

    internal static void ClearEvents()
    {
        FocusChanged = null;
        PauseChanged = null;
    }

    internal static void RaiseFocus(bool focus) => FocusChanged?.Invoke(focus);
    internal static void RaisePause(bool paused) => PauseChanged?.Invoke(paused);

    /// <summary>Opens http and https links only; anything else is refused and logged.</summary>
    public static bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"OpenUrl refused a link that is not http or https: {url}");
            return false;
        }
        S.OpenedUrls.Add(uri.AbsoluteUri);
        if (S.UrlOpener is { } opener) opener(uri.AbsoluteUri);
        else Log.Info($"OpenUrl: {uri.AbsoluteUri}");
        return true;
    }

    /// <summary>Hands a link to the desktop's browser without a shell, so the text cannot become a command.</summary>
    public static void OpenWithSystemBrowser(string url)
    {
        try
        {
            var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            psi.ArgumentList.Add(url);
            Process.Start(psi)?.Dispose();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"No browser could be started for {url}: {e.Message}");
        }
    }

    public static void Quit() => S.QuitRequested = true;
}
