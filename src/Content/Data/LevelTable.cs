using System.Text.Json;
using Rumpusville.Engine;
using Rumpusville.Game.Core;

namespace Rumpusville.Content.Data;

/// <summary>
/// The level table, from <c>levels.json</c> (data a designer edits): each level's XP threshold, the gadget it
/// unlocks and the tasks it asks for. Registered under <see cref="ResourceName"/>.
/// </summary>
public static class LevelTable
{
    public const string ResourceName = "LevelTable";
    const string FileName = "levels.json";

    /// <summary>The tasks of each level as written in the table, by level index; task templates are made from these.</summary>
    public static IReadOnlyList<IReadOnlyList<LevelTaskTemplate>> Tasks { get; private set; } = [];

    public static void Register() => Resources.Register(ResourceName, () => Load(DataRecords.ReadEmbedded(FileName)));

    /// <summary>The table from its JSON text; a missing or broken table is logged and gives an empty table.</summary>
    public static TaskDataContainer Load(string? json)
    {
        if (json is null)
        {
            Log.Error($"{FileName} is missing; the level table is empty.");
            return new TaskDataContainer();
        }
        LevelFile? file;
        try
        {
            file = JsonSerializer.Deserialize<LevelFile>(json, DataRecords.Json);
        }
        catch (JsonException e)
        {
            Log.Error($"{FileName} could not be read ({e.Message}); the level table is empty.");
            return new TaskDataContainer();
        }
        var levels = new List<TaskData>();
        var tasks = new List<IReadOnlyList<LevelTaskTemplate>>();
        int index = 0;
        foreach (var l in file?.Levels ?? [])
        {
            var list = l.Tasks ?? [];
            var templates = new List<GameObject>();
            foreach (var t in list)
                if (LevelTasks.Template(t, index) is { } go) templates.Add(go);
            levels.Add(new TaskData { xpRequired = l.XpRequired, gadgetName = l.Gadget, gadgesprite = GadgetIcons.For(l.Gadget), TaskList = templates });
            tasks.Add(list);
            index++;
        }
        Tasks = tasks;
        return new TaskDataContainer { LevelsData = levels };
    }

    sealed class LevelFile
    {
        public List<LevelEntry>? Levels { get; set; }
    }

    sealed class LevelEntry
    {
        public int XpRequired { get; set; }
        public GunType Gadget { get; set; }
        public List<LevelTaskTemplate>? Tasks { get; set; }
    }
}
