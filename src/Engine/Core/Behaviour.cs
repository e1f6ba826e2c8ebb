/*
 * Runs the lifecycle callbacks of scripted components, using flags so that enable, disable and
 * start each take effect once per change of state. The Invoke methods register with
 * EngineHost.Current and pass routines and delayed calls to it, so a host must exist before they
 * run. OperationCache uses reflection to learn which callbacks a class overrides and to find
 * methods by name, and keeps the answers per type. ResolveOperation turns such a method into a
 * delegate bound to one instance, which is why a cloned behaviour must drop the delegates it was
 * copied with.
 */
using System.Collections;
using System.Reflection;

namespace Rumpusville.Engine;

/// <summary>
/// A scripted component with the usual lifecycle: Awake, OnEnable, Start, Update, FixedUpdate, LateUpdate,
/// OnDisable, OnDestroy. Only overridden callbacks are scheduled, so empty ones cost nothing per frame.
/// </summary>
public abstract partial class Behaviour : Component
{
    bool enabled = true;
    internal bool started;
    internal bool enabledCalled;
    internal BehaviourCallbacks callbacks;
    /// <summary>
    /// Holds delegates bound to this instance, created on first use. A null value records a name
    /// with no usable method, so a failed lookup is not repeated.
    /// </summary>
    Dictionary<string, Action?>? operations;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            // On a template, or under an inactive object, only the flag changes and no callback
            // runs.
            if (destroyed || GameObject.IsTemplate || !GameObject.ActiveInHierarchy) return;
            if (value) InvokeEnable();
            else InvokeDisable();
        }
    }

    /// <summary>Enabled and on an object active in the scene.</summary>
    public bool IsActiveAndEnabled => enabled && !destroyed && GameObject.ActiveInHierarchy;

    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDestroy() { }

    /// <summary>The application lost or gained focus.</summary>
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    protected internal virtual void OnApplicationQuit() { }

    internal void InvokeEnable()
    {
        if (enabledCalled) return;
        // Set before OnEnable runs, so a nested call returns at once. The host's per-frame loop
        // also reads this flag and skips a behaviour while it is false.
        enabledCalled = true;
        EngineHost.Current.OnBehaviourEnabled(this);
        EngineHost.Guard(this, static b => ((Behaviour)b).OnEnable());
    }

    internal void InvokeDisable()
    {
        if (!enabledCalled) return;
        enabledCalled = false;
        var host = EngineHost.Current;
        host.OnBehaviourDisabled(this);
        // Disabling just the behaviour leaves its routines running; they stop here only when the
        // whole object is inactive or the behaviour is destroyed.
        if (!GameObject.ActiveInHierarchy || destroyed) host.Routines.StopAll(this);
        EngineHost.Guard(this, static b => ((Behaviour)b).OnDisable());
    }

    internal void InvokeStart()
    {
        if (started) return;
        // Set before the call, so a Start that throws is reported once and not tried again.
        started = true;
        EngineHost.Guard(this, static b => ((Behaviour)b).Start());
    }

    /// <summary>
    /// These three have no guard of their own: the host's CallEach catches what they throw.
    /// </summary>
    internal void InvokeUpdate() => Update();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeLateUpdate() => LateUpdate();

    internal override void OnDestroyed()
    {
        InvokeDisable();
        var host = EngineHost.Current;
        // The host calls this before it sets destroyed, so InvokeDisable may have left routines
        // running, or returned early if the behaviour was already disabled. They are stopped here
        // in either case.
        host.Routines.StopAll(this);
        host.Invokes.CancelAll(this);
        // A behaviour that never woke gets no OnDestroy, so the two callbacks stay paired.
        if (awakeCalled) EngineHost.Guard(this, static b => ((Behaviour)b).OnDestroy());
    }

    // ---- timed routines ----

    /// <summary>Starts a routine; its first step runs before this call returns.</summary>
    public Routine StartRoutine(IEnumerator<Wait> routine) => EngineHost.Current.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine is { } r) EngineHost.Current.Routines.Stop(r);
    }

    public void StopAllRoutines() => EngineHost.Current.Routines.StopAll(this);

    // ---- delayed calls by operation name ----

    public void Invoke(string operation, float delay) => EngineHost.Current.Invokes.Add(this, operation, delay, -1f);

    public void InvokeRepeating(string operation, float delay, float rate) =>
        EngineHost.Current.Invokes.Add(this, operation, delay, rate);

    public void CancelInvoke() => EngineHost.Current.Invokes.CancelAll(this);

    public void CancelInvoke(string operation) => EngineHost.Current.Invokes.Cancel(this, operation);

    public bool IsInvoking(string operation) => EngineHost.Current.Invokes.IsPending(this, operation);

    public bool IsInvoking() => EngineHost.Current.Invokes.IsPending(this, null);

    /// <summary>The parameterless operation of that name, resolved once per instance; null when there is none.</summary>
    internal Action? ResolveOperation(string operation)
    {
        operations ??= new Dictionary<string, Action?>(StringComparer.Ordinal);
        if (operations.TryGetValue(operation, out var action)) return action;
        var method = OperationCache.Find(GetType(), operation);
        action = method is null ? null : (Action)method.CreateDelegate(typeof(Action), this);
        operations[operation] = action;
        return action;
    }

    /// <summary>Calls an operation by name, as animation events and messages do. Unknown names are ignored.</summary>
    public bool CallByName(string operation)
    {
        var action = ResolveOperation(operation);
        if (action is null) return false;
        try
        {
            action();
        }
        catch (Exception e)
        {
            EngineHost.Current.ReportException(e, this);
        }
        // True means the operation was found and called, even if it threw; the exception has been
        // reported by then.
        return true;
    }
}

