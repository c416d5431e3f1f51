// Compiles the game's code on a spare core while the loading screen shows, so the first level start, the
// first win and each popup's first opening run compiled code instead of stopping the frame to compile it.
using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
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
/// <para>
/// A program compiled ahead of time has no compiler to run and keeps no list of its types: there only the
/// pictures are drawn (see <see cref="Compiles"/>).
/// </para>
/// </remarks>
internal static class CodeWarmUp
{
    private const string NEEDS_A_COMPILER =
        "Walks every type of the game and compiles its methods: only a program with a compiler and all its code kept can.";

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

    /// <summary>
    /// Whether methods are compiled ahead of their first call: only where the code runs through a compiler. The
    /// ahead-of-time compiler knows this is false, so the walk over the game's types is not built into its program.
    /// </summary>
    [FeatureGuard(typeof(RequiresDynamicCodeAttribute))]
    internal static bool Compiles
    {
        get
        {
            if (!RuntimeFeature.IsDynamicCodeSupported) return false;
            return RuntimeFeature.IsDynamicCodeCompiled;
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026",
        Justification = "The walk compiles the types the program holds: a type left out is never called and needs no compiling. The only build that leaves code out is the ahead-of-time one, which does not compile (Compiles) and so has no walk.")]
    private static void Run(Assembly[] assemblies)
    {
        long started = Stopwatch.GetTimestamp();
        DrawArt();
        // Logged by the loop's thread at exit: a line written now would land in some frame of the game's.
        if (Compiles)
        {
            int compiled = Compile(assemblies.SelectMany(LoadableTypes));
            Summary = $"Code warm-up: pictures drawn and {compiled} methods compiled in {Stopwatch.GetElapsedTime(started).TotalMilliseconds:F0} ms on a background thread";
        }
        else
        {
            Summary = $"Code warm-up: pictures drawn in {Stopwatch.GetElapsedTime(started).TotalMilliseconds:F0} ms on a background thread; the code was compiled ahead of time";
        }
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

    [RequiresUnreferencedCode(NEEDS_A_COMPILER)]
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
    [RequiresUnreferencedCode(NEEDS_A_COMPILER)]
    [RequiresDynamicCode(NEEDS_A_COMPILER)]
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
