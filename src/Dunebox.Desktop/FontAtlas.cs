// A font's glyphs drawn into one atlas image, made without the window so it can be made while the window opens.
using Raylib_cs;

namespace Dunebox.Desktop;

/// <remarks>
/// Drawing some two hundred glyphs 64 pixels tall and the atlas's smaller levels took about 60 ms of a start,
/// with the window waiting. The glyphs, the atlas and its levels are plain images in memory, so they are made on another core while the display is
/// checked and the window opens; only the atlas's upload (<see cref="Upload"/>) needs the window. The steps are
/// those of the window library's own font loading, so the font is the same.
/// </remarks>
internal sealed unsafe class FontAtlas
{
    // The window library's padding around each glyph in the atlas.
    private const int GLYPH_PADDING = 4;

    private readonly GlyphInfo* _glyphs;
    private readonly Rectangle* _recs;
    private readonly int _count;
    private Image _atlas;

    private FontAtlas(string path, GlyphInfo* glyphs, Rectangle* recs, int count, Image atlas)
    {
        Path = path;
        _glyphs = glyphs;
        _recs = recs;
        _count = count;
        _atlas = atlas;
    }

    public string Path { get; }

    /// <summary>The atlas's levels, itself and each smaller one, before it is uploaded.</summary>
    internal int Levels => _atlas.Mipmaps;

    /// <summary>The atlas's size in pixels.</summary>
    internal (int Width, int Height) Size => (_atlas.Width, _atlas.Height);

    /// <summary>The atlas of the font file at <paramref name="path"/> at <paramref name="size"/> pixels; null when the file gives none.</summary>
    public static FontAtlas? Make(string path, int size, int[] codepoints)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* wanted = codepoints)
        {
            glyphs = Raylib.LoadFontData(file, data.Length, size, wanted, codepoints.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            return null;
        }

        Rectangle* recs = null;
        Image atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GLYPH_PADDING, 0);
        // As the library does: each glyph's image becomes its part of the atlas.
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }

        // Its smaller levels too: made by the graphics driver they took 50 ms of software rendering at the start.
        Raylib.ImageMipmaps(&atlas);
        return new FontAtlas(path, glyphs, recs, codepoints.Length, atlas);
    }

    /// <summary>The font, its atlas uploaded; needs the window. Once only.</summary>
    public Font Upload(int size)
    {
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = _count,
            GlyphPadding = GLYPH_PADDING,
            Glyphs = _glyphs,
            Recs = _recs,
            Texture = Raylib.LoadTextureFromImage(_atlas),
        };
        Raylib.UnloadImage(_atlas);
        _atlas = default;
        return font;
    }
}
