/*
 * Draws a round two-colour badge for a gadget on first request and hands out that same sprite
 * afterwards. LevelTable and GadgetOffers both call For, so a gadget looks alike in both and its
 * sprite is shared between them.
 */
using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Core;

namespace Rumpusville.Content.Data;

/// <summary>Pictures of the gadgets for the level screens: a coloured badge per gadget, drawn once.</summary>
public static class GadgetIcons
{
    static readonly Dictionary<GunType, UISprite> made = new();

    public static UISprite For(GunType gun)
    {
        // Held through drawing as well as lookup, so two threads asking at once cannot both
        // generate the same badge.
        lock (made)
        {
            if (made.TryGetValue(gun, out var s)) return s;
            var (inner, outer) = gun switch
            {
                GunType.PunchGun => (new Color(0.95f, 0.25f, 0.25f, 1), new Color(1f, 0.85f, 0.3f, 1)),
                GunType.ChickenGun => (new Color(1f, 0.95f, 0.85f, 1), new Color(0.95f, 0.55f, 0.15f, 1)),
                GunType.FartGun => (new Color(0.55f, 0.85f, 0.3f, 1), new Color(0.35f, 0.2f, 0.5f, 1)),
                _ => (new Color(0.4f, 0.9f, 1f, 1), new Color(0.15f, 0.2f, 0.55f, 1)),
            };
            s = UISprite.Generate("gadget-" + gun, 64, 64, (u, v) =>
            {
                float r = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f, 0.5f));
                // Distances are in texture fractions: the centre is 0, an edge midpoint 0.5 and a
                // corner about 0.71, so corners stay transparent.
                if (r > 0.5f) return Color.Clear;
                return r < 0.3f ? inner : outer;
            });
            made[gun] = s;
            return s;
        }
    }
}
