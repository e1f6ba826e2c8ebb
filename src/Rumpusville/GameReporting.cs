using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Interactables;
using Rumpusville.Game.Npc;

namespace Rumpusville;

/// <summary>What the game adds to the run report: the live guests and how often each state was entered.</summary>
public sealed class GameReporting
{
    readonly SortedDictionary<string, int> stateEntries = new(StringComparer.Ordinal);
    readonly Dictionary<NpcController, double> walkingSince = new();
    readonly RunReport.PartyFigures party = new();

    /// <summary>Starts counting in the current host; call once per run, after the host exists.</summary>
    public static GameReporting Attach()
    {
        var r = new GameReporting();
        NpcController.StateEntered += r.OnStateEntered;
        GuestDoorway.OpenedForGuest += _ => r.party.GuestDoorOpenings++;
        PickableItem.ReturnedFromOutside += _ => r.party.ItemsReturned++;
        Log.LineWritten += r.OnLine;
        return r;
    }

    /// <summary>Stops listening to the log, which outlives the run.</summary>
    public void Detach() => Log.LineWritten -= OnLine;

    void OnLine(LogLevel level, string line)
    {
        if (level == LogLevel.Warning && line.Contains("Invalid or partial path", StringComparison.Ordinal)) party.InvalidPathWarnings++;
    }

    void OnStateEntered(NpcController guest, NPCStateType kind)
    {
        var key = kind.ToString();
        stateEntries[key] = stateEntries.TryGetValue(key, out var n) ? n + 1 : 1;
        double now = Time.TimeAsDouble;
        // A walk replacing a walk goes on walking.
        if (kind == NPCStateType.Walk && walkingSince.ContainsKey(guest)) return;
        EndWalk(guest, now);
        if (kind == NPCStateType.Walk) walkingSince[guest] = now;
    }

    void EndWalk(NpcController guest, double now)
    {
        if (!walkingSince.Remove(guest, out var since)) return;
        if (now - since <= party.LongestWalkSeconds) return;
        party.LongestWalkSeconds = Math.Round(now - since, 2);
        party.LongestWalkGuest = guest.Name;
    }

    public void Fill(RunReport report)
    {
        foreach (var (k, v) in stateEntries) report.StateEntries[k] = v;
        if (EngineHost.CurrentOrNull is null) return;
        double now = Time.TimeAsDouble;
        foreach (var g in EngineObject.FindObjectsByType<NpcController>())
            report.Guests.Add(new RunReport.GuestEntry(g.Name, g.MyType.ToString(), g.currentStateType.ToString(),
                Math.Round(now - g.StateEnteredAt, 2)));
        report.Guests.Sort(static (a, b) => string.CompareOrdinal(a.Name, b.Name));
        foreach (var g in walkingSince.Keys.ToList()) EndWalk(g, now);
        if (Content.Scenes.GamePlayScene.Layout is { } layout)
            foreach (var item in EngineObject.FindObjectsByType<PickableItem>())
                if (!layout.Bounds.Contains(item.Transform.Position)) party.ItemsOutside++;
        report.Party = party;
    }
}
