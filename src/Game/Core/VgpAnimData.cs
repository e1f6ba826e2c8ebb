using Rumpusville.Engine;

namespace Rumpusville.Game.Core;

/// <summary>One gadget offer animation: the object switched on while that gadget's offer runs.</summary>
public sealed class VgpAnimData
{
    public GunType VgpAnimype { get; init; }

    public GameObject? VgpAnim { get; init; }

    /// <summary>The first entry for that gadget; null when there is none.</summary>
    public static VgpAnimData? Find(IReadOnlyList<VgpAnimData> list, GunType type)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i].VgpAnimype == type) return list[i];
        return null;
    }
}
