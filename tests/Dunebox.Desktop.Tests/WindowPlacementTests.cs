// The window's remembered place and size: brought back onto a screen that can show it, and kept in the preferences.
using Dunebox.Engine.Storage;

namespace Dunebox.Desktop.Tests;

/// <summary>
/// Pins down how a remembered window rectangle is fitted to the monitors and how it survives in the
/// preferences. The clamping tests compare plain rectangles (x, y, width, height) and need no
/// store. The others send a placement through Save, alter or reread the stored integers, and look
/// at what Load gives back. Load answers null for anything it can't use, and Clamp takes that null
/// as a first run, so the two halves meet there.
/// </summary>
public sealed class WindowPlacementTests
{
    private static readonly WindowRect FullHd = new(0, 0, 1920, 1080);
    /// <summary>
    /// Starts at x 1920, exactly where the first monitor ends, so a window can lie across both with
    /// no gap between.
    /// </summary>
    private static readonly WindowRect RightOfFullHd = new(1920, 0, 1920, 1080);

    // Each case: the remembered placement ("none" when there is none), the monitors, and where the window opens.
    // The top 32 pixels of a monitor are kept for the window's title bar.
    public static TheoryData<string, WindowRect?, WindowRect[], WindowRect> Cases => new()
    {
        { "first run: the default size, centred", null, [FullHd], new(690, 76, 540, 960) },
        { "first run on a laptop: shorter, to fit", null, [new(0, 0, 1366, 768)], new(413, 32, 540, 736) },
        { "a window that fits stays as it was", new(100, 50, 600, 900), [FullHd], new(100, 50, 600, 900) },
        { "past the right edge: slid back in", new(1600, 100, 540, 960), [FullHd], new(1380, 100, 540, 960) },
        { "above the top: brought down under the title bar", new(300, -200, 540, 960), [FullHd], new(300, 32, 540, 960) },
        { "past the bottom and left: slid up and right", new(-80, 400, 540, 960), [FullHd], new(0, 120, 540, 960) },
        { "the screen shrank and the window is now off it: centred, shortened", new(1500, 100, 540, 960), [new(0, 0, 1280, 720)], new(370, 32, 540, 688) },
        { "the screen shrank under part of the window: slid and shortened", new(1000, 60, 540, 960), [new(0, 0, 1280, 720)], new(740, 32, 540, 688) },
        { "larger than the whole screen: the screen's size", new(-10, -10, 3000, 3000), [FullHd], new(0, 32, 1920, 1048) },
        { "smaller than the minimum: grown to it", new(100, 100, 200, 300), [FullHd], new(100, 100, 360, 640) },
        { "a screen shorter than the minimum: the minimum height, under the title bar", new(50, 50, 540, 960), [new(0, 0, 800, 600)], new(50, 32, 540, 640) },
        { "a screen narrower than the minimum: the minimum width, at its left", new(50, 50, 540, 700), [new(0, 0, 320, 800)], new(0, 50, 360, 700) },
        { "on the second monitor: stays there", new(2500, 50, 540, 960), [FullHd, RightOfFullHd], new(2500, 50, 540, 960) },
        { "its monitor was removed: centred on the first", new(2500, 50, 540, 960), [FullHd], new(690, 76, 540, 960) },
        { "across two monitors: onto the one holding more of it", new(1700, 100, 540, 960), [FullHd, RightOfFullHd], new(1920, 100, 540, 960) },
        { "a monitor left of the first, at negative x: stays", new(-1000, 100, 540, 800), [FullHd, new(-1280, 0, 1280, 1024)], new(-1000, 100, 540, 800) },
        { "a monitor above the first: the title bar stays on it", new(100, -1080, 540, 960), [FullHd, new(0, -1080, 1920, 1080)], new(100, -1048, 540, 960) },
    };

    /// <summary>
    /// Worked cases: the default 540 by 960 on a full HD screen gets x = (1920 - 540) / 2 = 690 and
    /// y = 32 + (1048 - 960) / 2 = 76, since 1048 pixels remain below the title bar. A window at x
    /// 1600 would end at 2140, so it slides to 1920 - 540 = 1380. One at x 1700 has 220 pixels on
    /// the first monitor and 320 on the second, so it goes to the second.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void TheRememberedPlacementIsClampedOntoAScreenThatCanShowIt(string what, WindowRect? remembered, WindowRect[] monitors, WindowRect expected)
    {
        // Assert.True takes a message where Assert.Equal does not, so a failure names the case.
        Assert.True(expected == WindowPlacement.Clamp(remembered, monitors), what);
    }

    [Fact]
    public void WithoutAnyMonitorTheRememberedSizeIsKeptAboveTheMinimum()
    {
        // With no screen to fit, the position stays; only the width of 100 is raised to the
        // minimum of 360.
        Assert.Equal(new WindowRect(5, 6, 360, 900), WindowPlacement.Clamp(new WindowRect(5, 6, 100, 900), []));
        Assert.Equal(new WindowRect(0, 0, 540, 960), WindowPlacement.Clamp(null, []));
    }

    [Fact]
    public void APlacementSavedIsReadBackUnderItsFourKeysAfterARestart()
    {
        using var folder = new TempFolder();
        string file = Path.Combine(folder.Path, "prefs.txt");
        var store = new PreferenceStore(file, () => DateTime.UnixEpoch);

        Assert.Null(WindowPlacement.Load(store));
        WindowPlacement.Save(store, new WindowRect(-1200, 40, 600, 1000));
        // WindowPlacement.Save only sets values in the store; this call writes the file that the
        // second store reads.
        Assert.True(store.Save());

        var reloaded = new PreferenceStore(file, () => DateTime.UnixEpoch);
        Assert.Equal(new WindowRect(-1200, 40, 600, 1000), WindowPlacement.Load(reloaded));
        // The key names are spelled out because renaming one would lose placements already on
        // disk. The int.MinValue fallback makes a missing key fail the comparison.
        Assert.Equal(new[] { -1200, 40, 600, 1000 },
            new[] { "WindowX", "WindowY", "WindowW", "WindowH" }.Select(k => reloaded.GetInt(k, int.MinValue)));
    }

    [Theory]
    [InlineData("WindowW", 0)]
    [InlineData("WindowH", -640)]
    [InlineData("WindowW", 1_000_000)]
    [InlineData("WindowX", 2_000_000_000)]
    public void ANonsenseRememberedValueIsLoggedAndTheDefaultPlacementUsed(string key, int value)
    {
        var store = new PreferenceStore(null, () => DateTime.UnixEpoch);
        // All four keys start out valid, so only the value overwritten next can make Load refuse.
        WindowPlacement.Save(store, new WindowRect(10, 20, 540, 960));
        store.SetInt(key, value);
        using var log = Dunebox.Engine.Diagnostics.LogCapture.Start();

        Assert.Null(WindowPlacement.Load(store));
        Assert.True(log.Contains($"{key} {value}"), key);
    }

    [Fact]
    public void APartlyStoredPlacementIsIgnored()
    {
        var store = new PreferenceStore(null, () => DateTime.UnixEpoch);
        store.SetInt("WindowX", 10);
        store.SetInt("WindowY", 10);
        // Two of the four keys are not enough: Load does not fill in a default size around a
        // stored position.
        Assert.Null(WindowPlacement.Load(store));
    }
}
