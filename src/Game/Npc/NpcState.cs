using Rumpusville.Game.Core;
namespace Rumpusville.Game.Npc;

/// <summary>One visit of a guest to a behaviour; a new object every time the guest switches.</summary>
public interface NpcState
{
    void Enter();
    void Update();
    void Exit();
}
