/*
 * Picks the collider CharacterFactory.AddPhysics gives a bone.
 */
namespace Rumpusville.Content.Characters;

public enum BoneShape
{
    Box,
    Capsule,
    Sphere,
}
