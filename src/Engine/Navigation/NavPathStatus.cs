namespace Rumpusville.Engine;

public enum NavPathStatus
{
    /// <summary>The path ends at the requested point.</summary>
    Complete,

    /// <summary>The requested point cannot be reached; the path ends at the reachable point nearest to it.</summary>
    Partial,

    /// <summary>No path: the start is off the mesh, or there is no mesh.</summary>
    Invalid,
}
