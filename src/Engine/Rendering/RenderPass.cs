namespace Rumpusville.Engine;

public enum RenderPass
{
    /// <summary>The scene, depth tested against itself.</summary>
    World,
    /// <summary>Drawn after the world on a cleared depth buffer (hands, held gadgets), so walls never cut it.</summary>
    Overlay,
}
