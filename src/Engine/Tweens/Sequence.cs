namespace Rumpusville.Engine;

/// <summary>
/// A timeline of tweens, pauses and callbacks played as one tween. <see cref="Append"/> places a tween after
/// everything so far, <see cref="Join"/> alongside the last appended one, <see cref="Insert"/> at a fixed time.
/// A placed tween is driven by the sequence: its own clock setting is ignored and an endless loop plays once.
/// Build it in the call that creates it; it is locked once it starts playing.
/// </summary>
public sealed class Sequence : Tween
{
    struct Item
    {
        public double At;
        public Tween? Tween;
        public Action? Callback;
    }

    readonly List<Item> items = new();
    double span;
    double lastAppendAt;
    double lastLocal = -1;
    int currentLoop = -1;
    bool currentForward = true;

    internal Sequence()
    {
        kind = TweenKind.Sequence;
    }

    public int ItemCount => items.Count;

    public Sequence Append(Tween tween)
    {
        lastAppendAt = span;
        return Insert(span, tween);
    }

    /// <summary>Starts together with the tween appended (or joined, or inserted) last.</summary>
    public Sequence Join(Tween tween)
    {
        double at = lastAppendAt;
        Insert(at, tween);
        lastAppendAt = at;
        return this;
    }

    public Sequence Insert(float atSeconds, Tween tween) => Insert((double)Math.Max(0f, atSeconds), tween);

    Sequence Insert(double at, Tween tween)
    {
        if (!CanEdit("a tween")) return this;
        if (tween is null || tween == this || !tween.IsActive || tween.parent is not null || tween.startedUp)
        {
            Log.Warning("A sequence was given a tween that is dead, already running or already placed; it was left out.");
            return this;
        }
        tween.parent = this;
        if (tween.loops < 0) tween.loops = 1;
        items.Add(new Item { At = at, Tween = tween });
        lastAppendAt = at;
        span = Math.Max(span, at + tween.delay + tween.PlayDuration);
        duration = (float)span;
        target ??= tween.target;
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        if (!CanEdit("a pause")) return this;
        lastAppendAt = span;
        span += Math.Max(0f, seconds);
        duration = (float)span;
        return this;
    }

    /// <summary>Shifts everything placed so far later by <paramref name="seconds"/>.</summary>
    public Sequence PrependInterval(float seconds)
    {
        if (!CanEdit("a pause")) return this;
        double d = Math.Max(0f, seconds);
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            item.At += d;
            items[i] = item;
        }
        lastAppendAt += d;
        span += d;
        duration = (float)span;
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        if (CanEdit("a callback") && callback is not null) lastAppendAt = span;
        return InsertCallback((float)span, callback!);
    }

    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        if (!CanEdit("a callback") || callback is null) return this;
        double at = Math.Max(0f, atSeconds);
        items.Add(new Item { At = at, Callback = callback });
        span = Math.Max(span, at);
        duration = (float)span;
        return this;
    }

    bool CanEdit(string what)
    {
        if (!startedUp && !killed) return true;
        Log.Warning($"A sequence that is already playing or dead cannot take {what}; it was left out.");
        return false;
    }

    internal override void ApplyAt(int loopIndex, float position, bool forward)
    {
        double local = span <= 0 ? 0 : Easing.Evaluate(ease, position) * span;
        if (loopIndex != currentLoop)
        {
            if (currentLoop >= 0)
            {
                // Finish the loop we were in, so nothing is left halfway when a big step crosses a loop end.
                if (currentForward) Forward(span);
                else Backward(0);
                if (killed) return;
                if (loopType == LoopType.Restart) Backward(0);
            }
            for (int i = 0; i < items.Count; i++) items[i].Tween?.ResetForLoop();
            currentLoop = loopIndex;
            currentForward = forward;
            lastLocal = forward ? -1 : span + 1;
        }
        if (forward) Forward(local);
        else Backward(local);
    }

    void Forward(double local)
    {
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Callback is not null)
            {
                if (lastLocal < item.At && item.At <= local + 1e-6)
                {
                    Call(item.Callback);
                    if (killed) return;
                }
            }
            else if (local >= item.At - 1e-9) item.Tween!.SeqForward(local - item.At);
            if (killed) return;
        }
        lastLocal = local;
    }

    void Backward(double local)
    {
        for (int i = items.Count - 1; i >= 0; i--)
            items[i].Tween?.SeqSet(local - items[i].At);
        lastLocal = local;
    }

    internal override void ResetForLoop()
    {
        base.ResetForLoop();
        currentLoop = -1;
        lastLocal = -1;
    }

    internal override void Apply(float e) { }

    internal override void Reset()
    {
        base.Reset();
        kind = TweenKind.Sequence;
        items.Clear();
        span = lastAppendAt = 0;
        lastLocal = -1;
        currentLoop = -1;
        currentForward = true;
    }

    /// <summary>Kills the placed tweens with the sequence, so none of them is left half alive.</summary>
    internal void KillChildren()
    {
        for (int i = 0; i < items.Count; i++)
            if (items[i].Tween is { killed: false } t) t.DieQuietly();
    }
}
