using System.Globalization;
using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Core;

namespace Rumpusville.Game.Player.Gadgets;

/// <summary>
/// A gadget: the hand model the player fires (a small magazine) or a display model that spins once each time
/// it is shown (gun slots, offers, the flying model of a thrown gadget).
/// </summary>
public class GunBase : Behaviour
{
    public GunType gunType;
    public int maxAmmo = 6;
    public int currentAmmo;
    /// <summary>Half the duration, in seconds, of the display spin.</summary>
    public float rotationSpeed = 1f;
    public ParticleEffect? muzzleFlash;
    public bool isHandGun = true;
    public Rigidbody? rb;
    public Animator? anim;
    public AudioSource? audioSource;
    /// <summary>Pitch a display model is set to before it spins.</summary>
    public float rotX;

    /// <summary>The HUD's ammunition counter while this gadget is held.</summary>
    public UIText? bulletsCount;

    string? tapEvent;
    Tween? spin;
    Action<float>? onSpin;
    Action? onSpinDone;
    float spinYaw;

    /// <summary>"Gameplay:Gadget:" + the gadget's name + ":Tap", sent for every accepted press.</summary>
    public string TapEvent => tapEvent ??= "Gameplay:Gadget:" + gunType + ":Tap";

    protected override void Awake()
    {
        // The magazine size is a remote value; a nonsense one keeps the authored size.
        if (Constant.gunShootCount > 0) maxAmmo = Constant.gunShootCount;
        else Log.Warning($"{Name}: gadget magazine size {Constant.gunShootCount} is not usable; keeping {maxAmmo}.");
        currentAmmo = maxAmmo;
        if (!rb.IsAlive()) rb = GetComponent<Rigidbody>();
        if (!anim.IsAlive()) anim = GetComponent<Animator>();
        if (!audioSource.IsAlive()) audioSource = GetComponent<AudioSource>();
    }

    protected override void OnEnable()
    {
        if (!isHandGun) StartRotating();
    }

    protected override void OnDisable()
    {
        if (spin is { IsActive: true }) spin.Kill();
        spin = null;
    }

    /// <summary>One press of the fire button.</summary>
    public virtual void Fire()
    {
        PlayerInteraction.LogDesignEvent(TapEvent);
        if (currentAmmo <= 0) return;
        PlayShotVFX();
        if (audioSource.IsAlive()) audioSource.Play();
        if (anim.IsAlive()) anim.SetTrigger("Shot");
        currentAmmo--;
        OnFire();
        SetBulletTxt(currentAmmo.ToString(CultureInfo.InvariantCulture));
        if (currentAmmo <= 0) OnOutOfAmmo();
    }

    /// <summary>What a shot does besides the flash, the sound and the count.</summary>
    public virtual void OnFire() { }

    public virtual void OnOutOfAmmo() { }

    /// <summary>Throws this gadget away: the throw-away mover flies its display twin and this model is hidden.</summary>
    public void Throw(float force, GunThrow? gunThrow)
    {
        if (gunThrow.IsAlive())
        {
            gunThrow.ResetParent();
            gunThrow.ThrowGun(force, gunType);
        }
        GameObject.SetActive(false);
    }

    public void SetBulletTxt(string text)
    {
        if (bulletsCount.IsAlive() && bulletsCount.Text != text) bulletsCount.Text = text;
    }

    /// <summary>Writes the shots left into the HUD counter.</summary>
    public void UpdateAmmoText() => SetBulletTxt(currentAmmo.ToString(CultureInfo.InvariantCulture));

    public void ResetAmmo() => currentAmmo = maxAmmo;

    public int GetBulletCount() => currentAmmo;

    public bool IsEmpty() => currentAmmo <= 0;

    public virtual void PlayShotVFX()
    {
        if (muzzleFlash.IsAlive()) muzzleFlash.Play();
    }

    /// <summary>One full turn about the vertical axis, then the model's own "Shot" flourish.</summary>
    public virtual void StartRotating()
    {
        var t = Transform;
        var e = t.LocalEulerAngles;
        t.LocalEulerAngles = new Vector3(rotX, 0f, e.Z);
        if (anim.IsAlive()) anim.Enabled = false;
        spinYaw = t.EulerAngles.Y;
        if (spin is { IsActive: true }) spin.Kill();
        spin = Tweens.Float(0f, 360f, rotationSpeed * 2f, onSpin ??= OnSpin).SetEase(Ease.Linear).OnComplete(onSpinDone ??= OnSpinDone);
    }

    void OnSpin(float value)
    {
        if (!GameObject.IsAlive()) return;
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(e.X, spinYaw + value, e.Z);
    }

    void OnSpinDone()
    {
        spin = null;
        if (!anim.IsAlive()) return;
        anim.Enabled = true;
        anim.SetTrigger("Shot");
    }

    protected override void OnCloned()
    {
        base.OnCloned();
        tapEvent = null;
        spin = null;
        onSpin = null;
        onSpinDone = null;
    }
}
