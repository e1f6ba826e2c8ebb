/*
 * Checks how the content tables answer lookups that miss. A saved level outside the table falls
 * back to row zero with a warning, an empty table gives null, and a search by kind returns the
 * first match or null.
 */
using Rumpusville.Engine;
using Rumpusville.Game.Core;

namespace Rumpusville.Game.Tests.Core;

[Collection("Engine")]
public class ContentRecordTests : GameHost
{
    /// <summary>
    /// Row i carries xpRequired 100 + i, so the number read back tells which row was picked: 102
    /// means row 2.
    /// </summary>
    static TaskDataContainer Table(int levels) => new()
    {
        LevelsData = Enumerable.Range(0, levels).Select(i => new TaskData { xpRequired = 100 + i, gadgetName = (GunType)(i % 4) }).ToList(),
    };

    [Theory]
    [InlineData(0, 100, false)]
    [InlineData(2, 102, false)]
    [InlineData(3, 100, true)]
    [InlineData(40, 100, true)]
    [InlineData(-1, 100, true)]
    public void A_saved_level_outside_the_table_reads_as_level_zero_with_a_warning(int saved, int xp, bool warned)
    {
        var table = Table(3);
        PrefManager.CurrentLevel = saved;
        // With three rows the last valid index is 2, so a saved 3 already falls back to row 0 and
        // reads 100.
        Assert.Equal(xp, table.CurrentLevel()!.xpRequired);
        Assert.Equal(warned, Logged(LogLevel.Warning, $"Saved level {saved} is outside the level table"));
    }

    [Fact]
    public void An_empty_level_table_has_no_level()
    {
        // An empty table has no row zero to fall back on, so the answer is null and callers must
        // check for it.
        Assert.Null(new TaskDataContainer().Level(0));
        Assert.Empty(new TaskDataContainer().LevelsData);
    }

    [Fact]
    public void Lookups_take_the_first_entry_of_a_kind_and_nothing_for_a_missing_kind()
    {
        var first = new SfxVfxData { Type = AudioItemType.Glass };
        var effects = new EffectsContainer { EffectsData = [new SfxVfxData { Type = AudioItemType.Metal }, first, new SfxVfxData { Type = AudioItemType.Glass }] };
        // Assert.Same compares references, so the second Glass entry would fail although its type
        // is equal.
        Assert.Same(first, effects.Find(AudioItemType.Glass));
        Assert.Null(effects.Find(AudioItemType.Plant));

        var bottle = new BreakableObj { Mytype = BreakableObjType.SimpleBottle };
        var breakables = new BrakableObjectsContainer { BreakableItemList = [bottle, new BreakableObj { Mytype = BreakableObjType.SimpleBottle }] };
        Assert.Same(bottle, breakables.Find(BreakableObjType.SimpleBottle));
        Assert.Null(breakables.Find(BreakableObjType.Plant));
    }
}
