/*
 * Steers the pelvis, thigh and calf meshes in CharacterFactory.
 */
namespace Rumpusville.Content.Characters;

public enum BottomStyle
{
    Trousers,
    Shorts,
    Skirt,
}
