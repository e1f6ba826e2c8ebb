using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Player;

namespace Rumpusville.Game.Interactables;

/// <summary>
/// Lets guests through a shut door: a guest walking up to it opens it (the same toggle the player uses, sound and
/// all), and a door opened that way swings shut again once nobody has walked through it for a while. A door the
/// player opened stays open.
/// </summary>
public sealed class GuestDoorway : Behaviour
{
    public Door door = null!;
    public NavDoor? navDoor;

    /// <summary>Middle of the opening, for keeping the door open while the player stands in it.</summary>
    public Vector3 center;

    /// <summary>Seconds without a guest passing before a door opened for guests shuts again.</summary>
    public float closeAfter = 3f;

    /// <summary>The door is not shut while the player is closer than this to the opening.</summary>
    public float playerClearance = 1.5f;

    bool openedForGuests;
    NavDoor? subscribed;

    /// <summary>Raised each time a guest walking up to a shut door opens it.</summary>
    public static event Action<GuestDoorway>? OpenedForGuest;

    static GuestDoorway() => EngineHost.RegisterStaticReset(static () => OpenedForGuest = null);

    public bool OpenedForGuests => openedForGuests;

    protected override void OnEnable()
    {
        if (navDoor is null) return;
        navDoor.OpensForAgents = true;
        navDoor.OpenRequested += OnOpenRequested;
        subscribed = navDoor;
    }

    protected override void OnDisable()
    {
        if (subscribed is not null) subscribed.OpenRequested -= OnOpenRequested;
        subscribed = null;
    }

    void OnOpenRequested(NavDoor _, NavAgent __)
    {
        if (!door.IsAlive() || door.isOpen) return;
        door.Interact();
        openedForGuests = true;
        OpenedForGuest?.Invoke(this);
    }

    protected override void Update()
    {
        if (!openedForGuests || !door.IsAlive() || navDoor is null) return;
        // Someone shut it already (the player, or a guest's request right after).
        if (!door.isOpen)
        {
            openedForGuests = false;
            return;
        }
        if (Time.TimeAsDouble - navDoor.LastUsedAt < closeAfter) return;
        var player = PlayerInteraction.Instance;
        if (player.IsAlive())
        {
            var d = player.Transform.Position - center;
            d.Y = 0f;
            if (d.LengthSquared() < playerClearance * playerClearance) return;
        }
        door.Interact();
        openedForGuests = false;
    }

    protected override void OnCloned()
    {
        base.OnCloned();
        openedForGuests = false;
        subscribed = null;
    }
}
