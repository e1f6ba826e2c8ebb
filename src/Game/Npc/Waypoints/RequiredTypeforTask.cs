using Rumpusville.Game.Core;
namespace Rumpusville.Game.Npc;

/// <summary>The prop an activity needs in the guest's hand.</summary>
public enum RequiredTypeforTask
{
    None = 0,
    MobilePhone = 1,
}
