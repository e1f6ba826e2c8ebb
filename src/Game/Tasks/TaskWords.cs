/*
 * Builds English captions from a count and a kind, touching no state; digits go through the
 * invariant culture, so a caption does not change with the device's language.
 */
using System.Globalization;
using Rumpusville.Game.Core;

namespace Rumpusville.Game.Tasks;

/// <summary>Captions for tasks whose content gives none.</summary>
public static class TaskWords
{
    public static string Guests(string verb, int count, NPCtype type)
    {
        string who = type switch
        {
            NPCtype.Dancer => "dancer",
            NPCtype.kitchen => "kitchen guest",
            NPCtype.Bbq => "barbecue guest",
            NPCtype.Pool => "pool guest",
            NPCtype.Drunker => "tipsy guest",
            _ => "guest",
        };
        // Just a count of 1 drops the plural: "Prank" with 1 and Pool gives "Prank 1 pool guest",
        // while 0 or 3 gives "guests".
        return $"{verb} {Times(count)} {who}{(count == 1 ? "" : "s")}";
    }

    public static string Items(int count, ItemType type)
    {
        string what = type switch
        {
            ItemType.Glass => "a glass",
            ItemType.Bottle => "a bottle",
            ItemType.SnookerBall => "a snooker ball",
            _ => "a thrown item",
        };
        return $"Hit {Times(count)} guest{(count == 1 ? "" : "s")} with {what}";
    }

    /// <summary>
    /// The number is left out for 1 or less: 1 gives "Switch off the TV", 5 gives "Switch off the
    /// TV 5 times".
    /// </summary>
    public static string SwitchOff(string what, int count) =>
        count <= 1 ? $"Switch off {what}" : $"Switch off {what} {Times(count)} times";

    static string Times(int n) => n.ToString(CultureInfo.InvariantCulture);
}
