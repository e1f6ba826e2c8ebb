/*
 * Selects a guest's voice set and, through ByGender, single clips.
 */
using Rumpusville.Game.Core;
namespace Rumpusville.Game.Npc;

public enum Gender
{
    Male = 0,
    Female = 1,
}
