/*
 * Maps layer indexes 0 to 31 to names through one shared static table, which starts with five
 * names and is changed by Define.
 */
namespace Rumpusville.Engine;

/// <summary>Thirty-two named layers, shared by physics masks, cameras and queries.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;

    static readonly string?[] names = new string?[32];

    static Layers() => ResetNames();

    internal static void ResetNames()
    {
        // Names given through Define are lost here too.
        Array.Clear(names);
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
    }

    public static void Define(int layer, string name)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer));
        names[layer] = name;
    }

    /// <summary>The layer's index, or -1 for an unknown name.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(names, name);

    /// <summary>
    /// An unnamed or out-of-range layer gives an empty string, not an exception.
    /// </summary>
    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? names[layer] ?? "" : "";

    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int i = NameToLayer(n);
            // Unknown names add no bit. "Water" and "UI" give 16 | 32 = 48.
            if (i >= 0) mask |= 1 << i;
        }
        return mask;
    }

    /// <summary>
    /// All 32 bits set, which is -1 as an int.
    /// </summary>
    public const int Everything = ~0;
}
