// The shared helpers: the level loop, number texts, sand colours, shuffles, layers, curves and text clean-up.
using System.Numerics;
using Dunebox.Engine;
using Dunebox.Engine.Devices;
using Dunebox.Engine.Diagnostics;
using Dunebox.Engine.UI;
using Dunebox.Game;
using Dunebox.Headless;

namespace Dunebox.Game.Tests.ui;

/// <summary>
/// Checks the static helpers of Utils one by one, mostly as tables of input and expected result.
/// The pure helpers for texts, numbers and curves are called directly. Those that depend on the
/// running game (shuffle, layers, pointer, density, vibration) take no host as an argument, so
/// their tests first create a HeadlessHost and set its state, such as the seed, screen density or
/// motor. LogCapture collects log lines where the message is part of the result.
/// </summary>
public class UtilsTests
{
    /// <summary>
    /// Without sub-levels the set has 50 levels: 1 to 50 play straight, 51 to 90 give 11 to 50, and
    /// from 91 on the whole set repeats, so 91 gives 01 and 141 would give 01 again. With
    /// sub-levels the set has 80: 81 to 150 give 11 to 80, and full rounds start at 151. For
    /// int.MaxValue without sub-levels, (2147483647 - 91) % 50 is 6, hence 07. Numbers below 1 give
    /// 01.
    /// </summary>
    [Theory]
    [InlineData(1, false, "01")]
    [InlineData(9, false, "09")]
    [InlineData(10, false, "10")]
    [InlineData(50, false, "50")]
    [InlineData(51, false, "11")]
    [InlineData(60, false, "20")]
    [InlineData(61, false, "21")]
    [InlineData(90, false, "50")]
    [InlineData(91, false, "01")]
    [InlineData(100, false, "10")]
    [InlineData(101, false, "11")]
    [InlineData(150, false, "10")]
    [InlineData(151, false, "11")]
    [InlineData(50, true, "50")]
    [InlineData(51, true, "51")]
    [InlineData(80, true, "80")]
    [InlineData(81, true, "11")]
    [InlineData(150, true, "80")]
    [InlineData(151, true, "01")]
    [InlineData(160, true, "10")]
    [InlineData(161, true, "11")]
    [InlineData(2147483639, false, "49")]
    [InlineData(int.MaxValue, false, "07")]
    [InlineData(int.MaxValue, true, "57")]
    [InlineData(0, false, "01")]
    [InlineData(-7, false, "01")]
    [InlineData(int.MinValue, true, "01")]
    public void LevelNumbersLoopOverTheSetSkippingTheFirstTenOnce(int index, bool isSubLevel, string expected) =>
        Assert.Equal(expected, Utils.GetLevelId(index, isSubLevel));

    /// <summary>
    /// The zero goes in front of the text of any number below 10, sign included, which is why -3
    /// becomes 0-3.
    /// </summary>
    [Theory]
    [InlineData(0, "00")]
    [InlineData(7, "07")]
    [InlineData(9, "09")]
    [InlineData(10, "10")]
    [InlineData(137, "137")]
    [InlineData(-3, "0-3")]
    public void SmallNumbersGetALeadingZero(int number, string expected) => Assert.Equal(expected, Utils.IntToString(number));

    /// <summary>
    /// Thousands keep one decimal, millions two and billions three, with trailing zeros dropped:
    /// 1049 is 1.049, rounded to 1.0, shown as 1K. The unit is chosen before rounding, so 999,999
    /// stays in thousands and shows 1000K, not 1M. Halves round away from zero: 1550 gives 1.6K and
    /// -1,005,000 gives -1.01M.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(-999, "-999")]
    [InlineData(-40, "-40")]
    [InlineData(1000, "1K")]
    [InlineData(-1000, "-1K")]
    [InlineData(1550, "1.6K")]
    [InlineData(-1500, "-1.5K")]
    [InlineData(1049, "1K")]
    [InlineData(999_999, "1000K")]
    [InlineData(1_000_000, "1M")]
    [InlineData(2_500_000, "2.5M")]
    [InlineData(1_234_567, "1.23M")]
    [InlineData(-1_005_000, "-1.01M")]
    [InlineData(999_999_999, "1000M")]
    [InlineData(1_000_000_000, "1B")]
    [InlineData(1_234_567_890, "1.235B")]
    [InlineData(-2_000_500_000, "-2.001B")]
    public void CountersAreAbbreviatedByMagnitude(long number, string expected) => Assert.Equal(expected, Utils.FormatNumber(number));

    [Fact]
    public void EverySandHasItsOwnOpaqueColourAndNoneIsTransparent()
    {
        var sands = Enum.GetValues<Configs.COLOR>().Where(c => c != Configs.COLOR.NONE).Select(Utils.GetColorFromEnum).ToList();
        Assert.All(sands, c => Assert.Equal(1f, c.A));
        // Distinct drops equal colours, so the counts differ as soon as two sands share one.
        Assert.Equal(sands.Count, sands.Distinct().Count());
        Assert.Equal(Color.FromBytes(231, 51, 63), Utils.GetColorFromEnum(Configs.COLOR.RED));

        var none = Utils.GetColorFromEnum(Configs.COLOR.NONE);
        Assert.Equal(0f, none.A);
        Assert.Equal(128 / 255f, none.R);
        // A number cast to the enum, here 42, gets the colour of NONE instead of an exception.
        Assert.Equal(none, Utils.GetColorFromEnum((Configs.COLOR)42));
    }

