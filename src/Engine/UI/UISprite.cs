namespace Rumpusville.Engine;

/// <summary>
/// A picture for UI images: a <see cref="Engine.Texture"/> made in code (shared with the 3D side, so the backend
/// uploads it the same way), or a shape the backend draws itself (rounded rectangle, circle). The backend keys
/// its cache on <see cref="Id"/> (or the texture) and re-uploads when <see cref="Version"/> changes.
/// </summary>
public sealed class UISprite
{
    static int nextId;

    public int Id { get; }
    public string Name { get; }
    public UISpriteShape Shape { get; }

    /// <summary>The pixels; null for shapes.</summary>
    public Texture? Texture { get; }

    /// <summary>Reference pixels, for <see cref="UISpriteShape.RoundedRect"/>; an image's own radius wins when set.</summary>
    public float CornerRadius { get; }

    public int Width => Texture?.Width ?? 0;
    public int Height => Texture?.Height ?? 0;

    /// <summary>Follows the texture's version.</summary>
    public int Version => Texture?.Version ?? 0;

    UISprite(string name, Texture? texture, UISpriteShape shape, float cornerRadius)
    {
        Id = Interlocked.Increment(ref nextId);
        Name = name;
        Texture = texture;
        Shape = shape;
        CornerRadius = cornerRadius;
    }

    public static UISprite FromTexture(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return new UISprite(texture.Name, texture, UISpriteShape.Texture, 0f);
    }

    /// <summary>From RGBA bytes, top row first.</summary>
    public static UISprite FromPixels(string name, int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException($"Sprite '{name}' needs {Math.Max(0, width * height * 4)} RGBA bytes for {width}x{height}, got {rgba.Length}.");
        var tex = new Texture(name, width, height);
        for (int i = 0; i < width * height; i++)
            tex.Pixels[i] = new Color32(rgba[i * 4], rgba[i * 4 + 1], rgba[i * 4 + 2], rgba[i * 4 + 3]);
        return FromTexture(tex);
    }

    /// <summary>Paints a picture in code: <paramref name="shade"/> gets u, v in [0, 1] (v down) at each pixel centre.</summary>
    public static UISprite Generate(string name, int width, int height, Func<float, float, Color> shade)
    {
        var tex = new Texture(name, Math.Max(1, width), Math.Max(1, height));
        for (int y = 0; y < tex.Height; y++)
            for (int x = 0; x < tex.Width; x++)
                tex.Pixels[y * tex.Width + x] = shade((x + 0.5f) / tex.Width, (y + 0.5f) / tex.Height).To32();
        return FromTexture(tex);
    }

    public static UISprite RoundedRect(string name, float cornerRadius) =>
        new(name, null, UISpriteShape.RoundedRect, Math.Max(0f, cornerRadius));

    public static UISprite Circle(string name) => new(name, null, UISpriteShape.Circle, 0f);

    /// <summary>Call after changing the texture's pixels so the backend uploads them again.</summary>
    public void MarkChanged() => Texture?.MarkChanged();

    public override string ToString() => $"UISprite '{Name}' #{Id}";
}
