using System.Numerics;

namespace Rumpusville.Engine;

/// <summary>
/// A picture for UI images: either pixels generated in code (RGBA8, top row first) or a shape the backend draws
/// itself (rounded rectangle, circle). The backend keys its texture on <see cref="Id"/> and re-uploads when
/// <see cref="Version"/> changes.
/// </summary>
public sealed class UISprite
{
    static int nextId;

    public int Id { get; }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public UISpriteShape Shape { get; }

    /// <summary>Reference pixels, for <see cref="UISpriteShape.RoundedRect"/>; an image's own radius wins when set.</summary>
    public float CornerRadius { get; }

    /// <summary>RGBA bytes, Width * Height * 4, top row first; null for shapes.</summary>
    public byte[]? Pixels { get; }

    public int Version { get; private set; }

    UISprite(string name, int width, int height, byte[]? pixels, UISpriteShape shape, float cornerRadius)
    {
        Id = Interlocked.Increment(ref nextId);
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
        Shape = shape;
        CornerRadius = cornerRadius;
    }

    public static UISprite FromPixels(string name, int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException($"Sprite '{name}' needs {Math.Max(0, width * height * 4)} RGBA bytes for {width}x{height}, got {rgba.Length}.");
        return new UISprite(name, width, height, rgba, UISpriteShape.Texture, 0f);
    }

    /// <summary>Paints a picture in code: <paramref name="shade"/> gets u, v in [0, 1] (v down) at each pixel centre and returns RGBA.</summary>
    public static UISprite Generate(string name, int width, int height, Func<float, float, Vector4> shade)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var px = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var c = shade((x + 0.5f) / width, (y + 0.5f) / height);
                int i = (y * width + x) * 4;
                px[i] = ToByte(c.X);
                px[i + 1] = ToByte(c.Y);
                px[i + 2] = ToByte(c.Z);
                px[i + 3] = ToByte(c.W);
            }
        return new UISprite(name, width, height, px, UISpriteShape.Texture, 0f);
    }

    public static UISprite RoundedRect(string name, float cornerRadius) =>
        new(name, 0, 0, null, UISpriteShape.RoundedRect, Math.Max(0f, cornerRadius));

    public static UISprite Circle(string name) => new(name, 0, 0, null, UISpriteShape.Circle, 0f);

    /// <summary>Call after changing <see cref="Pixels"/> so the backend uploads them again.</summary>
    public void MarkChanged() => Version++;

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public override string ToString() => $"UISprite '{Name}' #{Id}";
}
