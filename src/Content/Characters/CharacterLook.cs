using Rumpusville.Engine;

namespace Rumpusville.Content.Characters;

/// <summary>Everything that makes one guest look like itself; <see cref="CharacterFactory"/> turns it into a body.</summary>
public sealed record CharacterLook
{
    public string Name { get; init; } = "Guest";
    public BodyBuild Build { get; init; }
    /// <summary>Top of the head in metres, hair not counted.</summary>
    public float Height { get; init; } = 1.75f;
    public Color Skin { get; init; } = Color.FromHex("#E0AC69");
    public Color Top { get; init; } = Color.FromHex("#3D7DCA");
    /// <summary>Sleeves and collar: the second tone of the outfit.</summary>
    public Color TopAccent { get; init; } = Color.FromHex("#F2F2F2");
    public Color Bottom { get; init; } = Color.FromHex("#2E3A59");
    public BottomStyle BottomStyle { get; init; }
    public Color Shoes { get; init; } = Color.FromHex("#222222");
    public HairStyle Hair { get; init; } = HairStyle.Short;
    public Color HairColor { get; init; } = Color.FromHex("#3B2416");
    /// <summary>Small per-guest variation (head and limb sizes).</summary>
    public int Seed { get; init; }
}
