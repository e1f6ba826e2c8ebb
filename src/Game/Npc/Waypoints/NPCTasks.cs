using Rumpusville.Game.Core;
namespace Rumpusville.Game.Npc;

/// <summary>The activities, also the values of the <see cref="GuestAnim.Action"/> animation parameter.</summary>
public enum NPCTasks
{
    StandPhoneTalk = 1,
    PhoneSitSurf = 2,
    PhoneStandSurf = 3,
    SwingDance = 4,
    HouseDance = 5,
    HipHopeDance = 6,
    Dance = 7,
    ArmHipHopeDance = 8,
    Bbq = 9,
    Break = 10,
    Chicken = 11,
    Step = 12,
    Silly = 13,
    DrunkIdle = 14,
}
