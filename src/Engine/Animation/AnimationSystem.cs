namespace Rumpusville.Engine;

/// <summary>
/// Evaluates every enabled <see cref="Animator"/> after the behaviours' LateUpdate, then fires the clip events
/// that were crossed, once all poses are written (an event may switch states, hide the object or destroy it).
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    internal readonly record struct PendingEvent(Animator Animator, string Operation);

    readonly SlotList<Animator> animators = new();
    readonly List<PendingEvent> pending = new();

    // After audio, the order the party was tuned with: a sound an animation event starts is mixed next frame.
    public override int Order => 105;

    public int AnimatorCount => animators.Count;

    internal void Add(Animator a) => animators.Add(a);

    internal void Remove(Animator a) => animators.Remove(a);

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
