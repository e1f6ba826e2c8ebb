using System.Globalization;
using Rumpusville.Engine;

namespace Rumpusville.Game.Core;

/// <summary>
/// Reads the game's four tuning values from the remote configuration into <see cref="Constant"/>: once two
/// seconds after start when the configuration is ready, and once more at its first update notification.
/// </summary>
public sealed class GARemoteConfig : Behaviour
{
    public const string AutoVgpTimerKey = "AutoVgpTimer";
    public const string GunShootCountKey = "GunShootCount";
    public const string BgClipNameKey = "BgClipName";
    public const string IsDjMusicActiveKey = "IsDjMusicActive";

    public static GARemoteConfig? _remoteConfigInstance;

    /// <summary>True once the update notification has applied all four values this run.</summary>
    public static bool isRemoteConfigCalled;

    static IRemoteValues? source;

    /// <summary>Raised after the remote values have been put into <see cref="Constant"/>, so what already runs can follow them.</summary>
    public static event Action? Applied;

    static GARemoteConfig() => EngineHost.RegisterStaticReset(static () =>
    {
        _remoteConfigInstance = null;
        isRemoteConfigCalled = false;
        source = null;
        Applied = null;
    });

    /// <summary>Where the values come from; the analytics service unless a test or tool sets another.</summary>
    public static IRemoteValues Source
    {
        get => source ??= RemoteValues.CreateDefault();
        set => source = value;
    }

    IRemoteValues? subscribed;

    protected override void Awake()
    {
        if (_remoteConfigInstance.IsAlive()) return;
        _remoteConfigInstance = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        subscribed = Source;
        subscribed.Updated += OnRemoteConfigUpdated;
        StartRoutine(CheckWhenReady());
    }

    protected override void OnDestroy()
    {
        if (subscribed is not null) subscribed.Updated -= OnRemoteConfigUpdated;
        subscribed = null;
    }

    IEnumerator<Wait> CheckWhenReady()
    {
        yield return Wait.Seconds(2f);
        if (Source.IsReady) ApplyAll();
    }

    void OnRemoteConfigUpdated()
    {
        if (isRemoteConfigCalled) return;
        if (ApplyAll()) isRemoteConfigCalled = true;
    }

    /// <summary>
    /// Applies the four keys in order. A value that is not a whole number stops the pass there: the keys before
    /// it keep their new values, the rest keep their old ones, and the failure is logged.
    /// </summary>
    static bool ApplyAll()
    {
        string key = AutoVgpTimerKey;
        try
        {
            AutoVgpTimer();
            key = GunShootCountKey;
            GunShootCount();
            key = BgClipNameKey;
            ClipName();
            key = IsDjMusicActiveKey;
            IsDjMusic();
            Applied?.Invoke();
            return true;
        }
        catch (FormatException e)
        {
            Log.Error($"GARemoteConfig: the remote value of \"{key}\" is not a whole number ({e.Message}); later values not applied.");
            return false;
        }
    }

    public static void AutoVgpTimer() => Constant.autoVgpTimer = ParseInteger(AutoVgpTimerKey, Source.GetValue(AutoVgpTimerKey, "60"));

    public static void GunShootCount() => Constant.gunShootCount = ParseInteger(GunShootCountKey, Source.GetValue(GunShootCountKey, "5"));

    public static void ClipName() => Constant.MyDjClipName = ParseInteger(BgClipNameKey, Source.GetValue(BgClipNameKey, "0"));

    public static void IsDjMusic() => Constant.IsDjMusicActive = Source.GetValue(IsDjMusicActiveKey, "1") == "1";

    /// <summary>A decimal whole number, as invariant text; anything else (including overflow) is a format failure.</summary>
    static int ParseInteger(string key, string text)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value)) return value;
        throw new FormatException($"'{text}' given for {key}");
    }
}
