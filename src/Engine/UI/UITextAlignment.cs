/*
 * Nine text placements; UIText copies its choice into the draw command.
 */
namespace Rumpusville.Engine;

public enum UITextAlignment
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}
