/*
 * Supplies the data that describes party guests, either from a fixed table or made up from a
 * number. Both routes end in the helper L, which parses hex colour strings and fills a
 * CharacterLook. The table is built once, when the class is initialised, while Generate builds a
 * new record on each call from its own random source. No state carries over between calls, so the
 * order in which guests are requested does not affect how they look.
 */
using Rumpusville.Engine;

namespace Rumpusville.Content.Characters;

/// <summary>The party's guests: sixteen authored looks, and a seeded generator for more.</summary>
public static class CharacterLooks
{
    /// <summary>
    /// Generate picks from these palettes by index, so adding, removing or reordering entries
    /// changes the guests that existing seeds give. The Party rows spell out their own colours and
    /// stay as they are.
    /// </summary>
    static readonly string[] SkinTones = ["#FFE0BD", "#F5D0B5", "#F1C27D", "#E0AC69", "#C68642", "#A86B3C", "#8D5524", "#5C3A21"];
    /// <summary>
    /// Serves for both the top and its accent, so it needs at least two different colours or the
    /// accent loop in Generate would not end.
    /// </summary>
    static readonly string[] Tops = ["#E4572E", "#17BEBB", "#FFC914", "#7B4FBF", "#76B041", "#FF6FA8", "#3D7DCA", "#FF9F1C", "#F2F2F2", "#2B2B2B", "#7FD6A8", "#24386B"];
    static readonly string[] Bottoms = ["#2E3A59", "#3E5C8A", "#6B4226", "#B8A27A", "#2B2B2B", "#7A7A80", "#5B3E8C", "#17807E"];
    static readonly string[] HairColors = ["#2A1A10", "#3B2416", "#6B4226", "#A0522D", "#D2691E", "#E8C547", "#111111", "#B8B8C0", "#FF5FA2", "#8E5BD6"];
    static readonly string[] ShoeColors = ["#222222", "#F2F2F2", "#8B4513", "#E4572E", "#3D7DCA"];

    /// <summary>
    /// Four colour strings sit side by side in the order skin, top, accent, bottom, so swapping two
    /// still compiles and only shows in the guest's colours.
    /// </summary>
    static CharacterLook L(string name, BodyBuild build, float height, string skin, string top, string accent, string bottom,
        BottomStyle style, HairStyle hair, string hairColor, string shoes, int seed) => new()
        {
            Name = name,
            Build = build,
            Height = height,
            Skin = Color.FromHex(skin),
            Top = Color.FromHex(top),
            TopAccent = Color.FromHex(accent),
            Bottom = Color.FromHex(bottom),
            BottomStyle = style,
            Hair = hair,
            HairColor = Color.FromHex(hairColor),
            Shoes = Color.FromHex(shoes),
            Seed = seed,
        };

    /// <summary>
    /// Short names that keep the table rows narrow; Generate uses them too.
    /// </summary>
    const BodyBuild M = BodyBuild.Male;
    const BodyBuild F = BodyBuild.Female;

