using Rumpusville.Engine;

namespace Rumpusville.Content.Player;

/// <summary>The named layers the player relies on, defined on first use where the house has not defined them.</summary>
public static class PlayerLayers
{
    public const string Player = "Player";
    public const string Space = "Space";
    /// <summary>Every part of every guest: what the player's sight looks for, and never blocks it.</summary>
    public const string Npc = "Npc";
    /// <summary>Floors and water: under a guest's feet, so never in the way of the sight ray aimed there.</summary>
    public const string Ground = "Ground";

    /// <summary>The layer of that name, defining it at the first free index from <paramref name="preferred"/> when missing.</summary>
    public static int Ensure(string name, int preferred)
    {
        int existing = Layers.NameToLayer(name);
        if (existing >= 0) return existing;
        for (int i = 0; i < 24; i++)
        {
            int layer = 8 + (preferred - 8 + i) % 24;
            if (Layers.LayerToName(layer).Length == 0)
            {
                Layers.Define(layer, name);
                return layer;
            }
        }
        Log.Warning($"No free layer for '{name}'; using Default");
        return Layers.Default;
    }
}
