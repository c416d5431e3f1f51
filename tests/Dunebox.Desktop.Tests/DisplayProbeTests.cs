// The display check made before the window opens, against a virtual X server of the tests' own.
namespace Dunebox.Desktop.Tests;

public class DisplayProbeTests
{
    private const string MARK = "DUNEBOX_TEST_MARK";

    // Time enough for a server left without clients to start over, and so to forget the mark.
    private static readonly TimeSpan START_OVER_TIME = TimeSpan.FromMilliseconds(300);

    // An X server whose last client leaves starts over, and cuts off a client arriving meanwhile: if the
    // check's own connection closed just before the window library connected, the library would fail to
    // open the display and crash the process. So the check holds the display until it is disposed.
    [WindowFact]
    public void TheCheckHoldsTheDisplayUntilItIsDisposed()
    {
        using var server = new VirtualDisplay();

        using (DisplayProbe probe = DisplayProbe.Check(server.Name))
        {
            Assert.Null(probe.Problem);
            X11Client.Register(server.Name, MARK); // a client that comes and goes, as the window library's first one
            Thread.Sleep(START_OVER_TIME);

            Assert.True(X11Client.Knows(server.Name, MARK), "the server started over while the check held it");
        }

        Thread.Sleep(START_OVER_TIME);
        Assert.False(X11Client.Knows(server.Name, MARK), "the check did not let go of the display");
    }
}
