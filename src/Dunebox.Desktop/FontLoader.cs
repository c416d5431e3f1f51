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

    /// <summary>
    /// The longest the system font lookup may take, from starting the lookup program to its exit. A cold font
    /// cache can keep it busy for half a minute; the built-in font is better than a window that does not open.
    /// </summary>
    public static readonly TimeSpan LOOKUP_LIMIT = TimeSpan.FromSeconds(3);

    private const string LOOKUP_COMMAND = "fc-match";

    /// <summary>The system's sans-serif font drawn into its atlas, or null; needs no window, so it can run while one opens.</summary>
    public static FontAtlas? PrepareSansFont()
    {
        string? path = FindSansFont();
        if (path is null)
        {
            return null;
        }

        FontAtlas? atlas = FontAtlas.Make(path, ATLAS_SIZE, Codepoints());
        if (atlas is null)
        {
            Log.Warning($"Font {path} could not be loaded; using the built-in font");
        }

        return atlas;
    }

    /// <summary>The font of <paramref name="atlas"/> (from <see cref="PrepareSansFont"/>), or the built-in one.</summary>
    public static Font Load(FontAtlas? atlas)
    {
        if (atlas is not null)
        {
            Font font = atlas.Upload(ATLAS_SIZE);
            if (Raylib.IsFontValid(font) && font.GlyphCount > 0)
            {
                // Small labels (a gift box's "Unlock" in a small window) draw the 64-pixel glyphs eight or more
                // times smaller: without mipmaps the sampler skips most of each glyph and letters break up. The
                // atlas brings its smaller levels, made on the CPU beside the window's opening.
                if (font.Texture.Mipmaps <= 1)
                {
                    Raylib.GenTextureMipmaps(ref font.Texture);
                }

                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                Log.Info($"Font: {atlas.Path}");
                return font;
            }

            Log.Warning($"Font {atlas.Path} could not be loaded; using the built-in font");
        }
        else
        {
            Log.Warning($"No TrueType font found ({LOOKUP_COMMAND} sans); using the built-in font");
        }

        return Raylib.GetFontDefault();
    }

    /// <summary>The system's sans-serif font file, or null; needs no window, so it can run while one opens.</summary>
    public static string? FindSansFont() => FindFont(LOOKUP_COMMAND, ["sans", "--format=%{file}"], LOOKUP_LIMIT);

    /// <summary>
    /// Runs <paramref name="command"/> and takes its output as a font file's path when that file exists. The
    /// whole run (start, output, exit) gets <paramref name="limit"/>; past it the program and its children are
    /// killed and there is no font.
    /// </summary>
    internal static string? FindFont(string command, IReadOnlyList<string> arguments, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        Process? process = null;
        try
        {
            var start = new ProcessStartInfo(command, arguments)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            process = Process.Start(start);
            if (process is null)
            {
                return null;
            }

            Task<string> output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync(); // drained, so a chatty program never blocks on it
            if (!output.Wait(Remaining(clock, limit)) || !process.WaitForExit(Remaining(clock, limit)))
            {
                Log.Warning($"The font lookup ({command}) took more than {limit.TotalSeconds:F0} s and was stopped");
                Stop(process);
                return null;
            }

            string path = output.Result.Trim();
            return path.Length > 0 && File.Exists(path) ? path : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException or AggregateException)
        {
            return null;
        }
        finally
        {
            process?.Dispose();
        }
    }

    private static TimeSpan Remaining(Stopwatch clock, TimeSpan limit) =>
        limit > clock.Elapsed ? limit - clock.Elapsed : TimeSpan.Zero;

    private static void Stop(Process process)
    {
        try
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(500);
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            // It ended on its own between the timeout and the kill.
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
