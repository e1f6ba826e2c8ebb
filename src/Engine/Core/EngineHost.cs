using System.Numerics;

namespace Rumpusville.Engine;

public sealed class EngineOptions
{
    /// <summary>Where prefs, logs and the services' store live; null keeps everything in memory (tests).</summary>
    public string? DataDir;
    public int Seed = 1;
    public bool Offline;
    public bool Headless = true;
    public string Version = "0.1.0";
    public bool WriteLogFile;
}

/// <summary>
/// The world: every live object, the clocks, input, scenes, and the systems that drive physics, animation and
/// the rest. One host is current at a time; a new host resets process-wide game state, and a disposed one puts
/// back what it changed for the whole process (log switch and file, installed services, load length, the
/// thread's synchronisation context), so the next host in the same process starts clean.
/// </summary>
public sealed class EngineHost : IDisposable
{
    static EngineHost? current;
    static readonly List<Action> staticResets = new();
    static readonly List<Action> teardowns = new();

    public static EngineHost Current => current ?? throw new InvalidOperationException("No engine host is running.");

    public static EngineHost? CurrentOrNull => current;

    /// <summary>Static game state (singletons, event hubs, flags) registers its reset here.</summary>
    public static void RegisterStaticReset(Action reset)
    {
        lock (staticResets) staticResets.Add(reset);
    }

    /// <summary>
    /// What a run installs for the whole process and must not outlive it (outside services, hooks) registers
    /// its removal here; it runs when a host is disposed, not when one is made, so it may be installed first.
    /// </summary>
    public static void RegisterTeardown(Action teardown)
    {
        lock (teardowns) teardowns.Add(teardown);
    }

    public EngineOptions Options { get; }
    public TimeState TimeState { get; } = new();
    public InputSystem Input { get; } = new();
    public PreferenceStore Prefs { get; }
    public AppState App { get; } = new();
    public MainThreadContext MainThread { get; }
    public EngineTimeProvider TimeProvider { get; }
    public DateTimeOffset StartedAtUtc { get; } = DateTimeOffset.UtcNow;
    public int FrameCount { get; private set; }
    public Scene ActiveScene { get; private set; } = new("", -1);
    public int ExceptionCount { get; private set; }

    internal RoutineScheduler Routines { get; }
    internal InvokeScheduler Invokes { get; }

    readonly List<GameObject> objects = new();
    readonly List<Behaviour> updaters = new();
    readonly List<Behaviour> fixedUpdaters = new();
    readonly List<Behaviour> lateUpdaters = new();
    List<Behaviour> starting = new();
    List<Behaviour> startBatch = new();
    readonly List<Behaviour> allBehaviours = new();
    readonly List<(EngineObject obj, double at, int life)> destroyQueue = new();
    readonly Dictionary<GameObject, Stack<GameObject>> idleCopies = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<Type, EngineSystem> systemsByType = new();
    readonly List<EngineSystem> systems = new();
    readonly Queue<SceneLoadOperation> loads = new();
    readonly List<GameObject> deferred = new();
    Behaviour[] buffer = new Behaviour[64];
    int deferDepth;
    double accumulator;
    bool disposed;
    readonly SynchronizationContext? outerContext;
    readonly bool ownsLogFile;

