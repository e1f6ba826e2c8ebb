namespace Rumpusville.Engine;

/// <summary>
/// Drives every tween once a frame, after Update, routines and delayed calls. Scaled tweens follow game time
/// (frozen at time scale 0); unscaled ones follow real frame time. Tweens created while the tweens update
/// (from their callbacks) start on the next frame.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    readonly List<Tween> active = new(64);
    readonly List<Tween> pending = new();
    readonly Stack<Tween> pool = new();
    bool updating;

    public override int Order => 20;

    /// <summary>The ease of tweens that are not given one.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>
    /// Whether finished tweens go back to a pool. Off by default: a pooled handle kept past its tween's end would
    /// control whichever tween reuses it. Per tween, <c>SetRecyclable</c> opts in.
    /// </summary>
    public bool DefaultRecyclable { get; set; }

    /// <summary>Top-level tweens that are still alive (sequences count once).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < active.Count; i++)
                if (IsLive(active[i])) n++;
            for (int i = 0; i < pending.Count; i++)
                if (IsLive(pending[i])) n++;
            return n;
        }
    }

    public int PooledCount => pool.Count;

    static bool IsLive(Tween t) => !t.killed && t.parent is null;

    internal Tween Spawn(TweenKind kind, object? target, float duration)
    {
        var t = pool.Count > 0 ? pool.Pop() : new Tween();
        t.Reset();
        Setup(t, kind, target, duration);
        return t;
    }

    internal Sequence SpawnSequence()
    {
        var s = new Sequence();
        s.Reset();
        Setup(s, TweenKind.Sequence, null, 0f);
        s.ease = Ease.Linear;
        return s;
    }

    void Setup(Tween t, TweenKind kind, object? target, float duration)
    {
        t.system = this;
        t.kind = kind;
        t.target = target;
        t.duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
        t.ease = DefaultEase;
        t.recyclable = DefaultRecyclable;
        if (updating) pending.Add(t);
        else active.Add(t);
    }

    public override void Update(float dt)
    {
        float unscaledDt = Host.TimeState.UnscaledDeltaTime;
        updating = true;
        try
        {
            for (int i = 0; i < active.Count; i++)
            {
                var t = active[i];
                if (t.killed || t.parent is not null) continue;
                try
                {
                    t.Advance(t.unscaled ? unscaledDt : dt);
                }
                catch (Exception e)
                {
                    // A tween whose setter throws would throw every frame; report it once and drop it.
                    Host.ReportException(e, t.target as EngineObject);
                    t.DieQuietly();
                }
            }
        }
        finally
        {
            updating = false;
        }
        Compact();
        for (int i = 0; i < pending.Count; i++)
        {
            var t = pending[i];
            if (t.parent is null && !t.killed) active.Add(t);
        }
        pending.Clear();
    }

    void Compact()
    {
        int w = 0;
        for (int i = 0; i < active.Count; i++)
        {
            var t = active[i];
            if (!t.killed && t.parent is null) active[w++] = t;
            else if (t.killed && t.parent is null && t.recyclable && t is not Sequence) pool.Push(t);
        }
        active.RemoveRange(w, active.Count - w);
    }

    /// <summary>
    /// Kills every tween bound to <paramref name="target"/> (for an object, also those bound to its components).
    /// Returns how many were killed.
    /// </summary>
    public int Kill(object target, bool complete = false)
    {
        if (target is null) return 0;
        int n = KillIn(active, target, complete);
        n += KillIn(pending, target, complete);
        return n;
    }

    static int KillIn(List<Tween> list, object target, bool complete)
    {
        int n = 0;
        // Completion callbacks may start new tweens; count is read each pass so they are never skipped or double-run.
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (!IsLive(t) || !Matches(t.target, target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    static bool Matches(object? bound, object target) =>
        bound is not null && (ReferenceEquals(bound, target) || (target is GameObject go && bound is Component c && c.GameObject == go));

    public bool IsTweening(object target)
    {
        for (int i = 0; i < active.Count; i++)
            if (IsLive(active[i]) && Matches(active[i].target, target)) return true;
        for (int i = 0; i < pending.Count; i++)
            if (IsLive(pending[i]) && Matches(pending[i].target, target)) return true;
        return false;
    }

    public void KillAll(bool complete = false)
    {
        for (int i = 0; i < active.Count; i++)
            if (IsLive(active[i])) active[i].Kill(complete);
        for (int i = 0; i < pending.Count; i++)
            if (IsLive(pending[i])) pending[i].Kill(complete);
    }

    public override void Dispose()
    {
        foreach (var t in active) t.DieQuietly();
        foreach (var t in pending) t.DieQuietly();
        active.Clear();
        pending.Clear();
        pool.Clear();
    }
}
