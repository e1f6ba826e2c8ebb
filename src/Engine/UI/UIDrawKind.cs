namespace Rumpusville.Engine;

public enum UIDrawKind
{
    /// <summary>A plain filled rectangle.</summary>
    Rect,

    /// <summary>A filled rectangle with <see cref="UIDrawCommand.CornerRadius"/> corners (a circle when the radius is half the short side).</summary>
    RoundedRect,

    /// <summary>A sprite's pixels stretched over the rectangle, cropped to <see cref="UIDrawCommand.UV"/>.</summary>
    Image,

    /// <summary>A string in the rectangle, aligned by <see cref="UIDrawCommand.Alignment"/>.</summary>
    Text,

    /// <summary>A pie of <see cref="UIDrawCommand.FillAmount"/> of a full turn inside the rectangle (a radial countdown).</summary>
    Radial,
}
