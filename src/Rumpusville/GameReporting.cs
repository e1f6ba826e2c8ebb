using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Interactables;
using Rumpusville.Game.Npc;

namespace Rumpusville;

/// <summary>
/// What the game adds to the run report: the live guests, how often each state was entered, the longest any
/// guest stayed paired or frozen by a prank without a break, the level, XP, tasks done and toasts.
/// </summary>
public sealed class GameReporting
{
    readonly SortedDictionary<string, int> stateEntries = new(StringComparer.Ordinal);
    readonly Dictionary<NpcController, double> walkingSince = new(ReferenceEqualityComparer.Instance);
    readonly RunReport.PartyFigures party = new();
    readonly List<NpcController> sampled = new();
    readonly Dictionary<NpcController, (double paired, double frozen)> heldSince = new(ReferenceEqualityComparer.Instance);
    double longestPaired, longestFrozen;
    int sampledAt = -1000;
    const int SampleFrames = 30;
    readonly List<string> toasts = new();
    int tasksCompleted;

    /// <summary>Guests per state at each sample, for the run summary's plot.</summary>
    public readonly StateTimeline Timeline = new();

    /// <summary>Starts counting in the current host; call once per run, after the host exists.</summary>
    public static GameReporting Attach()
    {
        var r = new GameReporting();
        NpcController.StateEntered += r.OnStateEntered;
        GuestDoorway.OpenedForGuest += _ => r.party.GuestDoorOpenings++;
        PickableItem.ReturnedFromOutside += _ => r.party.ItemsReturned++;
        Log.ProblemWritten += r.OnLine;
        Game.UI.Toast.Raised += r.toasts.Add;
        Game.Tasks.PlayerTask.AnyTaskCompleted += _ => r.tasksCompleted++;
        return r;
    }

    /// <summary>Stops listening to the log, which outlives the run.</summary>
    public void Detach() => Log.ProblemWritten -= OnLine;

    void OnLine(LogLevel level, string line)
    {
        if (level == LogLevel.Warning && line.Contains("Invalid or partial path", StringComparison.Ordinal)) party.InvalidPathWarnings++;
    }

    void OnStateEntered(NpcController guest, NPCStateType kind)
    {
        var key = EnumNames<NPCStateType>.Of(kind);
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

    /// <summary>Call once a frame; looks at the guests' prank flags twice a second.</summary>
    public void Sample(EngineHost host)
    {
        if (host.FrameCount - sampledAt < SampleFrames) return;
        sampledAt = host.FrameCount;
        double now = Time.TimeAsDouble;
        EngineObject.FindObjectsByType(sampled);
        Timeline.Add(now, sampled);
        foreach (var g in sampled)
        {
            heldSince.TryGetValue(g, out var since);
            since.paired = g.ImInPair ? (since.paired > 0 ? since.paired : now) : 0;
            since.frozen = g.Freeze ? (since.frozen > 0 ? since.frozen : now) : 0;
            heldSince[g] = since;
            if (since.paired > 0) longestPaired = Math.Max(longestPaired, now - since.paired);
            if (since.frozen > 0) longestFrozen = Math.Max(longestFrozen, now - since.frozen);
        }
    }

    public void Fill(RunReport report)
    {
        foreach (var (k, v) in stateEntries) report.StateEntries[k] = v;
        report.LongestPairedSeconds = Math.Round(longestPaired, 2);
        report.LongestFrozenSeconds = Math.Round(longestFrozen, 2);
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
        foreach (var g in walkingSince.Keys.ToList()) EndWalk(g, now);
        if (Content.Scenes.GamePlayScene.Layout is { } layout)
            foreach (var item in EngineObject.FindObjectsByType<PickableItem>())
                if (!layout.Bounds.Contains(item.Transform.Position)) party.ItemsOutside++;
        report.Party = party;
    }
}
