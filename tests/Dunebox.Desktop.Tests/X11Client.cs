// The few X requests the tests make of a virtual display themselves, as a short-lived client of it.
using System.Runtime.InteropServices;

namespace Dunebox.Desktop.Tests;

internal static class X11Client
{
    private const string X11 = "libX11.so.6";

    /// <summary>Connects, registers <paramref name="atom"/> with the server and leaves.</summary>
    public static void Register(string display, string atom)
    {
        nint connection = Open(display);
        Assert.NotEqual(0, XInternAtom(connection, atom, onlyIfExists: 0));
        XCloseDisplay(connection);
    }

    /// <summary>Whether the server still knows <paramref name="atom"/>: a server that started over has
    /// forgotten every name its clients registered, and cuts off a client that arrives meanwhile.</summary>
    public static bool Knows(string display, string atom)
    {
        nint connection = XOpenDisplay(display);
        if (connection == 0)
        {
            return false;
        }

        bool known = XInternAtom(connection, atom, onlyIfExists: 1) != 0;
        XCloseDisplay(connection);
        return known;
    }

    private static nint Open(string display)
    {
        nint connection = XOpenDisplay(display);
        Assert.True(connection != 0, $"no X server answers on {display}");
        return connection;
    }

    [DllImport(X11)]
    private static extern nint XOpenDisplay(string name);

    [DllImport(X11)]
    private static extern nint XInternAtom(nint display, string name, int onlyIfExists);

    [DllImport(X11)]
    private static extern int XCloseDisplay(nint display);
}
