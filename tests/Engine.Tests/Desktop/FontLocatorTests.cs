/*
 * Tests how a bold font file is picked from fc-match output and which characters the UI font set
 * covers. The parser takes the output text and a file-exists check as arguments, so its rules can
 * be tried on made-up paths with no fonts installed. It returns a path, or null with a reason in
 * the out parameter.
 */
using Rumpusville.Engine.Desktop;

namespace Rumpusville.Engine.Tests.Desktop;

public class FontLocatorTests
{
    /// <summary>
    /// Surrounding white space is trimmed, the extension is matched without regard to case, and the
    /// first of several lines wins.
    /// </summary>
    [Theory]
    [InlineData("/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf")]
    [InlineData("/fonts/Sans-Bold.OTF", "/fonts/Sans-Bold.OTF")]
    [InlineData("  /fonts/a.ttf\n", "/fonts/a.ttf")]
    [InlineData("/fonts/first.ttf\n/fonts/second.ttf", "/fonts/first.ttf")]
    public void An_absolute_truetype_path_is_taken(string output, string expected) =>
        Assert.Equal(expected, FontLocator.ParseFcMatchOutput(output, _ => true, out _));

    /// <summary>
    /// Refused are missing or blank output, a path that is not absolute, and bitmap, collection and
    /// Type 1 files. The exists check always says yes here, so each refusal rests on the text
    /// alone.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   \n")]
    [InlineData("DejaVuSans-Bold.ttf")]
    [InlineData("/usr/share/fonts/X11/misc/6x13-ISO8859-1.pcf.gz")]
    [InlineData("/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc")]
    [InlineData("/usr/share/fonts/type1/urw/NimbusSans-Bold.t1")]
    public void Anything_raylib_cannot_load_is_refused_with_a_reason(string? output)
    {
        Assert.Null(FontLocator.ParseFcMatchOutput(output, _ => true, out var problem));
        Assert.False(string.IsNullOrWhiteSpace(problem));
    }

    [Fact]
    public void A_path_to_a_missing_file_is_refused()
    {
        var path = Path.Combine(Path.GetTempPath(), "no-such-font-" + Guid.NewGuid().ToString("N") + ".ttf");
        Assert.Null(FontLocator.ParseFcMatchOutput(path, File.Exists, out var problem));
        Assert.Contains("does not exist", problem);
    }

    [Fact]
    public void The_system_lookup_gives_a_real_file_or_a_reason()
    {
        // Machines without fontconfig or fonts are fine: the window falls back to the built-in font.
        var path = FontLocator.FindBoldSans(out var problem);
        if (path is null) Assert.False(string.IsNullOrWhiteSpace(problem));
        else
        {
            Assert.True(File.Exists(path));
            Assert.Null(problem);
        }
    }

    [Fact]
    public void Ui_codepoints_cover_ascii_and_typographic_marks_once()
    {
        var cps = FontSet.Codepoints();
        // Equal counts mean that no code point is listed twice. The loop below covers printable
        // ASCII, 32 (space) to 126 (tilde).
        Assert.Equal(cps.Length, cps.Distinct().Count());
        for (int c = 32; c < 127; c++) Assert.Contains(c, cps);
        Assert.Contains((int)'—', cps);
        Assert.Contains((int)'é', cps);
        Assert.Contains((int)'…', cps);
    }
}
