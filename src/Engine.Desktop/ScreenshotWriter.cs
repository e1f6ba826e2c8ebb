using Raylib_cs;

namespace Rumpusville.Engine.Desktop;

/// <summary>
/// Saves a frame as a PNG by drawing it again into an offscreen target (nothing has changed since it was shown),
/// so no shown frame pays for a readback.
/// </summary>
internal sealed unsafe class ScreenshotWriter : IDisposable
{
    RenderTexture2D target;

    /// <summary>An absolute or working-directory-relative path; <paramref name="draw"/> draws the frame at the given size.</summary>
    public bool Save(string path, int width, int height, Action<int, int> draw)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
            if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) full += ".png";
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"Screenshot could not be saved to {path}: {e.Message}");
            return false;
        }
        if (target.Id == 0 || target.Texture.Width != width || target.Texture.Height != height)
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(width, height);
        }
        Raylib.BeginTextureMode(target);
        draw(width, height);
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(&image);
        // Blending leaves partial alpha where text and particles were drawn; a screenshot is opaque.
        Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8);
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (ok) Log.Info($"Screenshot saved: {full}");
        else Log.Warning($"Screenshot could not be written to {full}.");
        return ok;
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
    }
}
