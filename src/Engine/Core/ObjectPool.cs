using System.Numerics;

namespace Rumpusville.Engine;

/// <summary>
/// Reused copies of templates that are spawned and thrown away all through play (bullets, thrown props): a copy
/// from <see cref="Spawn"/> is destroyed as usual, with <see cref="EngineObject.Destroy"/> and any delay, but is
/// hidden and kept instead of torn down, and the next spawn of the same template takes it back. A kept copy reads
/// as alive (inactive), so whoever spawned one lets go of it once it is destroyed.
/// </summary>
public static class ObjectPool
{
    /// <summary>An active copy of <paramref name="template"/> at the given pose; an idle one if the pool has it.</summary>
    public static GameObject Spawn(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        EngineHost.Current.SpawnPooled(template, position, rotation, parent);

    /// <summary>Copies of <paramref name="template"/> waiting in the pool.</summary>
    public static int IdleCount(GameObject template) => EngineHost.Current.IdleCopies(template);
}
