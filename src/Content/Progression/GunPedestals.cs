/*
 * Builds the scene objects for the gadget pedestals and hands them to one placement manager.
 * Populate forwards to Build, which finds the player, makes a pedestal with its trigger and screen
 * label for each spot, then a hidden display model for each gadget, and gives the manager both
 * arrays. Pedestals and models are made separately and meet only in that manager, so the order of
 * the spots does not say which gadget stands where. The player must exist before this runs,
 * because the slots get their reference to it only here.
 */
using System.Numerics;
using Rumpusville.Content.Gadgets;
using Rumpusville.Content.House;
using Rumpusville.Content.UI;
using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Effects;
using Rumpusville.Game.Player;
using Rumpusville.Game.Player.Gadgets;
using Rumpusville.Game.Progression;

namespace Rumpusville.Content.Progression;

/// <summary>
/// Gun pedestals round the house: a glowing pad with a spinning display gadget over it, a floating watch-ad
/// sign and a screen label with the gadget's name. One display gadget per pedestal, shuffled by the placement
/// manager. Runs after the player and the HUD are built.
/// </summary>
public static class GunPedestals
{
    public const int LabelOrder = 8;

    /// <summary>Where the pedestals stand: open floor in the living room, the kitchen, the yard and the bar.</summary>
    public static readonly Vector3[] Spots =
    {
        new(-2.4f, 0f, -3.6f),
        new(3.6f, 0f, -1.6f),
        new(1.5f, 0f, 4.5f),
        new(10.2f, 0f, -1.8f),
    };

    /// <summary>
    /// Four gadgets for the four spots, so add to both lists together; the text becomes the display
    /// object's name.
    /// </summary>
    static readonly (GunType type, string name)[] Gadgets =
    {
        (GunType.PunchGun, "Punch Gun"),
        (GunType.ChickenGun, "Chicken Gun"),
        (GunType.FartGun, "Fart Gun"),
        (GunType.Taser, "Taser"),
    };

    public static void Populate(HouseLayout layout) => Build(layout);

    /// <summary>
    /// A null layout is allowed: the authored spots are then used as they stand.
    /// </summary>
    public static GunPlacementManager? Build(HouseLayout? layout)
    {
        var player = EngineObject.FindAnyObjectByType<PlayerInteraction>();
        var root = new GameObject("GunPedestals");
        var labels = UiKit.Canvas("PedestalLabels", LabelOrder);
        labels.Transform.SetParent(root.Transform, false);

        var slots = new List<GunSlot>();
        for (int i = 0; i < Spots.Length; i++)
            slots.Add(Pedestal(root.Transform, labels.Transform, "GunSlot" + i, Snap(layout, Spots[i]), player));

        var guns = new List<GameObject>();
        foreach (var (type, name) in Gadgets) guns.Add(DisplayGadget(root.Transform, type, name));

        var manager = root.AddComponent<GunPlacementManager>();
        manager.gunSlots = slots.ToArray();
        manager.gunInstances = guns.ToArray();
        return manager;
    }

    /// <summary>The walkable point nearest the authored spot, so no pedestal ends up inside furniture.</summary>
    static Vector3 Snap(HouseLayout? layout, Vector3 spot)
    {
        // Searches with a reach of 2 and keeps only X and Z of the result, so the pad stays at
        // height 0; with no grid or no hit the authored spot stands.
        if (layout?.NavGrid is { } grid && grid.SamplePosition(spot, 2f, out var hit)) return new Vector3(hit.Position.X, 0f, hit.Position.Z);
        return spot;
    }

    static GunSlot Pedestal(Transform parent, Transform labels, string name, Vector3 position, PlayerInteraction? player)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.Position = position;

        var pad = new MeshBuilder();
        pad.Cylinder(new Vector3(0, 0.03f, 0), 0.5f, 0.06f, 20, Color.FromHex("#3A2450"));
        // Spans heights 0.0575 to 0.0725, sunk slightly into the base disc that ends at 0.06, so
        // no gap shows between them.
        pad.Cylinder(new Vector3(0, 0.065f, 0), 0.38f, 0.015f, 20, Color.FromHex("#5B3A7A"));
        Renderer(go.Transform, "Pad", pad, 0f);

        var glow = new MeshBuilder();
        // Without caps this is an open band; a closed disc here would cover the inner disc of the
        // pad, whose top lies lower.
        glow.Cylinder(new Vector3(0, 0.075f, 0), 0.47f, 0.012f, 24, Color.FromHex("#FF4FC3"), caps: false);
        glow.Cylinder(new Vector3(0, 0.08f, 0), 0.2f, 0.01f, 16, Color.FromHex("#FFD84D"));
        // Kept apart from the pad because emission is set per material and the slot takes this
        // object as its effect.
        var effect = Renderer(go.Transform, "Glow", glow, 1f);

