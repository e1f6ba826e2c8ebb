using Rumpusville.Engine;
using Rumpusville.Game.Npc;

namespace Rumpusville;

/// <summary>What the game adds to the run report: the live guests, how often each state was entered, the level, XP, tasks done and toasts.</summary>
public sealed class GameReporting
{
    readonly SortedDictionary<string, int> stateEntries = new(StringComparer.Ordinal);
    readonly List<string> toasts = new();
    int tasksCompleted;

    /// <summary>Starts counting in the current host; call once per run, after the host exists.</summary>
    public static GameReporting Attach()
    {
        var r = new GameReporting();
        NpcController.StateEntered += r.OnStateEntered;
        Game.UI.Toast.Raised += r.toasts.Add;
        Game.Tasks.PlayerTask.AnyTaskCompleted += _ => r.tasksCompleted++;
        return r;
    }

    void OnStateEntered(NpcController guest, Game.Core.NPCStateType kind)
    {
        var key = kind.ToString();
        stateEntries[key] = stateEntries.TryGetValue(key, out var n) ? n + 1 : 1;
    }

    public void Fill(RunReport report)
    {
        foreach (var (k, v) in stateEntries) report.StateEntries[k] = v;
        report.Toasts.AddRange(toasts);
        report.TasksCompleted = tasksCompleted;
        if (EngineHost.CurrentOrNull is null) return;
        // The level as the HUD shows it (1-based) and the XP gathered in it.
        report.Level = Game.Core.PrefManager.CurrentLevel + 1;
        var xp = Game.Core.GameManager.Instance.IsAlive() ? Game.Core.GameManager.Instance._XpManager : null;
        if (xp.IsAlive()) report.Xp = xp.currentXp;
        double now = Time.TimeAsDouble;
        foreach (var g in EngineObject.FindObjectsByType<NpcController>())
            report.Guests.Add(new RunReport.GuestEntry(g.Name, g.MyType.ToString(), g.currentStateType.ToString(),
                Math.Round(now - g.StateEnteredAt, 2)));
        report.Guests.Sort(static (a, b) => string.CompareOrdinal(a.Name, b.Name));
    }
}
