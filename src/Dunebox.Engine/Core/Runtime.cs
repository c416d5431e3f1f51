// The engine context of one run: time, scenes, routines, tweens, input, randomness and the frame loop.
using Dunebox.Engine.Storage;
using Dunebox.Engine.Tweening;

namespace Dunebox.Engine;

/// <summary>
/// One running game. A host creates it, registers scenes and calls <see cref="RunFrame"/> once per frame.
/// </summary>
/// <remarks>
/// Every frame runs in this fixed order, which the game's timings rely on:
/// <list type="number">
/// <item>Input: queued presses are delivered (interface first, then the topmost collider under the pointer).</item>
/// <item>Commit: pending asynchronous scene loads advance; components created since the last frame join
/// the updates (they woke when created, each seeing its siblings).</item>
/// <item>Start runs once for every enabled component that has not started, before its first update.</item>
/// <item>Update of every enabled component on an active object, in hierarchy order.</item>
/// <item>Routines resume: those waiting one frame, scaled seconds, real seconds, a condition or another routine.
/// A condition is tested first at the yield and then once here each frame; one already met at the yield, or
/// a yielded routine that has already ended, does not wait: the routine goes on at once. A wait means the same
/// each time it is yielded, however long a routine keeps it.</item>
/// <item>Tweens advance: scaled ones by the scaled frame time, unscaled ones by the real frame time;
/// completion callbacks run here, after the value reached its end.</item>
/// <item>Late update, in hierarchy order.</item>
/// <item>Rendering (the host's callback; the headless host has none).</item>
/// <item>Routines waiting for the end of the frame resume.</item>
/// <item>Objects and components destroyed during the frame are removed: disable and destroy callbacks run,
/// their routines and tweens stop. Then the preference store writes pending changes to disk, or hands them to
/// its writer thread (<see cref="PreferenceStore.WritesOffFrame"/>).</item>
/// </list>
/// The start, update and late-update walks each visit the objects that were active when the walk began, in
/// hierarchy order as it stood then: re-parenting or deactivating during a walk never makes another object
/// miss its turn, and an object moved in the walk still gets exactly one. A component disabled during the
/// frame, or one under an object deactivated during the frame, gets no further update that frame; an object
/// activated during a walk takes part from the next walk on. A routine started during the frame first runs
/// at once, up to its first wait, and is not resumed again in the same frame; a tween made during the frame
/// first moves in the next one. So starting a routine or a tween never runs its body twice in one frame.
/// <para>
/// <see cref="Current"/> is the runtime the game's static facades read; creating a runtime makes it current,
/// so each test starts from a fresh one. It is current for the thread that created it (and the tasks that
/// thread starts) and for whichever thread runs its frames, so tests on different threads run side by side.
/// </para>
/// </remarks>
public sealed class Runtime
{
    // One current runtime per flow of control (a thread and the tasks it starts), so runs on different
    // threads, such as tests running side by side, never see each other's.
    private static readonly AsyncLocal<Runtime?> _current = new();
    private static int _nextId;

    private readonly Dictionary<Type, object> _services = new();

    public Runtime(int seed = 0, Func<DateTime>? utcNow = null)
    {
        Id = Interlocked.Increment(ref _nextId);
        Random = new GameRandom(seed);
        UtcNow = utcNow ?? (() => DateTime.UtcNow);
        Scenes = new SceneManager(this);
        Routines = new RoutineRunner(this);
        Tweens = new TweenRunner(this);
        Input = new InputState();
        Lifecycle = new ComponentLifecycle(this);
        Prefs = new PreferenceStore(null, () => UtcNow());
        _current.Value = this;
    }

    /// <summary>The runtime the game is running in.</summary>
    public static Runtime Current => _current.Value ?? throw new InvalidOperationException("No runtime has been created on this thread");

    public static bool HasCurrent => _current.Value != null;

    /// <summary>A number unique to this runtime, so caches kept in statics can tell a new run.</summary>
    public int Id { get; }

    public GameTime Time { get; } = new();

    public GameRandom Random { get; }

    /// <summary>The wall clock (UTC). Lives and advert expiry read it; tests set it.</summary>
    public Func<DateTime> UtcNow { get; set; }

    public SceneManager Scenes { get; }

    public RoutineRunner Routines { get; }

    public TweenRunner Tweens { get; }

    public InputState Input { get; }

    /// <summary>Wakes, enables, starts, updates and removes the run's components.</summary>
    internal ComponentLifecycle Lifecycle { get; }

    /// <summary>
    /// Counts components added and objects or components queued for destruction since the run began: a frame
    /// in which it moves built or tore something down, which a frame that only plays on never does.
    /// </summary>
    public long StructureChanges => Lifecycle.StructureChanges;

    /// <summary>The player's preferences: in memory unless the host sets a file-backed store; pending
    /// changes are saved at the end of every frame (see frame step 10) and at shutdown.</summary>
    public PreferenceStore Prefs { get; set; }

    /// <summary>
    /// The player asked for less motion: punches hold still and jumps go straight for their whole duration
    /// (so they still end, and call back, on the frame they would have), and particle systems play only
    /// when marked <see cref="ParticleSystem.PlaysWithReducedMotion"/>. Read as each frame runs, so a change
    /// reaches tweens already running.
    /// </summary>
    public bool ReduceMotion { get; set; }

    /// <summary>Whether the host draws (false on the headless host).</summary>
    public bool IsHeadless { get; set; } = true;

