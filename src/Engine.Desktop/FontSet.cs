/*
 * Loads the UI font at several pixel sizes and measures and draws text with it. Load builds the
 * set through the private constructor, which copies glyph advances into one table per font.
 * Measure and Draw both choose a font with Pick, split lines at '\n' and take widths from
 * LineWidth, so alignment agrees with measured sizes. Draw also turns each line into code points
 * in a shared buffer that the next line overwrites. Loading, drawing and disposing call raylib's
 * graphics functions, so they need the window open.
 */
using System.Numerics;
using Raylib_cs;

namespace Rumpusville.Engine.Desktop;

/// <summary>
/// The UI font at a few pixel sizes, with its glyph advances kept on the managed side so text is measured
/// and laid out without calls into raylib or allocations. Falls back to raylib's built-in font.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    /// <summary>
    /// Must stay ascending: Pick takes the first size that is large enough and treats the last as
    /// the largest.
    /// </summary>
    static readonly int[] sizes = [18, 28, 48];

    readonly Font[] fonts;
    /// <summary>
    /// Per font, code point to advance in pixels at that font's BaseSize; LineWidth scales the sum.
    /// </summary>
    readonly Dictionary<int, float>[] advances;
    readonly float[] fallbackAdvance;
    readonly bool ownsFonts;
    int[] codepoints = new int[256];

    public bool IsSystemFont => ownsFonts;

    public string? Path { get; }

    FontSet(Font[] fonts, bool owns, string? path)
    {
        this.fonts = fonts;
        ownsFonts = owns;
        Path = path;
        advances = new Dictionary<int, float>[fonts.Length];
        fallbackAdvance = new float[fonts.Length];
        for (int i = 0; i < fonts.Length; i++)
        {
            var f = fonts[i];
            var table = new Dictionary<int, float>(f.GlyphCount);
            for (int g = 0; g < f.GlyphCount; g++)
            {
                var glyph = f.Glyphs[g];
                // A zero advance would stack the next glyph on this one, so the glyph's atlas
                // width stands in.
                table[glyph.Value] = glyph.AdvanceX == 0 ? f.Recs[g].Width : glyph.AdvanceX;
            }
            advances[i] = table;
            // Raylib draws '?' for a code point the font lacks, so its advance keeps measured and
            // drawn widths equal.
            fallbackAdvance[i] = table.TryGetValue('?', out var q) ? q : f.BaseSize * 0.5f;
        }
    }

    /// <summary>Loads the fontconfig font; a missing or unloadable font gives the built-in one and one warning.</summary>
    public static FontSet Load()
    {
        var path = FontLocator.FindBoldSans(out var problem);
        if (path is not null)
        {
            var glyphs = Codepoints();
            var loaded = new Font[sizes.Length];
            bool ok = true;
            for (int i = 0; i < sizes.Length && ok; i++)
            {
                loaded[i] = Raylib.LoadFontEx(path, sizes[i], glyphs, glyphs.Length);
                // A failed load can come back empty or as raylib's built-in font, so both are
                // ruled out before the set claims ownership.
                ok = loaded[i].GlyphCount > 0 && loaded[i].Texture.Id != 0 && loaded[i].Texture.Id != Raylib.GetFontDefault().Texture.Id;
                if (ok) Raylib.SetTextureFilter(loaded[i].Texture, TextureFilter.Bilinear);
            }
            if (ok) return new FontSet(loaded, owns: true, path);
            // Entries after the failed size are still default with texture id 0 and are skipped;
            // the built-in font is raylib's and must not be unloaded.
            for (int i = 0; i < loaded.Length; i++)
                if (loaded[i].Texture.Id != 0 && loaded[i].Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(loaded[i]);
            problem = "raylib could not load " + path;
        }
        Log.Warning($"No TrueType font for the UI ({problem}); using the built-in font.");
        return new FontSet([Raylib.GetFontDefault()], owns: false, null);
    }

    /// <summary>Printable ASCII, Latin-1 and the typographic marks game text uses.</summary>
    internal static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        // Contains drops repeats: the bullet is listed twice, and · and ° already came with 160 to
        // 255.
        foreach (int c in "–—‘’“”•…€←↑→↓★☆✓✔✕✖♥♪♫•·°")
            if (!list.Contains(c)) list.Add(c);
        return list.ToArray();
    }

    /// <summary>
    /// Picks the smallest font that needs at most about 5% enlargement, otherwise the largest. Size
    /// 29 needs 27.55 and gets 28; size 32 needs 30.4 and gets 48; size 60 gets 48.
    /// </summary>
    int Pick(float size)
    {
        if (fonts.Length == 1) return 0;
        for (int i = 0; i < fonts.Length; i++)
            if (fonts[i].BaseSize >= size * 0.95f) return i;
        return fonts.Length - 1;
    }

    /// <summary>
    /// The built-in font needs a gap between glyphs, one pixel at its base size and scaled with the
    /// text.
    /// </summary>
    float Spacing(int font, float size) => ownsFonts ? 0f : size / fonts[font].BaseSize;

    public float LineHeight(float size) => size * 1.2f;

    /// <summary>Width and height of the text at this pixel size; lines split on '\n'.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float size)
    {
        int f = Pick(size);
        float widest = 0;
        int lines = 1;
        int start = 0;
        // Running to i == Length closes the last line without a trailing '\n'; empty text still
        // counts as one line.
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            widest = MathF.Max(widest, LineWidth(f, text[start..i], size));
            if (i < text.Length) lines++;
            start = i + 1;
        }
        // The last line adds only its size, not a full line height: two lines at size 20 give 20 +
        // 24 = 44.
        return new Vector2(widest, size + (lines - 1) * LineHeight(size));
    }

    float LineWidth(int f, ReadOnlySpan<char> line, float size)
    {
        if (line.IsEmpty) return 0;
        var table = advances[f];
        float scale = size / fonts[f].BaseSize;
        float sum = 0;
        int count = 0;
        for (int i = 0; i < line.Length; i++)
        {
            int cp = line[i];
            // A surrogate pair counts as one glyph, as in ToCodepoints; the two loops must decode
            // alike or alignment drifts.
            if (char.IsHighSurrogate(line[i]) && i + 1 < line.Length && char.IsLowSurrogate(line[i + 1]))
                cp = char.ConvertToUtf32(line[i], line[++i]);
            sum += table.TryGetValue(cp, out var a) ? a : fallbackAdvance[f];
            count++;
        }
        return sum * scale + Spacing(f, size) * (count - 1);
    }

    /// <summary>
    /// Draws text with its top edge at <paramref name="position"/>.Y; <paramref name="alignX"/> 0 puts the left
    /// edge of each line at position.X, 0.5 centres each line on it, 1 puts the right edge there.
    /// </summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 position, float size, Raylib_cs.Color color, float alignX)
    {
        int f = Pick(size);
        float spacing = Spacing(f, size);
        float y = position.Y;
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            var line = text[start..i];
            if (!line.IsEmpty)
            {
                float x = position.X;
                if (alignX != 0f) x -= LineWidth(f, line, size) * alignX;
                int n = ToCodepoints(line);
                // Whole-pixel positions keep bilinear filtering from blurring the glyphs.
                fixed (int* cps = codepoints)
                    Raylib.DrawTextCodepoints(fonts[f], cps, n, new Vector2(MathF.Round(x), MathF.Round(y)), size, spacing, color);
            }
            // Empty lines draw nothing but still move down.
            y += LineHeight(size);
            start = i + 1;
        }
    }

    /// <summary>
    /// Fills the shared buffer and returns how many entries are valid; pairs merge, so line.Length
    /// is always enough room.
    /// </summary>
    int ToCodepoints(ReadOnlySpan<char> line)
    {
        if (codepoints.Length < line.Length) codepoints = new int[Math.Max(line.Length, codepoints.Length * 2)];
        int n = 0;
        for (int i = 0; i < line.Length; i++)
        {
            int cp = line[i];
            if (char.IsHighSurrogate(line[i]) && i + 1 < line.Length && char.IsLowSurrogate(line[i + 1]))
                cp = char.ConvertToUtf32(line[i], line[++i]);
            codepoints[n++] = cp;
        }
        return n;
    }

    public void Dispose()
    {
        if (!ownsFonts) return;
        foreach (var f in fonts) Raylib.UnloadFont(f);
    }
}
