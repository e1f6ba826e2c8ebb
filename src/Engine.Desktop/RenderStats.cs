namespace Rumpusville.Engine.Desktop;

/// <summary>What the last frame drew, for the debug view and benchmarks.</summary>
public struct RenderStats
{
    public int Renderers;
    public int Drawn;
    public int Culled;
    public int Triangles;
    public int PointLights;
    public int Billboards;
    public int DebugLines;
    public double CpuMs;
}