        var sign = new MeshBuilder();
        sign.BeveledBox(Vector3.Zero, new Vector3(0.34f, 0.2f, 0.04f), 0.02f, Color.FromHex("#FFD84D"));
        sign.Triangle(new Vector3(-0.05f, -0.06f, 0.025f), new Vector3(0.07f, 0f, 0.025f), new Vector3(-0.05f, 0.06f, 0.025f), Color.FromHex("#2B2233"));
        // The same arrow with its corners in reverse order, so it faces the other way; at 0.025
        // from the middle each arrow stands 0.005 clear of the 0.04 thick box.
        sign.Triangle(new Vector3(-0.05f, 0.06f, -0.025f), new Vector3(0.07f, 0f, -0.025f), new Vector3(-0.05f, -0.06f, -0.025f), Color.FromHex("#2B2233"));
        var watchAd = Renderer(go.Transform, "WatchAd", sign, 0.8f);
        // The sign's mesh is centred on its own origin and lifted here, so it spins in place.
        watchAd.Transform.LocalPosition = new Vector3(0, 1.62f, 0);
        watchAd.AddComponent<RotateObj>().rotationSpeed = new Vector3(0, 60f, 0);

        var trigger = go.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(0.9f, 2f, 0.9f);
        // Half the height of 2, so the box reaches from the floor up to 2.
        trigger.Center = new Vector3(0, 1f, 0);
        trigger.IsTrigger = true;
        // The pedestal waits for the player; guests walking through it are nobody's business.
        trigger.ReportCharacterContacts = false;

        var label = UIBuilder.Node(labels, name + "Label");
        label.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(220, 74));
        var namePill = UIBuilder.Panel(label.Transform, "NamePill", UiKit.PanelColor, 16f);
        // The plates only show text, so they must not catch touches meant for something else.
        namePill.RaycastTarget = false;
        namePill.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(190, 34));
        // Starts empty; the slot is given this text object below, so the name can follow whichever
        // gadget it holds.
        var nameText = UiKit.Label(namePill.Transform, "Name", "", 22f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(190, 34), UiKit.Cream);
        var badge = UIBuilder.Panel(label.Transform, "WatchAdBadge", UiKit.Yellow, 14f);
        badge.RaycastTarget = false;
        badge.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -19), new Vector2(150, 30));
        UiKit.Label(badge.Transform, "Text", "WATCH AD", 18f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 30), Color.FromHex("#2B2233"));
        label.GameObject.SetActive(false);

        var slot = go.AddComponent<GunSlot>();
        slot.slotCollider = trigger;
        slot.effect = effect;
        slot.watchAd = watchAd;
        slot.gunNameText = nameText;
        // With no player in the scene the slot is still built, but both references keep their
        // defaults.
        if (player.IsAlive())
        {
            slot.playerInteraction = player;
            slot.gameplayPanel = player.gameplayPanel;
        }
        // The label hangs under the canvas, not under the pedestal, so this component holds the
        // link between the two.
        var follow = go.AddComponent<PedestalLabel>();
        follow.label = label;
        follow.watchAd = watchAd;
        return slot;
    }

    /// <summary>
    /// Makes a child at the parent's origin with a new mesh and material on each call; emission 0
    /// leaves the part lit only by the scene.
    /// </summary>
    static GameObject Renderer(Transform parent, string name, MeshBuilder mb, float emission)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mb.Build("Pedestal/" + name);
        r.Material = new Material("Pedestal/" + name) { Emission = emission };
        return go;
    }

    /// <summary>A display gadget: the gadget's model, spinning over the pad.</summary>
    static GameObject DisplayGadget(Transform parent, GunType type, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.AddComponent<GunBase>().gunType = type;

        // The same toy the hand holds, bigger, so the pedestal shows what the player gets.
        var mb = GadgetModels.Build(type);
        if (type == GunType.PunchGun)
        {
            // Moves the building origin to the muzzle and turns it a quarter circle about Y, so
            // the glove lands on the barrel's end; the pop restores the origin.
            mb.Push(GadgetModels.Muzzle(type), MathUtil.FromEuler(0, 90, 0));
            mb.Append(GadgetModels.Glove().Build("Gadget/Glove"), System.Numerics.Matrix4x4.Identity);
            mb.Pop();
        }
        var model = new GameObject("Model");
        model.Transform.SetParent(go.Transform, false);
        // Height and scale sit on the child, so the outer object can be put at a pad's floor
        // position and the model still floats 1.05 above it.
        model.Transform.LocalPosition = new Vector3(0, 1.05f, 0);
        model.Transform.LocalScale = new Vector3(1.6f);
        var r = model.AddComponent<MeshRenderer>();
        r.Mesh = mb.Build("Gadget/" + type);
        r.Material = new Material("Gadget/" + type) { Emission = 0.15f };
        model.AddComponent<RotateObj>().rotationSpeed = new Vector3(0, 90f, 0);
        // Inactive from the start, so the gadgets do not all show at the root's origin before they
        // are placed.
        go.SetActive(false);
        return go;
    }
}