    /// <summary>Size of the screen (window) in pixels.</summary>
    public System.Numerics.Vector2 ScreenSize { get; set; } = new(540, 960);

    /// <summary>Screen density in dots per inch (96 on a standard desktop display); hosts that know better set it.</summary>
    public float ScreenDpi { get; set; } = 96f;

    /// <summary>Raised at the end of every frame, after destroyed objects are removed (the store flushes here).</summary>
    public event Action? FrameEnded;

    /// <summary>Raised once when the host shuts down, before the last flush.</summary>
    public event Action? Quitting;

    /// <summary>Whether the window has the input focus, as the host last reported (always on the headless host unless a test says otherwise).</summary>
    public bool IsFocused { get; private set; } = true;

    /// <summary>Whether the window is minimised, as the host last reported.</summary>
    public bool IsMinimized { get; private set; }

    /// <summary>Raised with the new value when the window gains (true) or loses (false) the input focus.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>Raised with true when the window is minimised and with false when it comes back.</summary>
    public event Action<bool>? MinimizedChanged;

    /// <summary>
    /// The host's report of its window, once per frame. A change raises its event: the minimised state
    /// first, then the focus, so a window coming back is restored before it is focused.
    /// </summary>
    public void SetWindowState(bool isFocused, bool isMinimized)
    {
        if (isMinimized != IsMinimized)
        {
            IsMinimized = isMinimized;
            RaiseWindowEvent(MinimizedChanged, isMinimized, "minimise");
        }
        if (isFocused != IsFocused)
        {
            IsFocused = isFocused;
            RaiseWindowEvent(FocusChanged, isFocused, "focus");
        }
    }

    private static void RaiseWindowEvent(Action<bool>? handlers, bool value, string what)
    {
        if (handlers == null) return;
        try { handlers(value); }
        catch (Exception e) { Log.Error($"A window {what} handler failed: {e}"); }
    }

    /// <summary>A per-run instance of a game-wide service, created on first use.</summary>
    public T GetService<T>() where T : class, new()
    {
        if (_services.TryGetValue(typeof(T), out var s)) return (T)s;
        var created = new T();
        _services[typeof(T)] = created;
        return created;
    }

    /// <summary>
    /// The run's one instance of a service that needs the run to be made: <paramref name="create"/> makes it
    /// on first use. Pass a static lambda, so a lookup allocates nothing. Every per-run service is reached
    /// through one of these two lookups, behind its own <c>For(Runtime)</c>.
    /// </summary>
    public T GetService<T>(Func<Runtime, T> create) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var s)) return (T)s;
        var created = create(this);
        _services[typeof(T)] = created;
        return created;
    }

    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;

    /// <summary>The service of type T set or made in this run; none when there is none yet.</summary>
    public T? FindService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Makes this runtime the current one again (hosts that run several in turn).</summary>
    public void MakeCurrent()
    {
        // Setting the value costs an allocation; a steady frame only reads it.
        if (!ReferenceEquals(_current.Value, this)) _current.Value = this;
    }

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> real time (see the class remarks for the order).</summary>
    public void RunFrame(double realDeltaSeconds, Action? render = null)
    {
        MakeCurrent();
        Time.BeginFrame(realDeltaSeconds);

        Input.Deliver(Time.UnscaledDeltaTime);

        Scenes.AdvancePendingLoads();
        Lifecycle.CommitNewComponents();

        Lifecycle.RunStartWalk();
        Lifecycle.RunUpdateWalk();

        Routines.Advance();

        Tweens.Advance(Time.DeltaTime, Time.UnscaledDeltaTime);

        Lifecycle.RunLateUpdateWalk();

        if (render != null)
        {
            try { render(); }
            catch (Exception e) { Log.Error($"Rendering failed: {e}"); }
        }

        Routines.AdvanceEndOfFrame();

        Lifecycle.CommitDestroyed();
        Input.EndFrame();
        Prefs.FlushIfDirty(Time.RealtimeSinceStartup);
        FrameEnded?.Invoke();
    }

    /// <summary>Ends the run: quit callbacks, then every object is destroyed with its callbacks.</summary>
    public void Shutdown()
    {
        Quitting?.Invoke();
        foreach (var scene in new[] { Scenes.ActiveScene, Scenes.PersistentScene })
        {
            for (var i = scene.Roots.Count - 1; i >= 0; i--) GameObject.Destroy(scene.Roots[i].GameObject);
        }
        Lifecycle.CommitDestroyed();
        Prefs.SaveIfDirty();
        FrameEnded?.Invoke();
    }

    /// <summary>Searches the loaded scenes, in hierarchy order, for the first component of type T on an active object.</summary>
    public T? FindFirst<T>() where T : class
    {
        for (var s = 0; s < SceneManager.LOADED_SCENE_COUNT; s++)
        {
            var roots = Scenes.GetLoadedScene(s).Roots;
            for (var i = 0; i < roots.Count; i++)
            {
                var found = roots[i].GameObject.GetComponentInChildren<T>(false);
                if (found != null) return found;
            }
        }
        return null;
    }

    /// <summary>Every component of type T on active objects of the loaded scenes, in hierarchy order.</summary>
    public void FindAll<T>(List<T> results) where T : class
    {
        for (var s = 0; s < SceneManager.LOADED_SCENE_COUNT; s++)
        {
            var roots = Scenes.GetLoadedScene(s).Roots;
            for (var i = 0; i < roots.Count; i++) roots[i].GameObject.GetComponentsInChildren(results, false);
        }
    }
}
