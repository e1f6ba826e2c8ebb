using Rumpusville.Engine;
using Rumpusville.Game.Npc;

namespace Rumpusville;

/// <summary>What the game adds to the run report: the live guests and how often each state was entered.</summary>
public sealed class GameReporting
{
    readonly SortedDictionary<string, int> stateEntries = new(StringComparer.Ordinal);
    readonly List<string> toasts = new();

    /// <summary>Starts counting in the current host; call once per run, after the host exists.</summary>
    public static GameReporting Attach()
    {
        var r = new GameReporting();
        NpcController.StateEntered += r.OnStateEntered;
        Game.UI.Toast.Raised += r.toasts.Add;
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
        if (EngineHost.CurrentOrNull is null) return;
        double now = Time.TimeAsDouble;
        foreach (var g in EngineObject.FindObjectsByType<NpcController>())
            report.Guests.Add(new RunReport.GuestEntry(g.Name, g.MyType.ToString(), g.currentStateType.ToString(),
                Math.Round(now - g.StateEnteredAt, 2)));
        report.Guests.Sort(static (a, b) => string.CompareOrdinal(a.Name, b.Name));
    }
}
