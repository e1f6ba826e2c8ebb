namespace Rumpusville.Game.Core;

/// <summary>Broken-pieces templates, one entry per breakable kind; content fills it, code only reads it.</summary>
public sealed class BrakableObjectsContainer
{
    public IReadOnlyList<BreakableObj> BreakableItemList { get; init; } = [];

    /// <summary>The first entry of that kind in list order; null when there is none.</summary>
    public BreakableObj? Find(BreakableObjType type)
    {
        var list = BreakableItemList;
        for (int i = 0; i < list.Count; i++)
            if (list[i].Mytype == type) return list[i];
        return null;
    }
}
