/*
 * Gathers what the bot can perceive into plain properties and lists, which the bot's other classes
 * read when they decide what to do. Refresh works at two rates: buttons, player, camera, ads,
 * tasks and tutorial are read on each call, while the scene scans for guests, interactables, items
 * and pedestals wait for RefreshFrames. Between scans the lists hold snapshots, so callers go
 * through CurrentPosition and IsAlive to ask the live object behind an entry.
 */
using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Interactables;
using Rumpusville.Game.Npc;
using Rumpusville.Game.Player;

namespace Rumpusville.Bot;

/// <summary>What the bot may know, read-only: where the guests and usable objects are, the camera's pose and the visible controls.</summary>
public sealed partial class WorldView
{
    public enum TargetKind
    {
        /// <summary>
        /// RefreshLoop gives the tutorial's dummy this kind too, so check Source before treating
        /// such a thing as an NpcController.
        /// </summary>
        Guest,
        Door,
        DjDesk,
        Tv,
        Item,
        Other,
        Pedestal,
    }

    /// <summary>
    /// Position dates from the scan that made the entry; Source is the live object. Being a struct,
    /// a copy kept as a goal outlives the clearing of the lists.
    /// </summary>
    public readonly record struct Thing(TargetKind Kind, string Name, Vector3 Position, EngineObject Source);

    readonly List<Thing> guests = new();
    readonly List<Thing> interactables = new();
    readonly List<Thing> items = new();
    readonly List<UIControlInfo> controls = new();
    readonly List<NpcController> foundGuests = new();
    readonly List<Interactable> foundInteractables = new();
    /// <summary>
    /// Far enough back that a first Refresh at frame 0 scans at once: 0 - (-1000) is well over 30.
    /// </summary>
    int refreshedAt = -1000;
    const int RefreshFrames = 30;

    /// <summary>
    /// The same list is cleared and refilled by each scan, so an index into it does not hold across
    /// a Refresh.
    /// </summary>
    public IReadOnlyList<Thing> Guests => guests;
    public IReadOnlyList<Thing> Interactables => interactables;

    /// <summary>Props lying about that can be picked up (not the one in hand, not a shattered one).</summary>
    public IReadOnlyList<Thing> Items => items;

    /// <summary>The player has a prop in hand, ready to throw.</summary>
    public bool HoldingItem { get; private set; }

    /// <summary>The gadget in the player's hand, if any.</summary>
    public GunType? HeldGadget { get; private set; }

    /// <summary>Shown, reachable buttons this frame.</summary>
    public IReadOnlyList<UIControlInfo> Buttons => controls;

    /// <summary>
    /// While false, the position, camera and DegreesPerPixel values below keep their last reading;
    /// Aimed, HoldingItem and HeldGadget are reset instead.
    /// </summary>
    public bool HasPlayer { get; private set; }
    public Vector3 PlayerPosition { get; private set; }
    public Vector3 CameraPosition { get; private set; }
    public Vector3 CameraForward { get; private set; }
    public bool PointerCaptured { get; private set; }
    public Vector2 ScreenSize { get; private set; }

    /// <summary>Degrees of turn per pixel of mouse motion at the current settings.</summary>
    public float DegreesPerPixel { get; private set; } = 0.2f;

    /// <summary>What the aim probe finds under the crosshair now, if anything.</summary>
    public EngineObject? Aimed { get; private set; }

    public void Refresh(EngineHost host)
    {
        controls.Clear();
        ScreenSize = new Vector2(host.App.ScreenWidth, host.App.ScreenHeight);
        PointerCaptured = host.Input.PointerCaptured;
        host.FindSystem<UISystem>()?.GetVisibleButtons(controls);
        RefreshAds();

        var player = PlayerInteraction.Instance;
        var cam = Camera.Main;
        HasPlayer = player.IsAlive() && cam.IsAlive();
        Aimed = null;
        HoldingItem = false;
        HeldGadget = null;
        if (HasPlayer)
        {
            HoldingItem = player!.heldItem.IsAlive();
            HeldGadget = player.heldGun.IsAlive() ? player.heldGun.gunType : null;
            PlayerPosition = player!.Transform.Position;
            CameraPosition = cam!.Transform.Position;
            CameraForward = cam.Transform.Forward;
            Aimed = player.currentInteractable;
            var fps = player.GetComponent<FirstPersonController>();
            float sens = fps.IsAlive() ? fps.m_MouseLook.XSensitivity : 2f;
            // The floor keeps this above zero even at zero sensitivity. With 0.1 axis units per
            // pixel and the fallback sensitivity of 2, one pixel turns 0.2 degrees.
            DegreesPerPixel = MathF.Max(1e-3f, host.Input.MousePixelsToAxis * sens);
        }

        RefreshLoop();
        // After a scan at frame 100, calls in frames 101 to 129 stop here and frame 130 scans
        // again. Anything needed on each call must go above this line.
        if (host.FrameCount - refreshedAt < RefreshFrames) return;
        refreshedAt = host.FrameCount;
        RefreshPedestals();
        guests.Clear();
        EngineObject.FindObjectsByType(foundGuests);
        foreach (var npc in foundGuests)
        {
            if (!npc.GameObject.ActiveInHierarchy) continue;
            guests.Add(new Thing(TargetKind.Guest, npc.Name, npc.Transform.Position, npc));
        }
        interactables.Clear();
        items.Clear();
        EngineObject.FindObjectsByType(foundInteractables);
        foreach (var it in foundInteractables)
        {
            if (!it.IsActiveAndEnabled) continue;
            if (it is PickableItem item)
            {
                // A prop in hand is left out, and the continue keeps props out of interactables
                // either way.
                if (!item.isPicked) items.Add(new Thing(TargetKind.Item, it.Name, it.Transform.Position, it));
                continue;
            }
            var kind = it switch
            {
                Door => TargetKind.Door,
                DJInteractable => TargetKind.DjDesk,
                TVInteractable => TargetKind.Tv,
                _ => TargetKind.Other,
            };
            // Takes the middle of the collider, since an object's origin need not lie at its
            // centre; CurrentPosition returns this stored point for doors, desks and TVs.
            var col = it.GetComponentInChildren<Collider>();
            var pos = col.IsAlive() ? col.Bounds.Center : it.Transform.Position;
            interactables.Add(new Thing(kind, it.Name, pos, it));
        }
    }

    /// <summary>Where a thing is now (guests move between refreshes).</summary>
    public static Vector3 CurrentPosition(in Thing t) => t.Source switch
    {
        NpcController n when n.IsAlive() => n.Transform.Position,
        PickableItem p when p.IsAlive() => p.Transform.Position,
        _ => t.Position,
    };

    /// <summary>
    /// A prop that is picked up or hidden counts as gone though its object still exists. Other
    /// kinds only need a live Source, so a deactivated guest still passes.
    /// </summary>
    public static bool IsAlive(in Thing t) =>
        t.Source.IsAlive() && (t.Source is not PickableItem p || (p.GameObject.ActiveInHierarchy && !p.isPicked));

    public bool TryButton(string name, out UIControlInfo info)
    {
        // The first exact name match wins, among the buttons visible at the last Refresh; callers
        // also use the result just to test whether a button shows.
        for (int i = 0; i < controls.Count; i++)
            if (controls[i].Name == name)
            {
                info = controls[i];
                return true;
            }
        info = default;
        return false;
    }
}
