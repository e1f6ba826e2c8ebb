/*
 * Tells which outline a debug shape has, and so how its size or triangles are read.
 */
namespace Rumpusville.Engine;

public enum DebugShapeKind
{
    Box,
    Sphere,
    Capsule,
    Mesh,
}
