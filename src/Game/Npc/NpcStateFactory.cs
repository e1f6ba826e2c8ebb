using Rumpusville.Game.Core;
using Rumpusville.Game.Npc.States;

namespace Rumpusville.Game.Npc;

/// <summary>
/// Creates a fresh state object for a kind. Reaction states built elsewhere register here, so the routine states
/// need not know them and a kind with no class yet is simply not created.
/// </summary>
public static class NpcStateFactory
{
    static readonly Dictionary<NPCStateType, Func<NpcController, NpcState>> makers = new()
    {
        [NPCStateType.Idle] = c => new Idle(c),
        [NPCStateType.Walk] = c => new Walk(c),
        [NPCStateType.PerformTask] = c => new PerformTask(c),
        [NPCStateType.Teasing] = c => new Teasing(c),
        [NPCStateType.TeasingImpact] = c => new TeasingImpact(c),
        [NPCStateType.ThrowTease] = c => new ThrowTease(c),
    };

    static readonly Dictionary<Type, NPCStateType> kinds = new();

    public static void Register<T>(NPCStateType kind, Func<NpcController, T> make) where T : NpcState
    {
        lock (makers)
        {
            makers[kind] = c => make(c);
            kinds[typeof(T)] = kind;
        }
    }

    public static bool TryCreate(NPCStateType kind, NpcController controller, out NpcState state)
    {
        Func<NpcController, NpcState>? make;
        lock (makers) makers.TryGetValue(kind, out make);
        state = make?.Invoke(controller)!;
        return make is not null;
    }

    internal static NPCStateType? KindOf(NpcState state)
    {
        lock (makers) return kinds.TryGetValue(state.GetType(), out var k) ? k : null;
    }
}