    /// <summary>Sixteen guests, each told apart by hair, outfit and skin at a glance.</summary>
    public static readonly IReadOnlyList<CharacterLook> Party =
    [
        L("Mike", M, 1.78f, "#E0AC69", "#3D7DCA", "#F2F2F2", "#2E3A59", BottomStyle.Trousers, HairStyle.Short, "#3B2416", "#222222", 1),
        L("Jenna", F, 1.66f, "#F1C27D", "#FF6FA8", "#F2F2F2", "#5B3E8C", BottomStyle.Skirt, HairStyle.Bob, "#111111", "#F2F2F2", 2),
        L("Dev", M, 1.74f, "#C68642", "#FF9F1C", "#2B2B2B", "#17807E", BottomStyle.Shorts, HairStyle.Spikes, "#E8C547", "#3D7DCA", 3),
        L("Amara", F, 1.70f, "#5C3A21", "#FFC914", "#17BEBB", "#F2F2F2", BottomStyle.Trousers, HairStyle.Afro, "#111111", "#E4572E", 4),
        L("Tom", M, 1.84f, "#FFE0BD", "#76B041", "#FFC914", "#6B4226", BottomStyle.Trousers, HairStyle.Bald, "#6B4226", "#8B4513", 5),
        L("Sofia", F, 1.63f, "#F5D0B5", "#17BEBB", "#F2F2F2", "#2B2B2B", BottomStyle.Trousers, HairStyle.Ponytail, "#A0522D", "#222222", 6),
        L("Raj", M, 1.76f, "#8D5524", "#E4572E", "#F2F2F2", "#7A7A80", BottomStyle.Trousers, HairStyle.Cap, "#111111", "#F2F2F2", 7),
        L("Lily", F, 1.61f, "#FFE0BD", "#7B4FBF", "#FF6FA8", "#17807E", BottomStyle.Skirt, HairStyle.Bun, "#E8C547", "#7B4FBF", 8),
        L("Kofi", M, 1.81f, "#5C3A21", "#F2F2F2", "#E4572E", "#3E5C8A", BottomStyle.Trousers, HairStyle.Short, "#111111", "#E4572E", 9),
        L("Mei", F, 1.64f, "#F1C27D", "#7FD6A8", "#24386B", "#24386B", BottomStyle.Shorts, HairStyle.Bob, "#3B2416", "#F2F2F2", 10),
        L("Carlos", M, 1.72f, "#A86B3C", "#2B2B2B", "#FF9F1C", "#B8A27A", BottomStyle.Trousers, HairStyle.Afro, "#2A1A10", "#8B4513", 11),
        L("Nora", F, 1.68f, "#E0AC69", "#E4572E", "#FFC914", "#2E3A59", BottomStyle.Trousers, HairStyle.Bun, "#B8B8C0", "#222222", 12),
        L("Zed", M, 1.79f, "#F5D0B5", "#2B2B2B", "#FF6FA8", "#2B2B2B", BottomStyle.Trousers, HairStyle.Spikes, "#FF5FA2", "#F2F2F2", 13),
        L("Ines", F, 1.72f, "#C68642", "#FF9F1C", "#F2F2F2", "#3E5C8A", BottomStyle.Skirt, HairStyle.Ponytail, "#111111", "#E4572E", 14),
        L("Gus", M, 1.69f, "#FFE0BD", "#FFC914", "#3D7DCA", "#B8A27A", BottomStyle.Shorts, HairStyle.Cap, "#D2691E", "#3D7DCA", 15),
        L("Tess", F, 1.75f, "#8D5524", "#76B041", "#F2F2F2", "#5B3E8C", BottomStyle.Trousers, HairStyle.Short, "#8E5BD6", "#F2F2F2", 16),
    ];

    /// <summary>Names for guests beyond the sixteen, so captions and the inspector never read "Guest 17".</summary>
    static readonly string[] ExtraNames =
        ["Priya", "Leo", "Hana", "Marco", "Yusuf", "Greta", "Omar", "Bea", "Felix", "Rosa", "Ivan", "Chloe"];

    /// <summary>A look drawn from the palettes; the same seed always gives the same guest.</summary>
    public static CharacterLook Generate(int seed)
    {
        // Each draw below advances this one sequence, so inserting, removing or moving a draw
        // changes everything drawn after it for the same seed.
        var rng = new Random(seed);
        // Costs one draw per call and gives each entry an equal chance; the list must not be
        // empty.
        T Pick<T>(IReadOnlyList<T> list) => list[rng.Next(list.Count)];
        var build = rng.Next(2) == 0 ? M : F;
        // Short and Afro are in both lists; the other styles belong to one build.
        var hairs = build == M
            ? new[] { HairStyle.Bald, HairStyle.Short, HairStyle.Spikes, HairStyle.Cap, HairStyle.Afro }
            : new[] { HairStyle.Bob, HairStyle.Bun, HairStyle.Ponytail, HairStyle.Afro, HairStyle.Short };
        string top = Pick(Tops);
        string accent;
        // Draws again until the accent differs from the top, so sleeves and collar stand out. The
        // number of draws therefore varies with the seed.
        do accent = Pick(Tops); while (accent == top);
        // The skirt roll happens only for F. That gives F about 1/3 skirts, 1/6 shorts (2/3 times
        // 1/4) and 1/2 trousers, and M 1/4 shorts and 3/4 trousers.
        var style = build == F && rng.Next(3) == 0 ? BottomStyle.Skirt : rng.Next(4) == 0 ? BottomStyle.Shorts : BottomStyle.Trousers;
        // NextSingle stays below 1, so M ranges from 1.68 m to about 1.84 m and F from 1.60 m to
        // about 1.74 m.
        float height = build == M ? 1.68f + rng.NextSingle() * 0.16f : 1.60f + rng.NextSingle() * 0.14f;
        // Arguments are evaluated left to right, so the last draws run skin, bottom, hair, hair
        // colour, shoes. The name comes straight from the seed, which must be zero or more: seed
        // 17 gives 17 % 12 = 5, "Greta", and seed 29 shares that name.
        return L(ExtraNames[seed % ExtraNames.Length], build, height, Pick(SkinTones), top, accent, Pick(Bottoms), style, Pick(hairs), Pick(HairColors),
            Pick(ShoeColors), seed);
    }
}
