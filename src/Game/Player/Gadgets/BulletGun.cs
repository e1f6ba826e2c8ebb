using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.UI;

namespace Rumpusville.Game.Player.Gadgets;

/// <summary>
/// A gadget that shoots a bullet along the player's view (the chicken, fart and taser gadgets differ only in
/// content). Presses inside the cooldown are ignored outright; while the hand model is shown, the crosshair
/// turns red whenever a guest is under it, however far.
/// </summary>
public abstract class BulletGun : GunBase
{
    public const float AimInterval = 0.2f;

    /// <summary>Kept for content; the bullet has no range limit.</summary>
    public float fireDistance = 10f;
    public int npcLayer = Layers.Everything;
    public GameObject? hitEffect;
    public float cooldownTime = 1.5f;
    public float nextFireTime;
    /// <summary>The bullet template (carries <see cref="BulletMovement"/>).</summary>
    public GameObject? bullet;
    public Transform? spawnPoint;
    public Camera? cam;
    public Routine? raycastRoutine;

    protected override void Start()
    {
        if (!cam.IsAlive()) cam = Camera.Main;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (isHandGun) raycastRoutine = StartRoutine(AimHighlight());
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        StopRoutine(raycastRoutine);
        raycastRoutine = null;
    }

    public override void Fire()
    {
        if (Time.time < nextFireTime) return;
        nextFireTime = Time.time + cooldownTime;
        base.Fire();
    }

    public override void OnFire()
    {
        if (!bullet.IsAlive()) return;
        var at = spawnPoint.IsAlive() ? spawnPoint : Transform;
        // Shots come and go all through play: spent bullets wait in the pool for the next one.
        ObjectPool.Spawn(bullet, at.Position, at.Rotation);
    }

    IEnumerator<Wait> AimHighlight()
    {
        while (true)
        {
            HighlightIfGuest();
            yield return Wait.Seconds(AimInterval);
        }
    }

    /// <summary>Red crosshair for a guest under the screen's centre pixel, white otherwise.</summary>
    public void HighlightIfGuest()
    {
        if (!cam.IsAlive()) cam = Camera.Main;
        var panel = Panel();
        if (!cam.IsAlive() || !panel.IsAlive()) return;
        var centre = new Vector2(App.ScreenWidth / 2, App.ScreenHeight / 2);
        var ray = cam.ScreenPointToRay(centre);
        if (Physics.Raycast(ray, out _, float.PositiveInfinity, npcLayer)) panel.HighlightCrossHair();
        else panel.DefaultCrossHair();
    }

    static GameplayPanel? Panel()
    {
        var p = PlayerInteraction.Instance;
        return p.IsAlive() ? p.gameplayPanel : null;
    }
}
