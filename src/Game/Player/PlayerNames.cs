namespace Rumpusville.Game.Player;

/// <summary>
/// The tag on the player's root: the player factory in content sets it, and doors, triggers, the gun slot and the
/// fly camera find or recognise the player by it.
/// </summary>
public static class PlayerNames
{
    public const string Tag = "Player";
}
