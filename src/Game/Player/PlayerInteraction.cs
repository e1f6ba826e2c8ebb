using System.Numerics;
using OrvaCore;
using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Interactables;
using Rumpusville.Game.Player.Gadgets;
using Rumpusville.Game.UI;

namespace Rumpusville.Game.Player;

/// <summary>
/// The player's hands. Every frame it decides what the HUD's single context button does and shows: fire the
/// held gadget, throw the held item, or use or pick up what is under the crosshair. It forwards slap and punch
/// to the fists and equips and throws away gadgets.
/// </summary>
public class PlayerInteraction : Behaviour
{
    public static PlayerInteraction? Instance;

    static PlayerInteraction() => EngineHost.RegisterStaticReset(static () => Instance = null);

    public GameplayPanel gameplayPanel = null!;
    public Punch punch = null!;
    public UISprite? pickImg;
    public UISprite? throwImg;
    public UISprite? interactImg;
    public UISprite? shotImg;
    public GunBase[] allGuns = Array.Empty<GunBase>();
    public GunThrow? gunThrow;
    public float interactDistance = 3f;
    public int interactableLayer = Layers.Everything;
    public GameObject? hand;
    public float throwForce = 500f;

    /// <summary>The longest <see cref="Interactable.useDistance"/> in the scene the probe looks out to.</summary>
    public float farthestUseDistance = 4.5f;
    public Camera? cam;
    public Interactable? currentInteractable;
    public PickableItem? heldItem;
    public GunBase? heldGun;

    /// <summary>Sends a design event; tests replace it to watch the calls.</summary>
    public static Action<string> LogDesignEvent = OrvaCoreSDK.LogDesignEvent;

    // Cached callbacks, so rebinding the button every frame allocates nothing.
    Action? fireGunAction;
    Action? throwItemAction;
    Action? pickBoundAction;
    PickableItem? boundPickable;

    Action FireGunAction => fireGunAction ??= FireGun;
    Action ThrowItemAction => throwItemAction ??= ThrowHeldItem;
    Action PickBoundAction => pickBoundAction ??= PickBound;

    protected override void Start()
    {
        Instance = this;
        if (!cam.IsAlive()) cam = Camera.Main;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        if (!gameplayPanel.IsAlive()) return;
        bool tutorialDone = PrefManager.IsTutorialCompleted();
        if (heldGun.IsAlive() && tutorialDone)
        {
            gameplayPanel.OnInteractionBnt = FireGunAction;
            SetIcon(shotImg);
            gameplayPanel.OnEquipGun();
            gameplayPanel.ToggleSlapBtn(false);
            gameplayPanel.TogglePunchBtn(false);
            gameplayPanel.ToggleInteractionBtn(true);
            return;
        }

        gameplayPanel.OnUnequipGun();
        if (heldItem.IsAlive() && tutorialDone)
        {
            gameplayPanel.OnInteractionBnt = ThrowItemAction;
            SetIcon(throwImg);
            gameplayPanel.DefaultCrossHair();
            gameplayPanel.ToggleSlapBtn(false);
            gameplayPanel.TogglePunchBtn(false);
            return;
        }
        Aim(tutorialDone);
    }

    /// <summary>Looks for something usable under the crosshair and binds the context button to it.</summary>
    void Aim(bool tutorialDone)
    {
        var interactable = Probe();
        if (interactable is not null)
        {
            currentInteractable = interactable;
            if (interactable is PickableItem item)
            {
                boundPickable = item;
                gameplayPanel.OnInteractionBnt = PickBoundAction;
                SetIcon(pickImg);
            }
            else
            {
                gameplayPanel.OnInteractionBnt = interactable.InteractAction;
                SetIcon(interactImg);
            }
            gameplayPanel.HighlightCrossHair();
            gameplayPanel.ToggleInteractionBtn(true);
            gameplayPanel.ToggleSlapBtn(false);
            gameplayPanel.TogglePunchBtn(false);
            return;
        }

        currentInteractable = null;
        if (!tutorialDone) return;
        // The binding stays; the button is hidden.
        SetIcon(interactImg);
        gameplayPanel.DefaultCrossHair();
        gameplayPanel.ToggleInteractionBtn(false);
        gameplayPanel.ToggleSlapBtn(true);
        gameplayPanel.TogglePunchBtn(true);
    }

