namespace Rumpusville.Engine;

/// <summary>
/// A door opening on a baked grid. Closing it blocks the cells of its opening (and the agent's clearance
/// around it) without rebaking; agents whose paths cross it find a new way on their next step. A door that
/// <see cref="OpensForAgents"/> never blocks: agents route through it shut, ask for it to open as they come near
/// (<see cref="OpenRequested"/>) and wait at its clearance until it is open.
/// </summary>
public sealed class NavDoor
{
    internal readonly NavBakeInput.Footprint footprint;
    internal NavGrid? grid;
    internal int[] cells = Array.Empty<int>();
    bool open;
    bool opensForAgents;

    internal NavDoor(string name, NavBakeInput.Footprint footprint, bool open)
    {
        Name = name;
        this.footprint = footprint;
        this.open = open;
    }

    public string Name { get; }

    public bool IsOpen
    {
        get => open;
        set
        {
            if (open == value) return;
            bool wasBlocking = Blocks;
            open = value;
            if (Blocks != wasBlocking) grid?.ApplyDoor(this, blocked: Blocks);
        }
    }

    /// <summary>Agents open this door on their way instead of routing round it.</summary>
    public bool OpensForAgents
    {
        get => opensForAgents;
        set
        {
            if (opensForAgents == value) return;
            bool wasBlocking = Blocks;
            opensForAgents = value;
            if (Blocks != wasBlocking) grid?.ApplyDoor(this, blocked: Blocks);
            grid?.RebuildDoorCells();
        }
    }

    /// <summary>Whether the door takes its cells out of the grid now.</summary>
    internal bool Blocks => !open && !opensForAgents;

    /// <summary>Raised (at most once a frame) while an agent walking through the shut door is near it.</summary>
    public event Action<NavDoor, NavAgent>? OpenRequested;

    /// <summary>Game time an agent last walked toward, through or in the door's opening.</summary>
    public double LastUsedAt { get; internal set; } = double.NegativeInfinity;

    int requestedFrame = -1;

    /// <summary>Asks whoever swings this door to open it; false when nobody listens.</summary>
    internal bool RequestOpen(NavAgent agent, int frame)
    {
        var handlers = OpenRequested;
        if (handlers is null) return false;
        if (requestedFrame == frame) return true;
        requestedFrame = frame;
        handlers(this, agent);
        return true;
    }

    public void Open() => IsOpen = true;

    public void Close() => IsOpen = false;

    /// <summary>How many grid cells the door blocks when closed.</summary>
    public int CellCount => cells.Length;

    public override string ToString() => $"{Name} ({(open ? "open" : "closed")})";
}
