using Rumpusville.Content.House;
using Rumpusville.Content.Player;
using Rumpusville.Content.Scenes;
using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Interactables;

namespace Rumpusville.Content.Items;

/// <summary>
/// Turns the house's loose props into throwable items: each spot's prop gets its item kind, sound family,
/// shattered kind and the reactions it can cause, a 1 kg body so every throw leaves at the same speed, and a
/// short flight trail.
/// </summary>
public static class ItemContent
{
    public const float ItemMass = 1f;
    public const string ItemsLayer = "Items";

    /// <summary>
    /// The props' layer, which never touches the player's: a prop leaves the hand beside the player's body and
    /// must not be shoved out of it, and the player walks through props on the floor instead of kicking them.
    /// </summary>
    public static int EnsureLayer()
    {
        int items = PlayerLayers.Ensure(ItemsLayer, 13);
        int player = PlayerLayers.Ensure(PlayerLayers.Player, 8);
        Physics.IgnoreLayerCollision(items, player);
        return items;
    }

    /// <summary>Weight of one shattered piece: the shattering push then scatters them a metre or two, not out of sight.</summary>
    public const float PieceMass = 0.25f;

    /// <summary>Gives the registry's shattered templates pieces heavy enough to be seen breaking apart.</summary>
    public static void TunePieces(GameManager registry)
    {
        var list = registry._BrakableObjectsContainer?.BreakableItemList;
        if (list is null) return;
        foreach (var entry in list)
        {
            if (!entry.Breakableobj.IsAlive()) continue;
            foreach (var rb in entry.Breakableobj.GetComponentsInChildren<Rigidbody>(includeInactive: true))
            {
                rb.Mass = PieceMass;
                rb.ContinuousCollision = true;
                rb.MaxSpeed = MaxItemSpeed;
            }
        }
    }

    /// <summary>
    /// Fastest a prop or piece may fly: well above a hard throw (10 m/s), low enough that a fist or a falling guest
    /// cannot fling one through a wall between two physics steps.
    /// </summary>
    public const float MaxItemSpeed = 20f;

    public static void MakePickable(HouseLayout layout)
    {
        if (GameManager.Instance.IsAlive()) TunePieces(GameManager.Instance);
        foreach (var spot in layout.ItemSpots)
            if (spot.Prop.IsAlive()) MakePickable(spot.Prop, spot.Kind).keepInside = layout.Bounds;
    }

    /// <summary>The item of a spot kind; the prop's name tells a cocktail from a beer glass and a cake from a burger.</summary>
    public static PickableItem MakePickable(GameObject prop, ItemSpotKind kind)
    {
        var traits = Traits(kind, prop.Name);
        prop.Layer = EnsureLayer();
        var rb = prop.GetComponent<Rigidbody>() ?? prop.AddComponent<Rigidbody>();
        rb.Mass = ItemMass;
        rb.ContinuousCollision = true;
        rb.MaxSpeed = MaxItemSpeed;
        var item = prop.GetComponent<PickableItem>() ?? prop.AddComponent<PickableItem>();
        item.rb = rb;
        item.AudioItem = traits.Audio;
        item.item = traits.Item;
        item.breakableType = traits.Breakable;
        item.isBreakable = traits.IsBreakable;
        item.effectOnPlayerHit = traits.Reactions;
        if (!item.trail.IsAlive()) item.trail = Trail(prop, traits.Audio);
        return item;
    }

    public readonly record struct ItemTraits(ItemType Item, AudioItemType Audio, BreakableObjType Breakable, bool IsBreakable,
        PickableItem.ActionType Reactions);

    const PickableItem.ActionType Hit = PickableItem.ActionType.hitImpact;
    const PickableItem.ActionType Dizzy = PickableItem.ActionType.Dizzing;
    const PickableItem.ActionType Fall = PickableItem.ActionType.Ragdoll;

    public static ItemTraits Traits(ItemSpotKind kind, string name) => kind switch
    {
        ItemSpotKind.Glass when name.Contains("Cocktail", StringComparison.OrdinalIgnoreCase) =>
            new(ItemType.Glass, AudioItemType.Glass, BreakableObjType.CockTail, true, Hit | Dizzy),
        ItemSpotKind.Glass when name.Contains("Lemonade", StringComparison.OrdinalIgnoreCase) =>
            new(ItemType.Glass, AudioItemType.Glass, BreakableObjType.Lemonade, true, Hit | Dizzy),
        ItemSpotKind.Glass => new(ItemType.Glass, AudioItemType.Glass, BreakableObjType.BearGlass, true, Hit | Dizzy),
        ItemSpotKind.Bottle when name.Contains("Giant", StringComparison.OrdinalIgnoreCase) =>
            new(ItemType.Bottle, AudioItemType.Glass, BreakableObjType.GiantBottle, true, Fall | Dizzy),
        ItemSpotKind.Bottle => new(ItemType.Bottle, AudioItemType.Glass, BreakableObjType.SimpleBottle, true, Fall | Dizzy | Hit),
        ItemSpotKind.SnookerBall => new(ItemType.SnookerBall, AudioItemType.Metal, BreakableObjType.SimpleBottle, false, Fall | Dizzy | Hit),
        ItemSpotKind.Plant => new(ItemType.Default, AudioItemType.Plant, BreakableObjType.Plant, true, Dizzy | Hit),
        _ when name.Contains("Burger", StringComparison.OrdinalIgnoreCase) =>
            new(ItemType.Default, AudioItemType.Burger, BreakableObjType.SimpleBottle, false, Hit),
        _ => new(ItemType.Default, AudioItemType.Eatable, BreakableObjType.SimpleBottle, false, Hit),
    };

    /// <summary>A streak of sparkles behind a thrown prop, hidden until a throw shows it.</summary>
    static GameObject Trail(GameObject prop, AudioItemType family)
    {
        var go = prop.IsTemplate ? GameObject.CreateTemplate("Trail") : new GameObject("Trail");
        go.Transform.SetParent(prop.Transform, false);
        var tint = family == AudioItemType.Glass ? new Color(0.7f, 0.9f, 1f, 0.6f) : new Color(1f, 0.85f, 0.5f, 0.6f);
        Effects.Burst.Add(go, duration: 1f, count: 0, rate: 60f, life: new(0.15f, 0.25f), speed: 0f, size: new(0.04f, 0.07f), grow: 0.2f,
            colors: (new Color(1f, 1f, 1f, 0.7f), tint), max: 24, looping: true);
        go.SetActive(false);
        return go;
    }
}
