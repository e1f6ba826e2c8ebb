namespace Rumpusville.Game.Player;

/// <summary>
/// The names a hit travels by: the player's hands, the glove and thrown items carry them, and a guest's
/// <see cref="Npc.RagdollForceReceiver"/> reads them to pick the reaction.
/// </summary>
public static class StrikeNames
{
    /// <summary>The tag of anything that hurts a guest it touches: hands, the glove while out, an item in flight.</summary>
    public const string HurtBoxTag = "HurtBox";

    /// <summary>The name of the rage fist and of the spring glove; knocks a guest flat while a gadget is held.</summary>
    public const string RagePunch = "RagePunch";

    /// <summary>The hitting bone of both slapping arms; a hit by it counts as a confirmed hand hit.</summary>
    public const string SlapHand = "Bip001 R Hand";
}
