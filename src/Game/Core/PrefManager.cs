using Rumpusville.Engine;

namespace Rumpusville.Game.Core;

/// <summary>
/// The player's saved progress over the preference store. Getters read the store on every call and setters
/// write at once; booleans are stored as 1 and 0 and read back true only for 1. The store itself reaches the
/// disk within a second of a change, at pause and at quit.
/// </summary>
public static class PrefManager
{
    public const string TutorialCompletedKey = "TutorialCompleted";
    public const string FirstTutorialTaskKey = "FirstTutorialTask";
    public const string CurrentXpKey = "CurrentXp";
    public const string CurrentTaskKey = "CurrentTask";
    public const string CurrentLevelKey = "CurrentLevel";
    public const string MyLevelCounterKey = "MyLevelCounter";

    public static void SetTutorialCompleted(bool completed) => Prefs.SetInt(TutorialCompletedKey, completed ? 1 : 0);

    public static bool IsTutorialCompleted() => Prefs.GetInt(TutorialCompletedKey, 0) == 1;

    public static bool FirstTutorialTaskcompleted
    {
        get => Prefs.GetInt(FirstTutorialTaskKey, 0) == 1;
        set => Prefs.SetInt(FirstTutorialTaskKey, value ? 1 : 0);
    }

    public static int CurrentXp
    {
        get => Prefs.GetInt(CurrentXpKey, 0);
        set => Prefs.SetInt(CurrentXpKey, value);
    }

    /// <summary>How many level pop-ups and level-complete screens have been shown.</summary>
    public static int CurrentTask
    {
        get => Prefs.GetInt(CurrentTaskKey, 0);
        set => Prefs.SetInt(CurrentTaskKey, value);
    }

    /// <summary>0-based index into the level table; see <see cref="TaskDataContainer.LevelIndex"/> before indexing with it.</summary>
    public static int CurrentLevel
    {
        get => Prefs.GetInt(CurrentLevelKey, 0);
        set => Prefs.SetInt(CurrentLevelKey, value);
    }

    /// <summary>1-based level number the level pop-up shows.</summary>
    public static int MyLevelCounter
    {
        get => Prefs.GetInt(MyLevelCounterKey, 1);
        set => Prefs.SetInt(MyLevelCounterKey, value);
    }
}
