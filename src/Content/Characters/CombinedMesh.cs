using Rumpusville.Engine;

namespace Rumpusville.Content.Characters;

/// <summary>
/// The guest's body drawn as one: every renderer of the body, shown, hidden and tinted together. Switching this
/// object off hides the body. Each guest gets its own material copy at Awake, so tinting one guest leaves the others.
/// </summary>
public sealed class CombinedMesh : Behaviour
{
    public List<MeshRenderer> Renderers = new();
    public Material Material = null!;

    protected override void Awake()
    {
        if (Material is null) return;
        Material = Material.Clone();
        foreach (var r in Renderers)
            if (r.IsAlive()) r.Material = Material;
    }

    protected override void OnEnable() => SetVisible(true);

    protected override void OnDisable() => SetVisible(false);

    public void SetVisible(bool visible)
    {
        foreach (var r in Renderers)
            if (r.IsAlive()) r.Enabled = visible;
    }

    public void Tint(Color color)
    {
        if (Material is not null) Material.Color = color;
    }
}
