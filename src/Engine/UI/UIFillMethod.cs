namespace Rumpusville.Engine;

/// <summary>
/// How a filled image is cut. Origins: Horizontal 0 = left, 1 = right; Vertical 0 = bottom, 1 = top;
/// Radial360 0 = bottom, 1 = right, 2 = top, 3 = left (the angle where the fill starts).
/// </summary>
public enum UIFillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}