/// <summary>
/// Each value is its own bit, so a class that overrides Update and Start gets 1 | 8 = 9.
/// </summary>
[Flags]
internal enum BehaviourCallbacks
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    Start = 8,
}

internal static class OperationCache
{
    static readonly Dictionary<(Type, string), MethodInfo?> methods = new();
    static readonly Dictionary<Type, BehaviourCallbacks> callbacks = new();
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static MethodInfo? Find(Type type, string name)
    {
        lock (methods)
        {
            if (methods.TryGetValue((type, name), out var m)) return m;
            // Walks up one class at a time because reflection on a derived type does not return
            // private methods of its bases. The most derived match wins.
            for (var t = type; t is not null && m is null; t = t.BaseType)
                m = t.GetMethod(name, Flags | BindingFlags.DeclaredOnly, null, Type.EmptyTypes, null);
            // A match that returns a value counts as no match, and the search does not go on to a
            // base class.
            if (m is not null && m.ReturnType != typeof(void)) m = null;
            methods[(type, name)] = m;
            return m;
        }
    }

    public static BehaviourCallbacks CallbacksOf(Type type)
    {
        lock (callbacks)
        {
            if (callbacks.TryGetValue(type, out var c)) return c;
            c = BehaviourCallbacks.None;
            if (Overrides(type, "Update")) c |= BehaviourCallbacks.Update;
            if (Overrides(type, "FixedUpdate")) c |= BehaviourCallbacks.FixedUpdate;
            if (Overrides(type, "LateUpdate")) c |= BehaviourCallbacks.LateUpdate;
            if (Overrides(type, "Start")) c |= BehaviourCallbacks.Start;
            callbacks[type] = c;
            return c;
        }
    }

    static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, Flags, null, Type.EmptyTypes, null);
        // The base definition must be the one in Behaviour, which rules out an unrelated method
        // that merely hides the name. An override inherited from a class in between still counts.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}

public abstract partial class Behaviour
{
    /// <summary>
    /// A field-by-field copy shares this dictionary with its source, and its delegates would call
    /// the source rather than the copy.
    /// </summary>
    internal void ResetOperationCache() => operations = null;
}
