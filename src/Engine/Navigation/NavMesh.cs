using System.Numerics;

namespace Rumpusville.Engine;

/// <summary>Queries on the current host's navigation grid. Without a host or a baked grid every query fails.</summary>
public static class NavMesh
{
    /// <summary>The grid has one kind of walkable area; masks are accepted and every area matches.</summary>
    public const int AllAreas = -1;

    static NavMeshSystem? System => EngineHost.CurrentOrNull?.GetSystem<NavMeshSystem>();

    public static NavGrid? Current => System?.Grid;

    /// <summary>Bakes a grid and makes it the current host's navigation grid.</summary>
    public static NavGrid Bake(NavBakeInput input, NavBakeSettings settings)
    {
        var sys = System;
        return sys is null ? NavGrid.Bake(input, settings) : sys.Bake(input, settings);
    }

    public static NavGrid Bake(NavBakeInput input) => Bake(input, NavBakeSettings.Default);

    public static void Clear()
    {
        var sys = System;
        if (sys is not null) sys.Grid = null;
    }

    /// <summary>The mesh point nearest to <paramref name="point"/> within <paramref name="maxDistance"/>.</summary>
    public static bool SamplePosition(Vector3 point, out NavMeshHit hit, float maxDistance)
    {
        var grid = Current;
        if (grid is null)
        {
            hit = NavMeshHit.None;
            return false;
        }
        return grid.SamplePosition(point, maxDistance, out hit);
    }

    public static bool SamplePosition(Vector3 point, out NavMeshHit hit, float maxDistance, int areaMask) =>
        SamplePosition(point, out hit, maxDistance);

    /// <summary>A path between two points; true for complete and partial paths.</summary>
    public static bool CalculatePath(Vector3 from, Vector3 to, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var grid = Current;
        if (grid is null)
        {
            path.Clear();
            return false;
        }
        return grid.CalculatePath(from, to, path);
    }

    public static bool CalculatePath(Vector3 from, Vector3 to, int areaMask, NavPath path) => CalculatePath(from, to, path);

    /// <summary>Walks the mesh straight from one point toward another; true when blocked, with the last walkable point.</summary>
    public static bool Raycast(Vector3 from, Vector3 to, out NavMeshHit hit)
    {
        var grid = Current;
        if (grid is null)
        {
            hit = NavMeshHit.None;
            return true;
        }
        return grid.Raycast(from, to, out hit);
    }
}
