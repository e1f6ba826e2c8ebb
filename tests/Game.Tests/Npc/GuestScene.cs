/*
 * Provides a small world for guest tests: a baked floor, shared NPC data, and one pool of dance
 * waypoints. The constructor starts collecting log lines first, then bakes the navigation mesh and
 * lays out the slots; guests are added afterwards and wired to that pool. Tests step the host by
 * frames, by seconds or until a condition holds, then count log lines to see what the guests did.
 * Dispose must run, because the log hook and debug flag are static and outlive the scene.
 */
using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Npc;

namespace Rumpusville.Game.Tests.Npc;

/// <summary>A 20 x 20 m floor with one waypoint pool, and guests built on demand; stepped at 60 frames a second.</summary>
public sealed class GuestScene : IDisposable
{
    public readonly EngineHost Host = new(new EngineOptions());
    public readonly WaypointController Pool;
    public readonly NPCData Data;
    /// <summary>
    /// Grows from construction on and is not cleared here, so Count gives a total since the scene
    /// was built and not since the last step.
    /// </summary>
    public readonly List<string> Lines = new();
    public const float Frame = HostSteps.Frame;

    public GuestScene(int slots, float spacing = 3f, float taskDuration = 2f)
    {
        Log.LineWritten += OnLine;
        // The guests' waypoint chatter is what several checks count.
        Log.DebugEnabled = true;
        // Baked before any guest exists, so agents have a mesh to stand on when they are added.
        NavMesh.Bake(new NavBakeInput().AddFloor(-10, -10, 10, 10, 0));
        Data = new GameObject("NPCData").AddComponent<NPCData>();
        Pool = new GameObject("Pool").AddComponent<WaypointController>();
        for (int i = 0; i < slots; i++)
        {
            var wp = new GameObject("wp" + i);
            // Rows of five: with spacing 3, slot 7 has column 2 and row 1 and lands at x 0, z -3.
            // Column 4 reaches x 6, still on the floor.
            wp.Transform.Position = new Vector3(-6 + (i % 5) * spacing, 0, -6 + (i / 5) * spacing);
            var d = wp.AddComponent<WayPointData>();
            d.wayPointType = NPCtype.Dancer;
            d.wayPointTaskData.Add(new WayPointTaskData { Task = NPCTasks.Dance, TaskDuration = taskDuration });
            Pool.waypoints.Add(new waypoints { waypoint = wp.Transform });
        }
    }

    void OnLine(LogLevel level, string message) => Lines.Add(message);

    public NpcController AddGuest(string name, Vector3 at, Gender gender = Gender.Male)
    {
        // Awake is held back until this block ends, because the guest and its task driver refer to
        // each other and both need their fields set first. The return sits inside the block, so
        // the guest has been released by the time the caller gets it.
        using (Host.DeferAwake())
        {
            var go = new GameObject(name);
            go.Transform.Position = at;
            var agent = go.AddComponent<NavAgent>();
            agent.StoppingDistance = 0.05f;
            go.AddComponent<AudioSource>();
            var guest = go.AddComponent<NpcController>();
            var driver = go.AddComponent<WaypointTaskController>();
            driver.npcController = guest;
            driver._WaypointController = Pool;
            guest._WaypointTaskController = driver;
            guest.activityHandler = go.AddComponent<NPCActivityHandler>();
            guest.MyGender = gender;
            Data.NpcList.Add(go);
            return guest;
        }
    }

    public void Step(int frames = 1) => Host.StepFrames(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>Steps until the condition holds; false if it never did within the time.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds) => Host.RunUntil(condition, maxSeconds);

    /// <summary>
    /// Counts whole-line matches only; a line with extra text around the given words is not
    /// counted.
    /// </summary>
    public int Count(string line) => Lines.Count(l => l == line);

    public void Dispose()
    {
        // Without this the static event would keep the scene referenced and go on adding later
        // tests' lines to it.
        Log.LineWritten -= OnLine;
        Log.DebugEnabled = false;
        Host.Dispose();
    }
}
