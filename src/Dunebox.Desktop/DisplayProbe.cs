// Checks, before the window opens, that this machine can show it: an X display that answers, with OpenGL 3.3.
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Dunebox.Desktop;

/// <remarks>
/// The window library crashes the process (a segmentation fault, nothing logged) when it cannot reach the
/// display or make its OpenGL 3.3 context, so the same steps are tried here first, where a failure can be
/// told to the player: the display named by DISPLAY (the library draws through X11 only; a Wayland desktop
/// provides one through XWayland), its OpenGL extension, and a 3.3 core context like the one the library
/// asks for. The probe loads the same system libraries the library then uses, so it costs little extra.
/// On Windows and macOS the library goes through the platform's own window system, which is not probed.
/// The probe's connection stays open until it is disposed, once the window has its own: an X server whose
/// last client leaves starts over (a virtual display does), and cuts off a client that arrives meanwhile,
/// which is just when the library would connect after a probe that had let go.
/// </remarks>
internal sealed unsafe partial class DisplayProbe : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string GL = "libGL.so.1";

    private const int GLX_X_RENDERABLE = 0x8012;
    private const int GLX_DRAWABLE_TYPE = 0x8010;
    private const int GLX_WINDOW_BIT = 0x1;
    private const int GLX_RENDER_TYPE = 0x8011;
    private const int GLX_RGBA_BIT = 0x1;
    private const int GLX_DOUBLEBUFFER = 5;
    private const int GLX_CONTEXT_MAJOR_VERSION_ARB = 0x2091;
    private const int GLX_CONTEXT_MINOR_VERSION_ARB = 0x2092;
    private const int GLX_CONTEXT_PROFILE_MASK_ARB = 0x9126;
    private const int GLX_CONTEXT_CORE_PROFILE_BIT_ARB = 0x1;

    private static bool _xErrorSeen;

    private nint _display;

    private DisplayProbe(nint display, string? problem)
    {
        _display = display;
        Problem = problem;
    }

    /// <summary>What keeps the window from opening, in one line for the player; null when nothing does.</summary>
    public string? Problem { get; }

    /// <summary>Checks the X display called <paramref name="name"/> (DISPLAY's value).</summary>
    public static DisplayProbe Check(string? name)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return new DisplayProbe(0, null);
        }

        if (string.IsNullOrEmpty(name))
        {
            return new DisplayProbe(0, "No X display: set DISPLAY or run under a virtual display (xvfb-run)");
        }

        try
        {
            return ProbeX11(name);
        }
        catch (DllNotFoundException e)
        {
            return new DisplayProbe(0, $"Cannot open the game window: a system library is missing ({e.Message.Split(':')[0]}); install libx11-6, libgl1 and libgl1-mesa-dri");
        }
        catch (EntryPointNotFoundException e)
        {
            return new DisplayProbe(0, $"Cannot open the game window: the system's OpenGL library lacks a function ({e.Message})");
        }
    }

    public void Dispose()
    {
        if (_display != 0)
        {
            XCloseDisplay(_display);
            _display = 0;
        }
    }

    private static DisplayProbe ProbeX11(string name)
    {
        nint display = XOpenDisplay(name);
        if (display == 0)
        {
            return new DisplayProbe(0, $"Cannot open the X display '{name}': no X server answers there; start one or run under a virtual display (xvfb-run)");
        }

        try
        {
            return new DisplayProbe(display, ProbeOpenGl(display, name));
        }
        catch
        {
            XCloseDisplay(display);
            throw;
        }
    }

    private static string? ProbeOpenGl(nint display, string name)
    {
        if (glXQueryExtension(display, out _, out _) == 0)
        {
            return $"The X display '{name}' has no OpenGL (GLX): install libgl1-mesa-dri or a graphics driver, or run under a virtual display";
        }

        int* attributes = stackalloc int[]
        {
            GLX_X_RENDERABLE, 1, GLX_DRAWABLE_TYPE, GLX_WINDOW_BIT, GLX_RENDER_TYPE, GLX_RGBA_BIT, GLX_DOUBLEBUFFER, 1, 0,
        };
        nint* configs = glXChooseFBConfig(display, XDefaultScreen(display), attributes, out int count);
        if (configs == null || count == 0)
        {
            return $"The OpenGL of X display '{name}' offers no double-buffered colour window";
        }

        try
        {
            return ProbeContext(display, configs[0], name);
        }
        finally
        {
            XFree(configs);
        }
    }

    private static string? ProbeContext(nint display, nint config, string name)
    {
        nint create;
        fixed (byte* function = "glXCreateContextAttribsARB"u8)
        {
            create = glXGetProcAddressARB(function);
        }

        if (create == 0)
        {
            return $"The OpenGL of X display '{name}' cannot make a version 3.3 context (the game needs OpenGL 3.3)";
        }

        int* attributes = stackalloc int[]
        {
            GLX_CONTEXT_MAJOR_VERSION_ARB, 3, GLX_CONTEXT_MINOR_VERSION_ARB, 3,
            GLX_CONTEXT_PROFILE_MASK_ARB, GLX_CONTEXT_CORE_PROFILE_BIT_ARB, 0,
        };

        // A refused context arrives as an X error, whose default handler would end the process.
        _xErrorSeen = false;
        nint previous = XSetErrorHandler(&OnXError);
        var createContext = (delegate* unmanaged[Cdecl]<nint, nint, nint, int, int*, nint>)create;
        nint context = createContext(display, config, 0, 1, attributes);
        XSync(display, 0);
        XSetErrorHandler((delegate* unmanaged[Cdecl]<nint, nint, int>)previous);
        if (context == 0 || _xErrorSeen)
        {
            return $"The OpenGL of X display '{name}' does not offer version 3.3, which the game needs: update the graphics driver or Mesa";
        }

        glXDestroyContext(display, context);
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnXError(nint display, nint error)
    {
        _xErrorSeen = true;
        return 0;
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11)]
    private static partial int XDefaultScreen(nint display);

    [LibraryImport(X11)]
    private static partial int XFree(void* data);

    [LibraryImport(X11)]
    private static partial int XSync(nint display, int discard);

    [LibraryImport(X11)]
    private static partial nint XSetErrorHandler(delegate* unmanaged[Cdecl]<nint, nint, int> handler);

    [LibraryImport(GL)]
    private static partial int glXQueryExtension(nint display, out int errorBase, out int eventBase);

    [LibraryImport(GL)]
    private static partial nint* glXChooseFBConfig(nint display, int screen, int* attributes, out int count);

    [LibraryImport(GL)]
    private static partial nint glXGetProcAddressARB(byte* name);

    [LibraryImport(GL)]
    private static partial void glXDestroyContext(nint display, nint context);
}
