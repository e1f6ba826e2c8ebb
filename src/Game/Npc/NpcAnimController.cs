using Rumpusville.Game.Core;
namespace Rumpusville.Game.Npc;

/// <summary>Which of the guest animation sets a guest uses.</summary>
public enum NpcAnimController
{
    DefaultAnimator = 0,
    FollowNpcAnimator = 1,
    RunAwayAnimator = 2,
}
