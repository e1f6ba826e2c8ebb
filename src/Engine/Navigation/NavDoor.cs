namespace Rumpusville.Engine;

/// <summary>
/// A door opening on a baked grid. Closing it blocks the cells of its opening (and the agent's clearance
/// around it) without rebaking; agents whose paths cross it find a new way on their next step.
/// </summary>
public sealed class NavDoor
{
    internal readonly NavBakeInput.Footprint footprint;
    internal NavGrid? grid;
    internal int[] cells = Array.Empty<int>();
    bool open;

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
            open = value;
            grid?.ApplyDoor(this, blocked: !value);
        }
    }

    public void Open() => IsOpen = true;

    public void Close() => IsOpen = false;

    /// <summary>How many grid cells the door blocks when closed.</summary>
    public int CellCount => cells.Length;

    public override string ToString() => $"{Name} ({(open ? "open" : "closed")})";
}
