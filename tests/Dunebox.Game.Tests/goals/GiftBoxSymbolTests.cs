// The gift box's front carries its colour's symbol while colour symbols are on.
using System.Numerics;
using Dunebox.Engine;
using Dunebox.Headless;

namespace Dunebox.Game.Tests.goals;

/// <summary>
/// Renders a gift box's front into a recording IDraw2D and checks which sprites come out. DrawFront
/// builds a skinned box, lets GiftBoxArt draw it and returns the recorder for the tests to inspect.
/// The symbol switch belongs to the current host's preferences, so each test creates a HeadlessHost
/// before touching ColorSymbols or drawing.
/// </summary>
public class GiftBoxSymbolTests
{
    /// <summary>
    /// Keeps sprite calls and drops shapes and text, so an empty list means that no symbol was
    /// drawn, not that the front stayed blank.
    /// </summary>
    private sealed class RecordingDraw : IDraw2D
    {
        public List<(Sprite Sprite, Vector2 Position, Vector2 Scale)> Sprites { get; } = new();

        public Color Tint => Color.White;

        public void Rectangle(Vector2 center, Vector2 size, float rotation, Color color) { }

        public void RoundedRectangle(Vector2 center, Vector2 size, float radius, Color color) { }

        public void Circle(Vector2 center, float radius, Color color) { }

        public void Line(Vector2 from, Vector2 to, float thickness, Color color) { }

        public void Sprite(Sprite sprite, Vector2 position, float rotation, Vector2 scale, Color tint) => Sprites.Add((sprite, position, scale));

        public void Text(string text, Vector2 position, float height, Color color, TextAlign align = TextAlign.CENTER) { }

        public Vector2 MeasureText(string text, float height) => Vector2.Zero;
    }

    private static RecordingDraw DrawFront(Configs.COLOR color)
    {
        var box = new GameObject("Box").AddComponent(new SkeletonAnimation { Asset = GiftBoxArt.Asset });
        // GiftBoxArt gets no colour argument; the skin, named after the enum's number, is what
        // carries it.
        box.SetSkin(Utils.IntToString((int)color));
        var draw = new RecordingDraw();
        GiftBoxArt.DrawFront(draw, box);
        return draw;
    }

    [Theory]
    [InlineData(Configs.COLOR.RED)]
    [InlineData(Configs.COLOR.CADET_BLUE)]
    public void WithSymbolsOnTheFrontShowsItsColoursSymbolAndWithThemOffNone(Configs.COLOR color)
    {
        _ = new HeadlessHost(); // the run whose preferences hold the switch
        // A fresh host starts with symbols off, so this runs before the switch is set.
        Assert.Empty(DrawFront(color).Sprites);

        ColorSymbols.IsShown = true;
        var drawn = Assert.Single(DrawFront(color).Sprites);
        Assert.Same(SymbolArt.Picture(ColorSymbols.ShapeOf(color)), drawn.Sprite);
        Assert.Equal(GiftBoxArt.SymbolTagCenter, drawn.Position);
        Assert.True(drawn.Scale.X > 1f, "the symbol is big enough to read on a box");
    }

    [Fact]
    public void ALockedSlotShowsNoSymbol()
    {
        _ = new HeadlessHost(); // the run whose preferences hold the switch
        // On, so that an empty list below is due to NONE and not to the switch.
        ColorSymbols.IsShown = true;
        Assert.Empty(DrawFront(Configs.COLOR.NONE).Sprites);
    }
}
