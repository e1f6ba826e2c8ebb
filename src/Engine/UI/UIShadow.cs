using System.Numerics;

namespace Rumpusville.Engine;

/// <summary>A soft drop shadow behind an image or a text. Offset and blur are reference pixels; +Y is down the screen.</summary>
public struct UIShadow
{
    public bool Enabled;
    public Vector2 Offset;
    public float Blur;
    public Color Color;

    public static UIShadow Soft => new() { Enabled = true, Offset = new Vector2(0, 4), Blur = 10, Color = new Color(0, 0, 0, 0.35f) };

    public static UIShadow None => default;
}
