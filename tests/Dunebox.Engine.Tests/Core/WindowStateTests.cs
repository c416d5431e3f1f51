// The host's window reports: each change raised once, the minimised state before the focus.
namespace Dunebox.Engine.Tests.Core;

/// <summary>
/// Feeds window states straight into a bare Runtime, with no host, and logs both events into one
/// list to compare their order. SetWindowState takes focus first and minimised second. A new
/// runtime counts as focused and not minimised, so the first report changes nothing, and neither
/// does the repeated one in the middle.
/// </summary>
public class WindowStateTests
{
    [Fact]
    public void ChangesAreRaisedOnceEachWithTheRestoreBeforeTheFocus()
    {
        var runtime = new Runtime();
        var seen = new List<string>();
        runtime.MinimizedChanged += m => seen.Add("minimised " + m);
        runtime.FocusChanged += f => seen.Add("focus " + f);
        runtime.SetWindowState(true, false);
        Assert.Empty(seen);
        runtime.SetWindowState(false, true);
        runtime.SetWindowState(false, true);
        runtime.SetWindowState(true, false);
        Assert.Equal(new[] { "minimised True", "focus False", "minimised False", "focus True" }, seen);
        Assert.True(runtime.IsFocused);
        Assert.False(runtime.IsMinimized);
    }
}
