/*
 * Turns one entry of the level table into a task object. Template picks the component by kind,
 * fills in its target, count and icon, and sets the caption last. LevelTable.Load calls it for
 * each entry and leaves out those that come back null.
 */
using Rumpusville.Content.Player;
using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Tasks;

namespace Rumpusville.Content.Data;

/// <summary>Task templates for the level table: one object per task carrying its kind's component, caption and icon.</summary>
public static class LevelTasks
{
    /// <summary>The template for one table entry; an unknown kind or target is logged and left out.</summary>
    public static GameObject? Template(LevelTaskTemplate t, int level)
    {
        // The level index counts from zero, so index 2 reads as Level3. Trimming drops the space
        // left behind when a task has no target.
        var go = GameObject.CreateTemplate($"Level{level + 1} {t.Kind} {t.Target}".TrimEnd());
        // A count that is missing, zero or negative becomes 1, so a task asks for at least one
        // success.
        int count = Math.Max(1, t.Count);
        PlayerTask? task;
        switch (t.Kind)
        {
            // A target that does not parse fails the guard and falls through to the default case,
            // as an unknown kind does. Parsing is case-sensitive, so targets must match the enum's
            // spelling.
            case "PunchGuest" when Enum.TryParse<NPCtype>(t.Target, out var who):
                task = go.AddComponent<PunchGuestTask>();
                ((PunchGuestTask)task).guestType = who;
                ((PunchGuestTask)task).targetThrowCount = count;
                task.taskIcon = HudIcons.Slap;
                break;
            case "TeaseGuest" when Enum.TryParse<NPCtype>(t.Target, out var who):
                task = go.AddComponent<TeaseGuestTask>();
                ((TeaseGuestTask)task).guestType = who;
                ((TeaseGuestTask)task).targetThrowCount = count;
                task.taskIcon = HudIcons.Fist;
                break;
            case "ThrowItems" when Enum.TryParse<ItemType>(t.Target, out var what):
                task = go.AddComponent<ThrowItemsTask>();
                ((ThrowItemsTask)task).itemToHit = what;
                ((ThrowItemsTask)task).targetThrowCount = count;
                task.taskIcon = HudIcons.Throw;
                break;
            // This kind and the TV one have no guard, so whatever the table gives as target only
            // shows up in the object's name.
            case "TurnOffDJ":
                task = go.AddComponent<TurnOffDJTask>();
                ((TurnOffDJTask)task).targetThrowCount = count;
                task.taskIcon = HudIcons.Interact;
                break;
            case "TurnOffTV":
                task = go.AddComponent<TurnOffTVTask>();
                ((TurnOffTVTask)task).targetThrowCount = count;
                task.taskIcon = HudIcons.Interact;
                break;
            default:
                Log.Warning($"Level {level + 1}: task '{t.Kind}' with target '{t.Target}' is not a known task; left out.");
                return null;
        }
        // Describe must run after the switch, since it makes the caption from the target and count
        // set there. A blank caption counts as left out.
        task.taskName = string.IsNullOrWhiteSpace(t.Caption) ? task.Describe() : t.Caption;
        return go;
    }
}
