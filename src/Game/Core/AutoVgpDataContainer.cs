namespace Rumpusville.Game.Core;

/// <summary>The rewarded gadget offers, shown in list order.</summary>
public sealed class AutoVgpDataContainer
{
    public IReadOnlyList<VgpData> VgpDataList { get; init; } = [];
}
