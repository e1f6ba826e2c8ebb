using System.Numerics;
using Rumpusville.Engine;

namespace Rumpusville.Game.Core;

/// <summary>One breakable kind: the shattered version that replaces an item of that kind.</summary>
public sealed class BreakableObj
{
    public BreakableObjType Mytype { get; init; }

    /// <summary>Template of the shattered item; each piece carries a rigid body.</summary>
    public GameObject? Breakableobj { get; init; }

    /// <summary>Authored with the record; nothing reads it.</summary>
    public Vector3 spawnPosition { get; init; }
}
