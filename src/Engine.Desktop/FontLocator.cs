using System.ComponentModel;
using System.Diagnostics;

namespace Rumpusville.Engine.Desktop;

/// <summary>Finds a bold sans-serif TrueType font through fontconfig.</summary>
internal static class FontLocator
{
    public const string Pattern = "sans:bold";

    /// <summary>The font file fontconfig picks, or null (with the reason) when there is none raylib can load.</summary>
    public static string? FindBoldSans(out string? problem)
    {
        string? output;
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                CreateNoWindow = true,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(Pattern);
            using var p = Process.Start(psi);
            if (p is null)
            {
                problem = "fc-match could not be started";
                return null;
            }
            var read = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(3000))
            {
                try
                {
                    p.Kill();
                }
                catch (InvalidOperationException)
                {
                }
                problem = "fc-match did not answer in time";
                return null;
            }
            output = read.GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            problem = "fc-match is not available (" + e.Message + ")";
            return null;
        }
        return ParseFcMatchOutput(output, File.Exists, out problem);
    }

    /// <summary>
    /// Checks what fc-match printed: one absolute path to an existing .ttf or .otf file (the formats raylib
    /// rasterises). Anything else (nothing, a bitmap or collection font, a missing file) is refused.
    /// </summary>
    public static string? ParseFcMatchOutput(string? output, Func<string, bool> fileExists, out string? problem)
    {
        var text = output?.Trim();
        if (string.IsNullOrEmpty(text))
        {
            problem = "fontconfig found no font for \"" + Pattern + "\"";
            return null;
        }
        int newline = text.IndexOfAny(['\r', '\n']);
        if (newline >= 0) text = text[..newline].Trim();
        if (!Path.IsPathRooted(text))
        {
            problem = "fontconfig answered with something that is not a file path: " + text;
            return null;
        }
        var ext = Path.GetExtension(text);
        if (!ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) && !ext.Equals(".otf", StringComparison.OrdinalIgnoreCase))
        {
            problem = "fontconfig picked a font raylib cannot load: " + text;
            return null;
        }
        if (!fileExists(text))
        {
            problem = "the font fontconfig picked does not exist: " + text;
            return null;
        }
        problem = null;
        return text;
    }
}