    /// <summary>The interactable the aim probe finds through the centre of the screen, if any.</summary>
    public Interactable? Probe()
    {
        if (!cam.IsAlive()) cam = Camera.Main;
        if (!cam.IsAlive()) return null;
        var ray = cam.ViewportPointToRay(new Vector2(0.5f, 0.5f));
        if (!Physics.SphereCast(ray.Origin, 0.05f, ray.Direction, out var hit, MathF.Max(interactDistance, farthestUseDistance),
                interactableLayer, QueryTriggerInteraction.Ignore)) return null;
        var c = hit.Collider;
        if (!c.IsAlive()) return null;
        var it = c.GetComponentInParent<Interactable>();
        if (!it.IsAlive() || !it.IsActiveAndEnabled) return null;
        // Items keep the plain reach; objects that say so are used from farther.
        return hit.Distance <= (it.useDistance > 0f ? it.useDistance : interactDistance) ? it : null;
    }

    void SetIcon(UISprite? sprite)
    {
        var img = gameplayPanel.interactBtnImg;
        if (img.IsAlive() && img.Sprite != sprite) img.Sprite = sprite;
    }

    public void Slap()
    {
        if (punch.IsAlive()) punch.DoPunch(true);
    }

    public void Punch()
    {
        if (punch.IsAlive()) punch.DoPunch(false);
    }

    public void EquipGun(GunType selectedGun)
    {
        if (heldItem.IsAlive()) ThrowHeldItem();
        for (int i = 0; i < allGuns.Length; i++)
            if (allGuns[i].IsAlive()) allGuns[i].GameObject.SetActive(false);
        heldGun = null;
        for (int i = 0; i < allGuns.Length; i++)
        {
            var g = allGuns[i];
            if (!g.IsAlive() || g.gunType != selectedGun) continue;
            heldGun = g;
            g.GameObject.SetActive(true);
            g.ResetAmmo();
            if (gameplayPanel.IsAlive()) g.bulletsCount = gameplayPanel.bulletsTxt;
            g.UpdateAmmoText();
            if (gameplayPanel.IsAlive()) gameplayPanel.OnInteractionBnt = FireGunAction;
            return;
        }
    }

    public void SelectPunchGun() => EquipGun(GunType.PunchGun);

    public void SelectChickenGun() => EquipGun(GunType.ChickenGun);

    public void SelectFartGun() => EquipGun(GunType.FartGun);

    public void FireGun()
    {
        if (!heldGun.IsAlive()) return;
        heldGun.Fire();
        if (heldGun.currentAmmo <= 0) Invoke(nameof(ThrowGunIfEmpty), EmptyThrowDelay);
    }

    /// <summary>Seconds an emptied gadget stays in the hand before it is thrown away.</summary>
    public const float EmptyThrowDelay = 0.5f;

    /// <summary>The delayed throw-away: a gadget granted or refilled in the meantime stays in the hand.</summary>
    void ThrowGunIfEmpty()
    {
        if (heldGun.IsAlive() && heldGun.IsEmpty()) ThrowGun();
    }

    public void ThrowGun()
    {
        if (!heldGun.IsAlive()) return;
        heldGun.Throw(throwForce * 1.5f, gunThrow);
        heldGun = null;
    }

    public void ThrowHeldItem()
    {
        if (!heldItem.IsAlive()) return;
        heldItem.Throw(throwForce, ThrowAim.CrosshairPoint(cam, interactableLayer, Transform, heldItem.Transform));
        heldItem = null;
    }

    void PickBound()
    {
        if (boundPickable.IsAlive()) PickItem(boundPickable);
    }

    public void PickItem(PickableItem item)
    {
        // One item at a time: a second pick would leave the first stuck in the hand.
        if (heldItem.IsAlive() || !item.IsAlive()) return;
        heldItem = item;
        item.PickUp(hand);
        LogDesignEvent("Gameplay:Item:Collect");
    }

    public bool HasGunIHand() => heldGun.IsAlive();

    protected override void OnCloned()
    {
        base.OnCloned();
        fireGunAction = null;
        throwItemAction = null;
        pickBoundAction = null;
    }
}
