// Tells the game whether the font the host draws text with has a glyph for a character.
namespace Dunebox.Engine;

/// <summary>
/// One per run (<see cref="For"/>). A host that draws text sets <see cref="Has"/> from its font; until then,
/// and in the headless host, every character counts as drawable. Text that uses a rarer sign asks first and
/// falls back to plain ASCII.
/// </summary>
public sealed class TextGlyphs
{
    public static TextGlyphs For(Runtime runtime) => runtime.GetService<TextGlyphs>();

    /// <summary>The host's check; none means every character has a glyph.</summary>
    public Func<char, bool>? Check { get; set; }

    public bool Has(char c) => Check?.Invoke(c) ?? true;
}
