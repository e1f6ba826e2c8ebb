using System.Numerics;
using Rumpusville.Engine;

namespace Rumpusville.Game.Effects;

/// <summary>Scrolls the picture on its object's material (a screen, a flowing pool surface).</summary>
public sealed class ScrollTexture : Behaviour
{
    public float scrollX = 0.5f;
    public float scrollY;
    public Vector2 offset;

    Material? material;

    protected override void Awake()
    {
        var r = GetComponent<MeshRenderer>();
        if (r is null) return;
        // Its own copy, so scrolling one object never moves the picture on others sharing the material.
        r.Material = r.Material.Clone();
        material = r.Material;
    }

    protected override void Update()
    {
        offset += new Vector2(scrollX, scrollY) * Time.deltaTime;
        offset = new Vector2(offset.X - MathF.Floor(offset.X), offset.Y - MathF.Floor(offset.Y));
        if (material is not null) material.TextureOffset = offset;
    }
}
