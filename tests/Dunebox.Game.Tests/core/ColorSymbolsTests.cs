// Colour symbols on the bottles: one distinct shape a colour, fed to the sand shader for visible layers only,
// following pours, reveals and the switch.
using System.Numerics;

namespace Dunebox.Game.Tests.core;

/// <summary>
/// Reads the symbols back from the sand material's shader parameters, so these tests check what the
/// bottle feeds to the shader and not the drawn picture. ColorSymbols.ShapeOf gives the expected
/// shape for a colour, and SymbolArt.Distance gives the outline used to compare shapes. The board
/// tests set ColorSymbols.IsShown, load bottles as text and step whole frames, because a pour
/// changes its target and its source at different moments.
/// </summary>
public sealed class ColorSymbolsTests
{
    /// <summary>
    /// In slot order, top first, so index i here matches slot i of the level-file text.
    /// </summary>
    private static readonly string[] SymbolParameters = ["_Symbol0", "_Symbol1", "_Symbol2", "_Symbol3"];

    /// <summary>
    /// The shape travels to the shader as a float holding its enum number, hence the cast through
    /// int.
    /// </summary>
    private static SymbolShape[] Symbols(BottleController bottle) =>
        SymbolParameters.Select(p => (SymbolShape)(int)bottle.SandMaterial!.GetFloat(p)).ToArray();

    private static SymbolShape S(Configs.COLOR color) => ColorSymbols.ShapeOf(color);

    [Fact]
    public void EachSandColourHasAShapeOfItsOwnThatAPlayerCanTellFromEveryOther()
    {
        var colours = Enum.GetValues<Configs.COLOR>().Where(c => c != Configs.COLOR.NONE).ToArray();
        // Counts the colours without NONE; a new colour must raise this number and bring a shape
        // of its own.
        Assert.Equal(11, colours.Length);
        var shapes = colours.Select(ColorSymbols.ShapeOf).ToArray();
        Assert.DoesNotContain(SymbolShape.NONE, shapes);
        Assert.Equal(shapes.Length, shapes.Distinct().Count());

        // On a 24 by 24 grid over the unit circle, any two shapes differ on at least a sixth of what either covers.
        const int n = 24;
        // Samples cell centres: column 0 gives (0.5 / 24) * 2 - 1, about -0.96, and a negative
        // distance means the point lies inside the shape.
        bool[] Mask(SymbolShape shape) => Enumerable.Range(0, n * n)
            .Select(i => SymbolArt.Distance(shape, (i % n + 0.5f) / n * 2f - 1f, (i / n + 0.5f) / n * 2f - 1f) < 0f).ToArray();
        var masks = shapes.ToDictionary(s => s, Mask);
        foreach (var a in shapes)
        {
            // The grid has 576 cells, so a shape has to cover more than 72 of them.
            Assert.True(masks[a].Count(x => x) > n * n / 8, $"{a} covers too little to read");
            // Taking only b > a compares a pair once and leaves out a shape against itself.
            foreach (var b in shapes.Where(b => b > a))
            {
                var differ = masks[a].Zip(masks[b]).Count(p => p.First != p.Second);
                var union = masks[a].Zip(masks[b]).Count(p => p.First || p.Second);
                // Multiplied out to stay in whole numbers: a union of 120 cells needs at least 20
                // that differ.
                Assert.True(differ * 6 >= union, $"{a} and {b} differ on only {differ} of {union} cells");
            }
        }
    }

    /// <summary>
    /// In the second case the hidden top is revealed by loading and so gets its symbol; in the
    /// third the hidden layers stay blank though they share the top's colour.
    /// </summary>
    [Theory]
    // slots (top first), symbols on, the symbols fed (top first)
    [InlineData("RED ?BLUE ?GREEN YELLOW", true, new[] { Configs.COLOR.RED, Configs.COLOR.NONE, Configs.COLOR.NONE, Configs.COLOR.YELLOW })]
    [InlineData("?RED BLUE GREEN GREEN", true, new[] { Configs.COLOR.RED, Configs.COLOR.BLUE, Configs.COLOR.GREEN, Configs.COLOR.GREEN })]
    [InlineData("PINK ?PINK ?PINK ?PINK", true, new[] { Configs.COLOR.PINK, Configs.COLOR.NONE, Configs.COLOR.NONE, Configs.COLOR.NONE })]
    [InlineData("RED ?BLUE ?GREEN YELLOW", false, new[] { Configs.COLOR.NONE, Configs.COLOR.NONE, Configs.COLOR.NONE, Configs.COLOR.NONE })]
    public void OnlyVisibleLayersCarryTheirSymbolAndOnlyWhileSymbolsAreOn(string slots, bool isOn, Configs.COLOR[] expected)
    {
        var scene = new BoardScene();
        ColorSymbols.IsShown = isOn;
        scene.Load($"bottle -4 0 {slots}", "bottle 4 0 - - - -");

        Assert.Equal(expected.Select(S), Symbols(scene.Bottle(0)));
    }

