namespace Rumpusville.Engine;

public enum UIImageType
{
    /// <summary>The whole rectangle.</summary>
    Simple,

    /// <summary>Only <see cref="UIImage.FillAmount"/> of it, cut by <see cref="UIImage.FillMethod"/>.</summary>
    Filled,
}
