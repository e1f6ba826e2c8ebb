using Rumpusville.Engine;

namespace Rumpusville.Game.Core;

/// <summary>The level table: element N describes level N (0-based, as saved in "CurrentLevel").</summary>
public sealed class TaskDataContainer
{
    public IReadOnlyList<TaskData> LevelsData { get; init; } = [];

    /// <summary>The task-bar widget instantiated for each task slot.</summary>
    public GameObject? taskBar { get; init; }

    /// <summary>
    /// The table index for a saved level. A saved level outside the table (negative, or past its end after the
    /// table changed) reads as level 0 with a warning, so old or damaged progress never stops the game.
    /// </summary>
    public int LevelIndex(int savedLevel)
    {
        if (savedLevel >= 0 && savedLevel < LevelsData.Count) return savedLevel;
        Log.Warning($"Saved level {savedLevel} is outside the level table ({LevelsData.Count} levels); using level 0.");
        return 0;
    }

    /// <summary>The level a saved level stands for (see <see cref="LevelIndex"/>); null only when the table is empty.</summary>
    public TaskData? Level(int savedLevel) => LevelsData.Count == 0 ? null : LevelsData[LevelIndex(savedLevel)];

    /// <summary>The player's current level as saved.</summary>
    public TaskData? CurrentLevel() => Level(PrefManager.CurrentLevel);
}