    [Fact]
    public void APourGivesTheFillingLayersTheirSymbolAndARevealedLayerGetsItsOwnWhenTheSourceSettles()
    {
        var scene = new BoardScene();
        ColorSymbols.IsShown = true;
        scene.Load("bottle -4 0 RED ?PURPLE BLUE BLUE", "bottle 4 0 - - - RED");
        var source = scene.Bottle(0);
        var target = scene.Bottle(1);
        Assert.Equal(SymbolShape.NONE, Symbols(source)[1]);

        scene.Pour(source, target);
        // The target's new layer has its symbol as soon as the pour proper begins, at frame 21,
        // well before the fill has ended.
        scene.Step(BoardScene.OVER_FRAMES);
        Assert.Equal(new[] { S(Configs.COLOR.RED), S(Configs.COLOR.RED) }, Symbols(target)[2..]);

        // Stops at frame 50, one short of SETTLE_FRAME; the single step after it makes the source
        // recount and reveal PURPLE.
        scene.Step(BoardScene.POUR_FRAMES - 1);
        Assert.Equal(SymbolShape.NONE, Symbols(source)[1]);
        scene.Step();
        Assert.Equal(new[] { S(Configs.COLOR.PURPLE), S(Configs.COLOR.BLUE), S(Configs.COLOR.BLUE) }, Symbols(source)[1..]);
    }

    [Fact]
    public void FlippingTheSwitchRepaintsTheStandingBottlesAndKeepsHiddenLayersBlank()
    {
        var scene = new BoardScene();
        scene.Load("bottle -4 0 - ORANGE ?RED BROWN", "bottle 4 0 - - CADET_BLUE CADET_BLUE");
        Assert.All(scene.Level.Bottles, b => Assert.All(Symbols(b)[1..], s => Assert.Equal(SymbolShape.NONE, s)));

        ColorSymbols.IsShown = true;
        Assert.Equal(new[] { S(Configs.COLOR.ORANGE), SymbolShape.NONE, S(Configs.COLOR.BROWN) }, Symbols(scene.Bottle(0))[1..]);
        Assert.Equal(new[] { S(Configs.COLOR.CADET_BLUE), S(Configs.COLOR.CADET_BLUE) }, Symbols(scene.Bottle(1))[2..]);
        // The fallback is the opposite of the expected value, so a setting that was never stored
        // would fail the check.
        Assert.Equal(1, scene.Runtime.Prefs.GetInt(Configs.COLOR_SYMBOLS, 0));

        ColorSymbols.IsShown = false;
        Assert.All(scene.Level.Bottles, b => Assert.All(Symbols(b), s => Assert.Equal(SymbolShape.NONE, s)));
        Assert.Equal(0, scene.Runtime.Prefs.GetInt(Configs.COLOR_SYMBOLS, 1));
    }

    [Fact]
    public void TheSymbolsFollowTheGlassAsItTiltsForAPour()
    {
        var scene = new BoardScene();
        scene.Load("bottle -4 0 RED BLUE BLUE BLUE", "bottle 4 0 - - - RED");
        var source = scene.Bottle(0);
        Assert.Equal(new Vector4(0f, -1f, 0f, 0f), source.SandMaterial!.GetVector("_Axis"));

        scene.Pour(source, scene.Bottle(1));
        scene.Step(BoardScene.OVER_FRAMES);
        var tilt = source.Content!.Rotation * MathF.PI / 180f;
        // Brings an angle such as 310 back to -50 before comparing, since the rotation may be held
        // as 0 to 360.
        Assert.Equal(-50f, source.Content.Rotation > 180f ? source.Content.Rotation - 360f : source.Content.Rotation, 2);
        // Fed as the bottle updates, before the frame's tweens turn the glass, so it may trail by a frame's turn.
        var axis = source.SandMaterial.GetVector("_Axis");
        // At -50 degrees the axis is about (-0.77, -0.64); upright it is (0, -1), the value
        // checked before the pour.
        Assert.Equal(MathF.Sin(tilt), axis.X, 0.01f);
        Assert.Equal(-MathF.Cos(tilt), axis.Y, 0.01f);
    }
}
