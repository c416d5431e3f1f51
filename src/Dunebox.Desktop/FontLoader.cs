// Finds a TrueType font on the system for the game's text, falling back to the window library's own.
using System.Diagnostics;
using Dunebox.Engine;
using Dunebox.Engine.Diagnostics;
using Raylib_cs;

namespace Dunebox.Desktop;

internal static class FontLoader
{
    /// <summary>Glyph height in the font atlas, in pixels: large enough that scaled-up text stays sharp.</summary>
    public const int ATLAS_SIZE = 64;

    public static Font Load()
    {
        string? path = FindSansFont();
        if (path is not null)
        {
            int[] codepoints = Codepoints();
            Font font = Raylib.LoadFontEx(path, ATLAS_SIZE, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font) && font.GlyphCount > 0)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                Log.Info($"Font: {path}");
                return font;
            }

            Log.Warning($"Font {path} could not be loaded; using the built-in font");
        }
        else
        {
            Log.Warning("No TrueType font found (fc-match sans); using the built-in font");
        }

        return Raylib.GetFontDefault();
    }

    private static string? FindSansFont()
    {
        try
        {
            var start = new ProcessStartInfo("fc-match", ["sans", "--format=%{file}"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }

            string output = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit(5000);
            return output.Length > 0 && File.Exists(output) ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    // Printable ASCII and Latin-1, plus the few symbols the game's texts use.
    private static int[] Codepoints()
    {
        var codepoints = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            codepoints.Add(c);
        }

        for (int c = 160; c < 256; c++)
        {
            codepoints.Add(c);
        }

        codepoints.AddRange([0x2013, 0x2014, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2192, 0x2665, 0x221E]);
        return codepoints.ToArray();
    }
}
