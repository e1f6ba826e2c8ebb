/*
 * Spreads a fixed set of gadgets over the pedestals in random order. Start hides the gadgets and
 * starts Reshuffle, which calls ReassignGuns at once and then after each interval. GunSlot does
 * the attaching and showing.
 */
using Rumpusville.Engine;

namespace Rumpusville.Game.Progression;

/// <summary>Shuffles the display gadgets across the pedestals when it starts and every <see cref="randomizeInterval"/> seconds.</summary>
public class GunPlacementManager : Behaviour
{
    public GameObject[] gunInstances = Array.Empty<GameObject>();
    public GunSlot[] gunSlots = Array.Empty<GunSlot>();
    public float randomizeInterval = 10f;

    readonly List<int> order = new();

    protected override void Start()
    {
        DeactivateAllGuns();
        StartRoutine(Reshuffle());
    }

    IEnumerator<Wait> Reshuffle()
    {
        ReassignGuns();
        while (true)
        {
            yield return Wait.Seconds(randomizeInterval);
            ReassignGuns();
        }
    }

    public void DeactivateAllGuns()
    {
        foreach (var g in gunInstances)
            if (g.IsAlive()) g.SetActive(false);
    }

    public void AssignInitialGuns() => ReassignGuns();

    public void ReassignGuns()
    {
        // Also protects the random pick below, which needs at least one gadget.
        if (gunSlots.Length == 0 || gunInstances.Length == 0) return;
        // All pedestals are emptied before any is filled. Two can refer to the same gadget, and
        // clearing one late would hide a gadget already placed.
        foreach (var slot in gunSlots)
            if (slot.IsAlive()) slot.ClearGun();
        order.Clear();
        for (int i = 0; i < gunSlots.Length; i++) order.Add(i);
        Shuffle(order);
        // With 3 gadgets and 5 pedestals, three pedestals from the shuffled order get one each and
        // two are extras.
        int guns = Math.Min(gunInstances.Length, gunSlots.Length);
        for (int i = 0; i < guns; i++) Assign(order[i], gunInstances[i]);
        // Extra pedestals take a random gadget, which then moves to them from its first pedestal.
        for (int i = guns; i < gunSlots.Length; i++) Assign(order[i], gunInstances[Rand.Range(0, gunInstances.Length)]);
    }

    void Assign(int slotIndex, GameObject gun)
    {
        var slot = gunSlots[slotIndex];
        if (slot.IsAlive() && gun.IsAlive()) slot.AssignGun(gun);
    }

    public static void Shuffle<T>(List<T> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            // Drawing from i upwards, with i included, leaves finished places alone and makes
            // every order equally likely.
            int j = Rand.Range(i, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
