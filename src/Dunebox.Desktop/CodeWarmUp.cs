// Compiles the game's code on a spare core while the loading screen shows, so the first level start, the
// first win and each popup's first opening run compiled code instead of stopping the frame to compile it.
using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Dunebox.Game;

namespace Dunebox.Desktop;

/// <remarks>
/// Without it, on a start with no compile profile from an earlier run, the first level load spent 30 to 45 ms of
/// its frame's logic, mostly compiling (about 15 ms with it), and the unlock page's first opening about 15 ms,
/// mostly drawing its two bottle pictures. Neither the compiling nor the pictures change what the game does or
/// shows: no object is made, nothing is written, and each picture is the one the page would draw itself.
/// <para>
/// Compiling a method ahead does not run its type's static initialiser: that still runs on the loop's thread,
/// when the game first touches the type, as it would without the warm-up.
/// </para>
/// </remarks>
internal static class CodeWarmUp
{
    private const BindingFlags ALL_DECLARED =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static volatile string? _summary;

    /// <summary>How many methods were compiled and how long it took, once the worker is done; else none.</summary>
    public static string? Summary { get => _summary; private set => _summary = value; }

    /// <summary>Starts the compiling on a background thread of low priority; returns at once.</summary>
    public static void Start()
    {
        var assemblies = new[] { typeof(GameManager).Assembly, typeof(Dunebox.Engine.Runtime).Assembly };
        var thread = new Thread(() => Run(assemblies))
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "Code warm-up",
        };
        thread.Start();
    }

    private static void Run(Assembly[] assemblies)
    {
        long started = Stopwatch.GetTimestamp();
        DrawArt();
        int compiled = Compile(assemblies.SelectMany(LoadableTypes));
        // Logged by the loop's thread at exit: a line written now would land in some frame of the game's.
        Summary = $"Code warm-up: pictures drawn and {compiled} methods compiled in {Stopwatch.GetElapsedTime(started).TotalMilliseconds:F0} ms on a background thread";
    }

    // Pictures the first level and the first popups draw pixel by pixel, each made once and kept. Only those kept
    // through a thread-safe first use are drawn here; should the loop's thread need one first, it draws it itself,
    // as without the warm-up, and one of the two equal pictures is kept.
    private static void DrawArt()
    {
        UnlockView.DrawArt();
        _ = GiftBoxArt.Backdrop;
        _ = HeartArt.Heart;
        _ = HeartArt.InfinityHeart;
    }

    private static Type[] LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t != null).ToArray()!;
        }
    }

    /// <summary>Compiles the methods of <paramref name="types"/> that are safe to compile here; returns how many.</summary>
    internal static int Compile(IEnumerable<Type> types)
    {
        int compiled = 0;
        foreach (var type in types)
        {
            if (type.IsGenericTypeDefinition || type.IsInterface) continue;
            foreach (var method in type.GetMethods(ALL_DECLARED))
            {
                if (Prepare(method)) compiled++;
            }
            foreach (var constructor in type.GetConstructors(ALL_DECLARED))
            {
                // The static initialiser itself runs once, on the thread that first touches the type.
                if (constructor.IsStatic) continue;
                if (Prepare(constructor)) compiled++;
            }
        }
        return compiled;
    }

    private static bool Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters) return false;
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return false;
        if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0) return false;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception)
        {
            // A method the runtime cannot compile ahead is compiled on its first call, as without the warm-up.
            return false;
        }
    }
}
