/*
 * A two-way choice of side; Left is the default value.
 */
namespace Rumpusville.Content.Animation;

public enum Side
{
    Left,
    Right,
}
