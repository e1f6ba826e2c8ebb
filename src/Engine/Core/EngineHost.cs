namespace Rumpusville.Engine;

/// <summary>
/// The world: every live object, the clocks, input, scenes, and the systems that drive physics, animation and
/// the rest. One host is current at a time; a new host resets process-wide game state, and a disposed one puts
/// back what it changed for the whole process (log switch and file, installed services, load length, the
/// thread's synchronisation context), so the next host in the same process starts clean.
/// </summary>
public sealed partial class EngineHost : IDisposable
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
