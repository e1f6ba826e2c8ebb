namespace Rumpusville.Engine;

/// <summary>
/// Evaluates every enabled <see cref="Animator"/> after the behaviours' LateUpdate, then fires the clip events
/// that were crossed, once all poses are written (an event may switch states, hide the object or destroy it).
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    internal readonly record struct PendingEvent(Animator Animator, string Operation);

    readonly List<Animator> animators = new();
    readonly List<PendingEvent> pending = new();

    public override int Order => 100;

    public int AnimatorCount => animators.Count;

    internal void Add(Animator a)
    {
        if (a.systemIndex >= 0) return;
        a.systemIndex = animators.Count;
        animators.Add(a);
    }

    internal void Remove(Animator a)
    {
        int i = a.systemIndex;
        if (i < 0 || i >= animators.Count || animators[i] != a) return;
        int last = animators.Count - 1;
        animators[i] = animators[last];
        animators[i].systemIndex = i;
        animators.RemoveAt(last);
        a.systemIndex = -1;
    }

    public override void LateUpdate(float dt) => Evaluate(dt);

    /// <summary>One animation step of <paramref name="dt"/> game seconds for every animator.</summary>
    public void Evaluate(float dt)
    {
        for (int i = 0; i < animators.Count; i++)
        {
            var a = animators[i];
            try
            {
                a.Evaluate(dt, pending);
            }
            catch (Exception e)
            {
                Host.ReportException(e, a);
            }
        }
        if (pending.Count == 0) return;
        for (int i = 0; i < pending.Count; i++)
        {
            var (a, op) = pending[i];
            if (a.IsAlive() && a.IsActiveAndEnabled) a.GameObject.SendMessage(op);
        }
        pending.Clear();
    }

    public override void OnComponentRemoved(Component c)
    {
        if (c is Animator a) Remove(a);
    }
}
