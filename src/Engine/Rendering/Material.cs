using System.Numerics;

namespace Rumpusville.Engine;

/// <summary>How a renderer's mesh is shaded: a tint over the vertex colours, optional picture and glow.</summary>
public sealed class Material
{
    public string Name;
    public Color Color = Color.White;
    /// <summary>0 = fully lit, 1 = shows its colour regardless of light (screens, lamps, the pool).</summary>
    public float Emission;
    public Texture? Texture;
    public Vector2 TextureOffset;
    public Vector2 TextureScale = Vector2.One;
    public bool Transparent;

    public Material(string name = "Default") => Name = name;

    public Material Clone() => (Material)MemberwiseClone();
}