    public EngineHost(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        current?.Dispose();
        current = this;
        Log.ResetCounts();
        Engine.Resources.ClearCache();
        SceneManager.ClearEvents();
        Engine.App.ClearEvents();
        Rand.Seed(Options.Seed);
        App.Version = Options.Version;
        App.Offline = Options.Offline;
        App.DataDir = Options.DataDir ?? "";
        if (Options.DataDir is not null)
        {
            Directory.CreateDirectory(Options.DataDir);
            if (Options.WriteLogFile)
            {
                Log.OpenFile(Path.Combine(Options.DataDir, "logs"));
                ownsLogFile = true;
            }
        }
        Prefs = new PreferenceStore(Options.DataDir is null ? null : Path.Combine(Options.DataDir, "prefs.json"));
        Input.Bindings.Attach(Prefs);
        MainThread = new MainThreadContext();
        outerContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainThread);
        TimeProvider = new EngineTimeProvider(this);
        Routines = new RoutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        RunAll(staticResets);
    }

    void RunAll(List<Action> actions)
    {
        Action[] copy;
        lock (actions) copy = actions.ToArray();
        foreach (var a in copy)
        {
            try
            {
                a();
            }
            catch (Exception e)
            {
                ReportException(e, null);
            }
        }
    }

    // ---- systems ----

    public T GetSystem<T>() where T : EngineSystem, new()
    {
        if (systemsByType.TryGetValue(typeof(T), out var s)) return (T)s;
        var sys = new T { Host = this };
        systemsByType[typeof(T)] = sys;
        // Systems sharing an order would run in whichever order they happened to be made, which differs between
        // scenes and tests: each system owns its place. A clash is logged and the new one goes after the old.
        int at = systems.Count;
        while (at > 0 && systems[at - 1].Order > sys.Order) at--;
        if (at > 0 && systems[at - 1].Order == sys.Order)
            Log.Error($"Systems {systems[at - 1].GetType().Name} and {typeof(T).Name} share order {sys.Order}; give each its own.");
        systems.Insert(at, sys);
        foreach (var go in objects)
            foreach (var c in go.components)
                if (c is not Transform && !c.destroyed) sys.OnComponentAdded(c);
        return sys;
    }

    public T? FindSystem<T>() where T : EngineSystem =>
        systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public IReadOnlyList<EngineSystem> Systems => systems;

    // ---- objects ----

    /// <summary>Bumped whenever a transform of this host's objects changes, so whole-scene scans can skip a still frame.</summary>
    internal int transformChanges;

    internal void Register(GameObject go)
    {
        go.host = this;
        objects.Add(go);
    }

    public int LiveObjectCount => objects.Count;

    public IReadOnlyList<GameObject> AllObjects => objects;

    internal void OnComponentAdded(Component c)
    {
        if (c is Behaviour b) allBehaviours.Add(b);
        for (int i = 0; i < systems.Count; i++) systems[i].OnComponentAdded(c);
    }

    internal void OnBehaviourEnabled(Behaviour b)
    {
        if (b.callbacks == BehaviourCallbacks.None) b.callbacks = OperationCache.CallbacksOf(b.GetType()) | (BehaviourCallbacks)0x100;
        if (!b.started) starting.Add(b);
        if ((b.callbacks & BehaviourCallbacks.Update) != 0) updaters.Add(b);
        if ((b.callbacks & BehaviourCallbacks.FixedUpdate) != 0) fixedUpdaters.Add(b);
        if ((b.callbacks & BehaviourCallbacks.LateUpdate) != 0) lateUpdaters.Add(b);
    }

    internal void OnBehaviourDisabled(Behaviour b)
    {
        if ((b.callbacks & BehaviourCallbacks.Update) != 0) updaters.Remove(b);
        if ((b.callbacks & BehaviourCallbacks.FixedUpdate) != 0) fixedUpdaters.Remove(b);
        if ((b.callbacks & BehaviourCallbacks.LateUpdate) != 0) lateUpdaters.Remove(b);
    }

    /// <summary>Inside the scope, Awake and OnEnable wait until the scope ends, so builders can fill fields first.</summary>
    public DeferScope DeferAwake()
    {
        deferDepth++;
        return new DeferScope(this);
    }

    internal bool DeferringAwake => deferDepth > 0;

    internal void DeferActivation(GameObject go)
    {
        if (!deferred.Contains(go)) deferred.Add(go);
    }

    internal void EndDefer()
    {
        if (--deferDepth > 0) return;
        while (deferred.Count > 0)
        {
            var batch = deferred.ToArray();
            deferred.Clear();
            foreach (var go in batch)
                if (go.IsAlive() && go.ActiveInHierarchy) ActivateDeferred(go);
        }
    }

    void ActivateDeferred(GameObject go)
    {
        go.Awaken();
        foreach (var c in go.components.ToArray())
        {
            if (c.destroyed) continue;
            c.InvokeAwake();
            if (c is Behaviour b)
            {
                if (b.Enabled) b.InvokeEnable();
            }
            else c.NotifyActive(true);
        }
        foreach (var child in go.Transform.children.ToArray())
            if (child.GameObject.activeSelf) ActivateDeferred(child.GameObject);
    }

    public readonly struct DeferScope : IDisposable
    {
        readonly EngineHost host;
        internal DeferScope(EngineHost host) => this.host = host;
        public void Dispose() => host.EndDefer();
    }

    internal T? FindFirst<T>(bool includeInactive) where T : class
    {
        // The component test first: it is cheaper than walking up for the active state, and most objects fail it.
        foreach (var go in objects)
        {
            if (go.destroyed) continue;
            var c = go.GetComponent<T>();
            if (c is not null && (includeInactive || go.ActiveInHierarchy)) return c;
        }
        return null;
    }

    internal void FindAll<T>(List<T> results, bool includeInactive) where T : class
    {
        foreach (var go in objects)
            if (!go.destroyed && go.GetComponent<T>() is not null && (includeInactive || go.ActiveInHierarchy)) go.GetComponents(results);
    }

    internal GameObject? FindByName(string name)
    {
        foreach (var go in objects)
            if (!go.destroyed && go.Name == name && go.ActiveInHierarchy) return go;
        return null;
    }

    internal GameObject? FindByTag(string tag)
    {
        foreach (var go in objects)
            if (!go.destroyed && go.Tag == tag && go.ActiveInHierarchy) return go;
        return null;
    }

    // ---- destruction ----

    internal void QueueDestroy(EngineObject obj, float delay)
    {
        double at = TimeState.Time + Math.Max(0, delay);
        // The earliest request wins: an immediate destroy still applies after a delayed one of the same object.
        if (obj.destroyQueued && obj.destroyAt <= at) return;
        obj.destroyQueued = true;
        obj.destroyAt = at;
        destroyQueue.Add((obj, at, obj is GameObject go ? go.life : 0));
    }

    // ---- pooled copies ----

    internal GameObject SpawnPooled(GameObject template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        if (idleCopies.TryGetValue(template, out var idle))
        {
            while (idle.Count > 0)
            {
                var go = idle.Pop();
                if (!go.IsAlive()) continue;
                go.pooledIdle = false;
                go.Transform.SetParent(parent, worldPositionStays: false);
                go.Transform.SetPositionAndRotation(position, rotation);
                // A copy that sat on a scaled parent came back with a scale to match; a new life starts as the template.
                go.Transform.LocalScale = template.Transform.LocalScale;
                go.SetActive(true);
                return go;
            }
        }
        var copy = EngineObject.Instantiate(template, position, rotation, parent);
        copy.poolTemplate = template;
        copy.SetActive(true);
        return copy;
    }

    internal int IdleCopies(GameObject template) => idleCopies.TryGetValue(template, out var idle) ? idle.Count : 0;

    /// <summary>A pooled copy's destroy hides it and keeps it for the next spawn; requests from its earlier life lapse.</summary>
    void Release(GameObject go)
    {
        if (go.pooledIdle) return;
        go.pooledIdle = true;
        go.SetActive(false);
        go.Transform.SetParent(null, worldPositionStays: false);
        go.destroyQueued = false;
        go.life++;
        var template = go.poolTemplate!;
        if (!idleCopies.TryGetValue(template, out var idle)) idleCopies[template] = idle = new Stack<GameObject>();
        idle.Push(go);
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (obj.destroyed) return;
        switch (obj)
        {
            case GameObject go:
                DestroyTree(go);
                go.Transform.DetachRaw();
                break;
            case Transform t:
                DestroyNow(t.GameObject);
                break;
            case Component c:
                DestroyComponent(c);
                c.GameObject.components.Remove(c);
                break;
        }
    }

    void DestroyTree(GameObject go)
    {
        if (go.destroyed) return;
        foreach (var child in go.Transform.children.ToArray()) DestroyTree(child.GameObject);
        for (int i = go.components.Count - 1; i >= 0; i--)
            if (go.components[i] is not Transform) DestroyComponent(go.components[i]);
        go.destroyed = true;
        go.Transform.destroyed = true;
        objects.Remove(go);
    }

    void DestroyComponent(Component c)
    {
        if (c.destroyed) return;
        if (c is Behaviour b)
        {
            b.OnDestroyed();
            allBehaviours.Remove(b);
            starting.Remove(b);
        }
        else if (c.activeNotified) c.NotifyActive(false);
        c.destroyed = true;
        for (int i = 0; i < systems.Count; i++) systems[i].OnComponentRemoved(c);
    }

    void ProcessDestroyQueue()
    {
        if (destroyQueue.Count == 0) return;
        double now = TimeState.Time;
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            var (obj, at, life) = destroyQueue[i];
            if (at > now + 1e-9) continue;
            destroyQueue.RemoveAt(i--);
            try
            {
                if (obj is GameObject { poolTemplate: not null } go)
                {
                    if (go.IsAlive() && go.life == life) Release(go);
                }
                else DestroyNow(obj);
            }
            catch (Exception e)
            {
                ReportException(e, null);
            }
        }
    }

    // ---- scenes ----

    internal void BeginLoad(SceneLoadOperation op) => loads.Enqueue(op);

    public bool IsLoadingScene => loads.Count > 0;

    void StepSceneLoad()
    {
        if (loads.Count == 0) return;
        var op = loads.Peek();
        if (op.framesLeft > 0)
        {
            op.framesLeft--;
            op.Progress = 0.9f * (op.TotalFrames - op.framesLeft) / Math.Max(1, op.TotalFrames);
            return;
        }
        loads.Dequeue();
        if (SceneManager.TryGetBuilder(op.sceneName, out var builder))
            BuildScene(op.sceneName, SceneManager.RegisteredScenes.ToList().IndexOf(op.sceneName), builder);
        op.Progress = 1f;
        op.IsDone = true;
        try
        {
            op.RaiseCompleted();
        }
        catch (Exception e)
        {
            ReportException(e, null);
        }
    }

    internal void BuildScene(string name, int index, Action builder)
    {
        foreach (var s in systems) s.OnSceneUnloading();
        foreach (var go in objects.ToArray())
            if (go.Transform.Parent is null && !go.keepAcrossLoads) DestroyNow(go);
        destroyQueue.RemoveAll(static d => d.obj.destroyed);
        idleCopies.Clear();
        ActiveScene = new Scene(name, index);
        using (DeferAwake())
        {
            try
            {
                builder();
            }
            catch (Exception e)
            {
                ReportException(e, null);
            }
        }
        try
        {
            SceneManager.RaiseLoaded(ActiveScene);
        }
        catch (Exception e)
        {
            ReportException(e, null);
        }
    }

    // ---- the frame ----

    /// <summary>Runs one frame of <paramref name="dt"/> real seconds.</summary>
    public void Step(float dt)
    {
        if (current != this) current = this;
        FrameCount++;
        var ts = TimeState;
        ts.UnscaledDeltaTime = dt;
        ts.UnscaledTime += dt;
        ts.DeltaTime = ts.Suspended ? 0f : Math.Min(dt, ts.MaximumDeltaTime) * ts.TimeScale;
        ts.Time += ts.DeltaTime;

        Input.BeginFrame();
        TimeProvider.Tick();
        MainThread.Pump(this);
        for (int i = 0; i < systems.Count; i++) Run(systems[i], static s => s.FrameStart());

        accumulator += ts.DeltaTime;
        int guard = 0;
        while (accumulator >= ts.FixedDeltaTime - 1e-7 && guard++ < 10)
        {
            accumulator -= ts.FixedDeltaTime;
            ts.InFixedStep = true;
            ts.FixedTime += ts.FixedDeltaTime;
            CallEach(fixedUpdaters, static b => b.InvokeFixedUpdate());
            Routines.Tick(fixedPhase: true);
            float fdt = ts.FixedDeltaTime;
            for (int i = 0; i < systems.Count; i++)
            {
                var s = systems[i];
                try
                {
                    s.FixedStep(fdt);
                }
                catch (Exception e)
                {
                    ReportException(e, null);
                }
            }
            ts.InFixedStep = false;
        }
        if (guard >= 10) accumulator = 0;

        if (starting.Count > 0)
        {
            // Behaviours on inactive objects wait here frame after frame: swap the two lists rather than copy.
            (starting, startBatch) = (startBatch, starting);
            for (int i = 0; i < startBatch.Count; i++)
            {
                var b = startBatch[i];
                if (b.IsAlive() && b.IsActiveAndEnabled) b.InvokeStart();
                else if (b.IsAlive() && !b.started) starting.Add(b);
            }
            startBatch.Clear();
        }
        CallEach(updaters, static b => b.InvokeUpdate());
        Routines.Tick(fixedPhase: false);
        Invokes.Tick();
        float dtScaled = ts.DeltaTime;
        for (int i = 0; i < systems.Count; i++)
        {
            try
            {
                systems[i].Update(dtScaled);
            }
            catch (Exception e)
            {
                ReportException(e, null);
            }
        }
        CallEach(lateUpdaters, static b => b.InvokeLateUpdate());
        for (int i = 0; i < systems.Count; i++)
        {
            try
            {
                systems[i].LateUpdate(dtScaled);
            }
            catch (Exception e)
            {
                ReportException(e, null);
            }
        }
        StepSceneLoad();
        ProcessDestroyQueue();
        Prefs.Tick(ts.UnscaledTime);
        for (int i = 0; i < systems.Count; i++) Run(systems[i], static s => s.FrameEnd());
    }

    void Run(EngineSystem s, Action<EngineSystem> action)
    {
        try
        {
            action(s);
        }
        catch (Exception e)
        {
            ReportException(e, null);
        }
    }

    void CallEach(List<Behaviour> list, Action<Behaviour> call)
    {
        int n = list.Count;
        if (n == 0) return;
        if (buffer.Length < n) buffer = new Behaviour[Math.Max(n, buffer.Length * 2)];
        list.CopyTo(buffer);
        for (int i = 0; i < n; i++)
        {
            var b = buffer[i];
            buffer[i] = null!;
            if (b.destroyed || !b.enabledCalled) continue;
            if (!b.started)
            {
                // Enabled this frame after the start pass: Start runs first, as it would next frame.
                b.InvokeStart();
            }
            try
            {
                call(b);
            }
            catch (Exception e)
            {
                ReportException(e, b);
            }
        }
    }

    // ---- application lifecycle ----

    // The notification loops live in their own methods: a lambda capturing the argument would allocate on every
    // call, even when nothing changed.
    /// <summary>
    /// Losing focus (or being minimised) stops game time and frees the pointer until focus returns: a player who
    /// switched away comes back to the moment they left. Off by default; the window turns it on for a person.
    /// </summary>
    public bool SuspendWhenInactive
    {
        get => suspendWhenInactive;
        set
        {
            suspendWhenInactive = value;
            UpdateSuspension();
        }
    }

    bool suspendWhenInactive;

    void UpdateSuspension()
    {
        bool suspend = suspendWhenInactive && (!App.HasFocus || App.Paused);
        if (suspend && !TimeState.Suspended) Input.PointerCaptured = false;
        TimeState.Suspended = suspend;
    }

    public void SetFocus(bool focus)
    {
        if (App.HasFocus == focus) return;
        App.HasFocus = focus;
        UpdateSuspension();
        NotifyFocus(focus);
        Engine.App.RaiseFocus(focus);
    }

    void NotifyFocus(bool focus)
    {
        foreach (var b in allBehaviours.ToArray())
            if (b.IsActiveAndEnabled) Guard(b, c => ((Behaviour)c).OnApplicationFocus(focus));
    }

    public void SetPaused(bool paused)
    {
        if (App.Paused == paused) return;
        App.Paused = paused;
        UpdateSuspension();
        if (paused) Prefs.Save();
        NotifyPause(paused);
        Engine.App.RaisePause(paused);
    }

    void NotifyPause(bool paused)
    {
        foreach (var b in allBehaviours.ToArray())
            if (b.IsActiveAndEnabled) Guard(b, c => ((Behaviour)c).OnApplicationPause(paused));
    }

    /// <summary>Ends the run: quit callbacks, then saves preferences.</summary>
    public void Shutdown()
    {
        foreach (var b in allBehaviours.ToArray())
            if (b.IsActiveAndEnabled) Guard(b, static c => ((Behaviour)c).OnApplicationQuit());
        Prefs.Save();
    }

    // ---- errors ----

    /// <summary>An exception in a callback is logged with its stack and counted; the frame goes on.</summary>
    public void ReportException(Exception e, EngineObject? context)
    {
        ExceptionCount++;
        string where = context is null ? "engine" : SafeName(context);
        Log.Exception(e, $"Exception in {where}");
    }

    static string SafeName(EngineObject o)
    {
        try
        {
            return o is Component c ? $"{c.GetType().Name} on '{c.GameObject.Name}'" : o.Name;
        }
        catch
        {
            return o.GetType().Name;
        }
    }

    internal static void Guard<T>(T target, Action<T> action) where T : EngineObject
    {
        try
        {
            action(target);
        }
        catch (Exception e)
        {
            (current ?? throw new InvalidOperationException("No engine host", e)).ReportException(e, target);
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var s in systems)
        {
            try
            {
                s.Dispose();
            }
            catch (Exception e)
            {
                Log.Error($"System {s.GetType().Name} failed to dispose: {e.Message}");
            }
        }
        Routines.Clear();
        Invokes.Clear();
        TimeProvider.Clear();
        Prefs.Save();
        RunAll(teardowns);
        SceneManager.LoadFrames = SceneManager.DefaultLoadFrames;
        Log.Enabled = true;
        if (ownsLogFile) Log.CloseFile();
        if (SynchronizationContext.Current == MainThread) SynchronizationContext.SetSynchronizationContext(outerContext);
        if (current == this) current = null;
    }
}
