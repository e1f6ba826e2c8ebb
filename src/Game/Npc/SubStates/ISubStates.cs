namespace Rumpusville.Game.Npc.SubStates;

/// <summary>A second-hit reaction of the dodge: runs on a guest and reports once when it has run its course.</summary>
public interface ISubStates
{
    /// <summary>Starts the reaction; <paramref name="onComplete"/> is called once at its end, never after a cancel.</summary>
    void Execute(NpcController guest, Action onComplete);

    void Cancel();
}