    [Fact]
    public void ShuffleKeepsTheElementsAndRepeatsForTheSameSeed()
    {
        List<Configs.COLOR> ShuffledWithSeed(int seed)
        {
            // Shuffle is passed no random source; creating a host with this seed is what decides
            // its draws, so the host must come first.
            _ = new HeadlessHost(seed);
            var colors = Enum.GetValues<Configs.COLOR>().ToList();
            Utils.Shuffle(colors);
            return colors;
        }

        var first = ShuffledWithSeed(5);
        Assert.Equal(ShuffledWithSeed(5), first);
        // Both sides are sorted, so this compares the contents only: nothing lost, nothing
        // doubled.
        Assert.Equal(Enum.GetValues<Configs.COLOR>().Order(), first.Order());
        // A shuffle may by chance leave the order as it was, so this holds for the chosen seed and
        // could fail with another.
        Assert.NotEqual(Enum.GetValues<Configs.COLOR>(), first);

        // Lists of no or one element have nothing to swap and must pass through unharmed.
        var empty = new List<int>();
        var single = new List<int> { 4 };
        Utils.Shuffle(empty);
        Utils.Shuffle(single);
        Assert.Empty(empty);
        Assert.Equal(new[] { 4 }, single);
    }

    [Fact]
    public void ShuffleDrawsEachSwapFromTheRunsRandomSource()
    {
        // The same draws made by hand: position i swaps with a draw from i up to the count.
        var host = new HeadlessHost(9);
        var list = new List<int> { 0, 1, 2, 3, 4 };
        Utils.Shuffle(list);

        // A second source with the host's seed, 9, yields the same sequence, provided Shuffle
        // makes the same calls in the same order. An extra draw or another range would break the
        // match.
        var random = new GameRandom(9);
        var expected = new List<int> { 0, 1, 2, 3, 4 };
        // Four rounds do for five elements, as the last position has only itself left to swap
        // with.
        for (var i = 0; i < 4; i++)
        {
            var j = random.Range(i, 5);
            (expected[i], expected[j]) = (expected[j], expected[i]);
        }
        Assert.Equal(expected, list);
        // Keeps the host reachable up to this point, so the garbage collector cannot take it
        // during the test.
        GC.KeepAlive(host);
    }

    [Fact]
    public void SetLayerReachesEveryDescendant()
    {
        _ = new HeadlessHost();
        var root = new GameObject("bottle");
        var child = new GameObject("content", root.Transform);
        var grandchild = new GameObject("sand", child.Transform);
        var greatGrandchild = new GameObject("grain", grandchild.Transform);
        var sibling = new GameObject("other");

        Utils.SetLayer(root.Transform, Configs.LAYER.HIGHLIGHT);
        // The plain 6 pins the number behind HIGHLIGHT, so renumbering the layer fails here.
        Assert.All(new[] { root, child, grandchild, greatGrandchild }, o => Assert.Equal(6, o.Layer));
        Assert.Equal(0, sibling.Layer);

        Utils.SetLayer(root.Transform, 0);
        Assert.Equal(0, greatGrandchild.Layer);
    }

    [Fact]
    public void ThePointerIsOverTheInterfaceOnlyWhereAnElementCatchesIt()
    {
        var host = new HeadlessHost();
        host.Runtime.ScreenSize = new Vector2(400f, 800f);
        var canvas = new GameObject("canvas").AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.SCREEN_SPACE_OVERLAY;
        canvas.UpdateLayout();
        var panel = new GameObject("panel", canvas.Transform);
        RectTransform.Of(panel).SizeDelta = new Vector2(100f, 100f);
        panel.Transform.Position = new Vector3(200f, 400f, 0f);
        var image = panel.AddComponent<Image>();

        // The point lies 10 pixels from the panel's position on both axes. Measured from the other
        // edge of the 800-pixel screen its y would be 410, also 10 away, so the test does not
        // depend on which way y runs.
        host.Runtime.Input.MovePointer(new Vector2(210f, 390f));
        Assert.True(Utils.IsOverUI());
        host.Runtime.Input.MovePointer(new Vector2(20f, 20f));
        Assert.False(Utils.IsOverUI());

        host.Runtime.Input.MovePointer(new Vector2(210f, 390f));
        // The pointer stays on the panel; only the image's willingness to catch it changes.
        image.RaycastTarget = false;
        Assert.False(Utils.IsOverUI());
    }

