using Rumpusville.Engine;
using Rumpusville.Game.Core;

namespace Rumpusville.Game.Player.Gadgets;

/// <summary>A gadget carried in the hand: its kind, its magazine and what firing and throwing it away do.</summary>
public class GunBase : Behaviour
{
    public GunType gunType;
    public int maxAmmo = 5;
    public int currentAmmo;

    /// <summary>The HUD's ammunition counter while this gadget is held.</summary>
    public UIText? bulletsTxt;

    public virtual void Fire()
    {
        if (currentAmmo <= 0) return;
        currentAmmo--;
        UpdateAmmoText();
    }

    /// <summary>Sends the empty gadget away; the throw-away mover does the flight.</summary>
    public virtual void Throw(float force, GunThrow? gunThrow)
    {
        GameObject.SetActive(false);
    }

    public void UpdateAmmoText()
    {
        if (bulletsTxt.IsAlive()) bulletsTxt.Text = currentAmmo.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
