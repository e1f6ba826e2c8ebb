/*
 * Holds the house's colours as shared fields, each parsed from its hex string once, when the class
 * is initialised. HouseKit passes a box's colour into its area's mesh builder and draws the merged
 * lit mesh with one default material, so a new shade needs an entry here but no new material.
 */
using Rumpusville.Engine;

namespace Rumpusville.Content.House;

/// <summary>The house's colours: warm wood and peach and cream walls inside, a blue night outside, party accents.</summary>
internal static class HousePalette
{
    /// <summary>
    /// Hex pairs run red, green, blue: A0 70 3F is 160, 112, 63. In all three channels the woods
    /// darken in the order WoodLight, Wood, WoodDark, WoodDeep.
    /// </summary>
    public static readonly Color Wood = Color.FromHex("#A0703F");
    public static readonly Color WoodLight = Color.FromHex("#B9834C");
    public static readonly Color WoodDark = Color.FromHex("#5A3A28");
    public static readonly Color WoodDeep = Color.FromHex("#3A2418");
    public static readonly Color Peach = Color.FromHex("#F2B89A");
    public static readonly Color Cream = Color.FromHex("#F5E6CC");
    public static readonly Color Terracotta = Color.FromHex("#C9785A");
    public static readonly Color Siding = Color.FromHex("#8C9AB3");
    public static readonly Color Ceiling = Color.FromHex("#F3EBDD");
    public static readonly Color Trim = Color.FromHex("#FFF7EA");
    public static readonly Color TileLight = Color.FromHex("#EFE6D6");
    public static readonly Color TileDark = Color.FromHex("#C96F4F");
    public static readonly Color Sage = Color.FromHex("#8FB39A");
    public static readonly Color Steel = Color.FromHex("#D7DCE0");
    public static readonly Color Charcoal = Color.FromHex("#2B2B35");
    /// <summary>
    /// Not pure black but 20, 20, 24, with the same slight lean to blue as Charcoal at 43, 43, 53.
    /// </summary>
    public static readonly Color Black = Color.FromHex("#141418");
    public static readonly Color Teal = Color.FromHex("#2E8B8B");
    public static readonly Color Mustard = Color.FromHex("#E0A935");
    public static readonly Color Felt = Color.FromHex("#1E7A46");
    public static readonly Color Brass = Color.FromHex("#C9A24A");
    public static readonly Color Grass = Color.FromHex("#2F5D34");
    public static readonly Color GrassDark = Color.FromHex("#1F3A24");
    public static readonly Color Stone = Color.FromHex("#E6E1D8");
    public static readonly Color PoolTile = Color.FromHex("#5EC8E0");
    /// <summary>
    /// A colour only; HouseKit.Water is the material, with emission 0.75.
    /// </summary>
    public static readonly Color Water = Color.FromHex("#36E0F0");
    public static readonly Color Magenta = Color.FromHex("#FF3DC8");
    public static readonly Color Cyan = Color.FromHex("#33E6FF");
    public static readonly Color Warm = Color.FromHex("#FFC98A");
    public static readonly Color Bulb = Color.FromHex("#FFE6A0");
    public static readonly Color WindowNight = Color.FromHex("#24345E");
    public static readonly Color Leaf = Color.FromHex("#3E8E41");
    /// <summary>
    /// Roughly three quarters of Leaf in each channel: green drops from 142 to 107.
    /// </summary>
    public static readonly Color LeafDark = Color.FromHex("#2C6B34");
    public static readonly Color Pot = Color.FromHex("#B5603C");
}
