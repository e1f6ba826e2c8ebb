/*
 * Builds the list of gadget offers in code, pairing each gadget's type and wording with its badge.
 * Create makes new records on each call, but the badges come from the GadgetIcons cache and are
 * shared with the level table.
 */
using Rumpusville.Game.Core;

namespace Rumpusville.Content.Data;

/// <summary>The rewarded gadget offers: one per gadget, with its badge and a heading.</summary>
public static class GadgetOffers
{
    public static AutoVgpDataContainer Create() => new()
    {
        VgpDataList =
        [
            Offer(GunType.PunchGun, "Punch Gun", "A spring-loaded glove that knocks guests flat."),
            Offer(GunType.ChickenGun, "Chicken Gun", "Turns a guest into a chicken for a while."),
            Offer(GunType.FartGun, "Fart Gun", "Clears a room in seconds."),
            Offer(GunType.Taser, "Taser", "A zap nobody at the party forgets."),
        ],
    };

    /// <summary>
    /// The type also selects the badge, so picture and gadget cannot disagree.
    /// </summary>
    static VgpData Offer(GunType type, string name, string description) => new()
    {
        Type = type,
        GunRender = GadgetIcons.For(type),
        Heading = name,
        Description = description,
    };
}
