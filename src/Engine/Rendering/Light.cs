/*
 * Holds one light's settings and lists the light with the RenderSystem while it is active; without
 * a current EngineHost a change of active state does nothing.
 */
namespace Rumpusville.Engine;

public enum LightType
{
    Directional,
    Point,
}

public sealed class Light : Component
{
    public LightType Type = LightType.Point;
    public Color Color = Color.White;
    public float Intensity = 1f;
    public float Range = 6f;
    public bool Enabled = true;

    internal override void OnActiveChanged(bool active)
    {
        var host = EngineHost.CurrentOrNull;
        if (host is null) return;
        var rs = host.GetSystem<RenderSystem>();
        if (active) rs.AddLight(this);
        else rs.RemoveLight(this);
    }
}
