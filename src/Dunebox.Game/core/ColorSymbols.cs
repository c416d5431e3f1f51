// The colour-symbols switch and the symbol each sand colour carries while it is on.
using Dunebox.Engine.Storage;

namespace Dunebox.Game;

/// <summary>
/// Players who cannot tell some sands apart by hue switch symbols on in the settings: every visible layer
/// and every gift box then carries its colour's own shape. A hidden layer never shows one, or it would
/// give its colour away.
/// </summary>
/// <remarks>
/// Stored as "ColorSymbols", 1 on and 0 off, off for a new player. Every read goes to the preference store,
/// so the switch survives a restart and a hand-edited value other than 1 reads as off.
/// </remarks>
public static class ColorSymbols
{
    // By colour number; the colours most often confused (red and green, blue and purple, the two greens, the
    // two light blues) get shapes that differ most, filled against outlined, round against pointed.
    private static readonly SymbolShape[] _shapes =
    [
        SymbolShape.NONE,
        SymbolShape.CIRCLE,   // BLUE
        SymbolShape.HEART,    // RED
        SymbolShape.STAR,     // YELLOW
        SymbolShape.TRIANGLE, // ORANGE
        SymbolShape.SQUARE,   // GREEN
        SymbolShape.DIAMOND,  // PURPLE
        SymbolShape.CROSS,    // DARK_GREEN
        SymbolShape.RING,     // PINK
        SymbolShape.MOON,     // LIGHT_BLUE
        SymbolShape.HOURGLASS, // BROWN
        SymbolShape.X_MARK,   // CADET_BLUE
    ];

    private static PreferenceStore Prefs => Runtime.Current.Prefs;

    /// <summary>Whether symbols are drawn; setting it stores the switch and tells the bottles to repaint.</summary>
    public static bool IsShown
    {
        get => Prefs.GetInt(Configs.COLOR_SYMBOLS, 0) == 1;
        set
        {
            if (value == IsShown) return;
            Prefs.SetInt(Configs.COLOR_SYMBOLS, value ? 1 : 0);
            EventManager.OnColorSymbolsChanged.Raise();
        }
    }

    /// <summary>The shape of a sand colour; NONE for no sand or an unknown number.</summary>
    public static SymbolShape ShapeOf(Configs.COLOR color) =>
        (uint)color < (uint)_shapes.Length ? _shapes[(int)color] : SymbolShape.NONE;

    /// <summary>What a layer of <paramref name="color"/> shows: its shape while symbols are on and the layer is visible, else none.</summary>
    public static SymbolShape ShownOn(Configs.COLOR color, bool isHidden) =>
        isHidden || !IsShown ? SymbolShape.NONE : ShapeOf(color);
}
