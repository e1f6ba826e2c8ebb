namespace Rumpusville.Engine;

public enum UISpriteShape
{
    /// <summary>The sprite's own pixels.</summary>
    Texture,

    /// <summary>A rectangle with rounded corners, drawn by the backend without a texture.</summary>
    RoundedRect,

    /// <summary>A circle (or ellipse) filling the rectangle.</summary>
    Circle,
}
