using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Player;
using Rumpusville.Game.Player.Gadgets;

namespace Rumpusville;

/// <summary>
/// "--gadget NAME": the player starts with that gadget in the gameplay scene and gets a fresh one after each is
/// thrown away. NAME is a gadget kind (PunchGun, ChickenGun, FartGun, Taser; case does not matter, and punch,
/// chicken, fart work too) or "cycle" for all four in turn.
/// </summary>
public static class GadgetOption
{
    public const string Cycle = "cycle";

    public static bool TryParse(string? name, out GunType gun, out bool cycle)
    {
        gun = GunType.PunchGun;
        cycle = false;
        if (string.IsNullOrWhiteSpace(name)) return false;
        if (string.Equals(name, Cycle, StringComparison.OrdinalIgnoreCase))
        {
            cycle = true;
            return true;
        }
        if (Enum.TryParse(name, ignoreCase: true, out gun) && Enum.IsDefined(gun) && !int.TryParse(name, out _)) return true;
        foreach (var kind in Enum.GetValues<GunType>())
        {
            var n = kind.ToString();
            if (n.EndsWith("Gun", StringComparison.Ordinal) && string.Equals(n[..^3], name, StringComparison.OrdinalIgnoreCase))
            {
                gun = kind;
                return true;
            }
        }
        return false;
    }

    /// <summary>Equips the gadget whenever the gameplay scene loads.</summary>
    public static void Install(string name)
    {
        if (!TryParse(name, out var gun, out bool cycle)) return;
        SceneManager.SceneLoaded += scene =>
        {
            if (scene.Name != nameof(SceneName.GamePlay)) return;
            var player = EngineObject.FindAnyObjectByType<PlayerInteraction>();
            if (!player.IsAlive())
            {
                Log.Warning("--gadget: the gameplay scene has no player to hand a gadget to.");
                return;
            }
            var supply = player.GameObject.AddComponent<GadgetSupply>();
            supply.player = player;
            supply.gun = gun;
            supply.cycle = cycle;
        };
    }
}
