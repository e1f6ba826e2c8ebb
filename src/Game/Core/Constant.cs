using OrvaCore;
using Rumpusville.Engine;

namespace Rumpusville.Game.Core;

/// <summary>
/// Process-wide flags and counters. Each run starts from the defaults below; the remote configuration may
/// overwrite four of them. Only <see cref="CurrentLevel"/> is saved.
/// </summary>
public static class Constant
{
    public const string LevelNumberKey = "LevelNumber";

    public static bool CanShowAutoVGP;
    public static int taskCounter;
    public static bool isPlayBgMusic;
    public static bool isPlaySound;
    public static bool isLeftPunch;

    /// <summary>Seconds before the timed gadget offer pops up (remote "AutoVgpTimer").</summary>
    public static float autoVgpTimer;

    /// <summary>Shots in a freshly equipped gadget (remote "GunShootCount").</summary>
    public static int gunShootCount;

    public static bool LevelComplete;

    /// <summary>Whether the DJ desk plays music at all (remote "IsDjMusicActive").</summary>
    public static bool IsDjMusicActive;

    /// <summary>Which DJ track plays: 1 and 2 pick the second and third, anything else the first (remote "BgClipName").</summary>
    public static int MyDjClipName;

    public static int Totallevels;

    static int stateCount;
    static int subStateCount;

    static Constant()
    {
        ResetDefaults();
        EngineHost.RegisterStaticReset(ResetDefaults);
    }

    static void ResetDefaults()
    {
        CanShowAutoVGP = true;
        taskCounter = 0;
        isPlayBgMusic = true;
        isPlaySound = true;
        isLeftPunch = true;
        autoVgpTimer = 60f;
        gunShootCount = 5;
        LevelComplete = false;
        IsDjMusicActive = true;
        MyDjClipName = 0;
        Totallevels = 7;
        stateCount = 0;
        subStateCount = 0;
    }

    /// <summary>Rotating third-hit reaction index shared by all guests: cycles through 0..6.</summary>
    public static int StateCount
    {
        get => stateCount;
        set => stateCount = value > 6 ? 0 : value;
    }

    /// <summary>Rotating second-hit sub-reaction index shared by all guests: cycles through 0..4.</summary>
    public static int SubStateCount
    {
        get => subStateCount;
        set => subStateCount = value > 4 ? 0 : value;
    }

    /// <summary>1-based running number of the progression events, saved as "LevelNumber".</summary>
    public static int CurrentLevel
    {
        get => Prefs.GetInt(LevelNumberKey, 1);
        set => Prefs.SetInt(LevelNumberKey, value);
    }

    /// <summary>
    /// Sends a level-progression event for the current task number to analytics, and the matching design event
    /// ("Start:Rumpusville:Episode1:Rumpusville") through the SDK.
    /// </summary>
    public static void ProgressionEvent(OrvaProgressionStatus status)
    {
        var record = new ProgressionEventParamters
        {
            status = status,
            progression1 = "Rumpusville",
            progression2 = string.Format(System.Globalization.CultureInfo.InvariantCulture, "Episode{0}", 1),
            progression3 = "Task_" + CurrentLevel.ToString(System.Globalization.CultureInfo.InvariantCulture),
            score = null,
        };
        OrvaAnalyticsManager.LogProgressionEvent(record);
        OrvaCoreSDK.LogDesignEvent(status + ":Rumpusville:Episode1:" + record.progression1);
    }
}
