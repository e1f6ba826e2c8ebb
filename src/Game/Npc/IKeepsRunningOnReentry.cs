namespace Rumpusville.Game.Npc;

/// <summary>
/// A state whose second visit would do nothing (the same gadget again, a fall while already down): the
/// switch is dropped, so the running visit keeps its routines and ends the reaction as it would have.
/// </summary>
public interface IKeepsRunningOnReentry
{
}
