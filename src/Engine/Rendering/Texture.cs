namespace Rumpusville.Engine;

/// <summary>A picture made in code (a TV screen, a rug pattern, a UI icon).</summary>
public sealed class Texture
{
    public readonly string Name;
    public readonly int Width;
    public readonly int Height;
    public readonly Color32[] Pixels;
    public int Version { get; private set; }
    /// <summary>The drawing backend's uploaded copy; set and released by that backend only.</summary>
    public IBackendResource? Backend { get; set; }

    public Texture(string name, int width, int height)
    {
        Name = name;
        Width = width;
        Height = height;
        Pixels = new Color32[width * height];
    }

    public void SetPixel(int x, int y, Color32 c)
    {
        if ((uint)x < (uint)Width && (uint)y < (uint)Height) Pixels[y * Width + x] = c;
    }

    public void MarkChanged() => Version++;
}
