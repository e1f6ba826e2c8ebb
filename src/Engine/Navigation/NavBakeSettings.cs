namespace Rumpusville.Engine;

/// <summary>How a walkable grid is baked: the agent's size, the grid resolution and the highest step it climbs.</summary>
public struct NavBakeSettings
{
    public float AgentRadius;
    public float AgentHeight;
    public float CellSize;
    public float MaxClimb;

    /// <summary>How far a query start or destination may lie from walkable cells and still be taken onto the mesh.</summary>
    public float SnapRadius;

    public NavBakeSettings()
    {
        AgentRadius = 0.3f;
        AgentHeight = 1.8f;
        CellSize = 0.2f;
        MaxClimb = 0.35f;
        SnapRadius = 0.6f;
    }

    public static NavBakeSettings Default => new();
}
