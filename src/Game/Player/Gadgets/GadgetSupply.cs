using Rumpusville.Engine;
using Rumpusville.Game.Core;

namespace Rumpusville.Game.Player.Gadgets;

/// <summary>
/// Hands the player a gadget at the start of free play (after the tutorial, which teaches with bare hands) and
/// a fresh one a little after each is thrown away, so every gadget can be tried for as long as a run lasts;
/// with <see cref="cycle"/> the next one comes round in turn.
/// </summary>
public sealed class GadgetSupply : Behaviour
{
    public const float RegrantDelay = 1.5f;

    public GunType gun;
    public bool cycle;
    public PlayerInteraction? player;

    static readonly int Kinds = Enum.GetValues<GunType>().Length;

    float emptySince = -1f;
    bool granted;

    protected override void Start()
    {
        if (!player.IsAlive()) player = GetComponent<PlayerInteraction>();
    }

    protected override void Update()
    {
        if (!PrefManager.IsTutorialCompleted()) return;
        if (!granted)
        {
            Grant();
            granted = true;
        }
        if (!player.IsAlive() || player.HasGunIHand())
        {
            emptySince = -1f;
            return;
        }
        if (emptySince < 0f) emptySince = Time.time;
        else if (Time.time - emptySince >= RegrantDelay)
        {
            if (cycle) gun = (GunType)(((int)gun + 1) % Kinds);
            Grant();
            emptySince = -1f;
        }
    }

    void Grant()
    {
        if (!player.IsAlive()) return;
        player.EquipGun(gun);
        Log.Info($"Gadget equipped: {gun}");
    }
}