    /// <summary>
    /// The samples are taken at t = 0.05, 0.10 and so on to 1, so the path's first point is not
    /// among them. At t = 0.5 the three points weigh 0.25, 0.5 and 0.25: x is 0.5 + 0.5 = 1 and y
    /// is 0.5 * 2 = 1.
    /// </summary>
    [Fact]
    public void SmoothCornerSamplesTwentyPointsEndingExactlyAtTheEnd()
    {
        var path = new[] { new Vector3(0, 0, 0), new Vector3(1, 2, 0), new Vector3(2, 0, 0) };
        var points = Utils.SmoothCorner(path);

        Assert.Equal(20, points.Count);
        Assert.Equal(path[2], points[^1]);
        Assert.Equal(new Vector3(1, 1, 0), Utils.GetBezierPoint(path, 0.5f));
        Assert.Equal(Utils.GetBezierPoint(path, 0.05f), points[0]);
    }

    /// <summary>
    /// Accents go first, then each run of other characters becomes one underscore, and underscores
    /// at the ends are cut. The ß is no accented letter, so it turns into an underscore.
    /// </summary>
    [Theory]
    [InlineData("Café crème!", "Cafe_creme")]
    [InlineData("__Hello   World__", "Hello_World")]
    [InlineData("Über-Größe", "Uber_Gro_e")]
    [InlineData("", "")]
    public void ItemNamesBecomePlainIdentifiers(string raw, string expected) => Assert.Equal(expected, Utils.SanitizeItemName(raw));

    [Theory]
    [InlineData("élan", "elan")]
    [InlineData("Ångström", "Angstrom")]
    [InlineData("plain", "plain")]
    public void DiacriticsAreRemoved(string text, string expected) => Assert.Equal(expected, Utils.RemoveDiacritics(text));

    [Theory]
    [InlineData("popups/win", "Popups/win")]
    [InlineData("Popups", "Popups")]
    [InlineData("1abc", "1abc")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void FormatPathCapitalisesALowercaseStart(string? input, string expected) => Assert.Equal(expected, Utils.FormatPath(input));

    /// <summary>
    /// The base is 160 dots per inch: at 320, 10 pixels are 5 dp and 10 dp are 20 pixels. Halves
    /// round to the even number, so 2.5 gives 2 and 3.5 gives 4. A density of 0 makes the first
    /// conversion divide by zero, for which int.MinValue is expected.
    /// </summary>
    [Theory]
    [InlineData(96f, 160f, 267, 96)]
    [InlineData(320f, 10f, 5, 20)]
    [InlineData(320f, 5f, 2, 10)]
    [InlineData(320f, 7f, 4, 14)]
    [InlineData(0f, 10f, int.MinValue, 0)]
    public void UnitsConvertByScreenDensity(float dpi, float value, int dp, int px)
    {
        var host = new HeadlessHost();
        host.Runtime.ScreenDpi = dpi;
        Assert.Equal(dp, Utils.ConvertPixelsToDp(value));
        Assert.Equal(px, Utils.ConvertDpToPixel(value));
    }

    [Fact]
    public void VibrationFollowsTheSettingAndReportsAMissingMotor()
    {
        var host = new HeadlessHost();
        var felt = new List<long>();

        using (var log = LogCapture.Start())
        {
            UserData.IsVibrate = false;
            // The motor is replaced by a list that records each requested duration.
            Vibrator.For(host.Runtime).Motor = felt.Add;
            Utils.Vibrate(40);
            Assert.Empty(felt);
            Assert.Empty(log.Lines);
        }

        using (var log = LogCapture.Start())
        {
            UserData.IsVibrate = true;
            Utils.Vibrate(40);
            Assert.Equal(new long[] { 40 }, felt);
            Assert.Equal("vibrate", log.Lines.Single().Text);
        }

        using (var log = LogCapture.Start())
        {
            Vibrator.For(host.Runtime).Motor = null;
            // The setting is still on here, so the missing motor alone leads to the message. Each
            // block captures its own log, so Single sees just this call's line.
            Utils.Vibrate(40);
            Assert.Equal("Devices not supported vibration", log.Lines.Single().Text);
        }
    }

    [Fact]
    public void BooleansAsStoredIntegers()
    {
        Assert.Equal(1, Utils.BoolToInt(true));
        Assert.Equal(0, Utils.BoolToInt(false));
        Assert.True(Utils.IntToBool(1));
        // Only 1 reads as true; other numbers, even non-zero ones, are false.
        Assert.False(Utils.IntToBool(2));
        Assert.False(Utils.IntToBool(0));
    }

    [Fact]
    public void CheckFolderCreatesAMissingFolderAndSaysSo()
    {
        var path = Path.Combine(Path.GetTempPath(), "dunebox-test-" + Guid.NewGuid().ToString("N"), "nested");
        try
        {
            using var log = LogCapture.Start();
            Utils.CheckFolder(path);
            // The second call finds the folder in place and must stay silent, or Single below
            // would meet two lines.
            Utils.CheckFolder(path);
            Assert.True(Directory.Exists(path));
            Assert.Equal("Created directory: " + path, log.Lines.Single().Text);
        }
        finally
        {
            // Removes the uniquely named parent, and the nested folder with it.
            Directory.Delete(Path.GetDirectoryName(path)!, true);
        }
    }
}
