/*
 * Lists the six screen positions a banner can take, with fixed numbers.
 */
namespace OrvaCore;

public enum BannerAdPosition
{
    BottomCenter = 0,
    BottomLeft = 1,
    BottomRight = 2,
    TopCenter = 3,
    TopLeft = 4,
    TopRight = 5,
}
