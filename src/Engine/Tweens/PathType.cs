namespace Rumpusville.Engine;

public enum PathType
{
    /// <summary>Straight lines between the waypoints.</summary>
    Linear,

    /// <summary>A smooth curve that passes through every waypoint.</summary>
    CatmullRom,
}
