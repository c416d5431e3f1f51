// A board with the interface over it: the board scene's managers, lives and the UI manager with the popups.
using Dunebox.Engine;
using Dunebox.Game.Tests.core;
using Dunebox.Headless;

namespace Dunebox.Game.Tests.ui;

/// <summary>
/// The board scene of the core tests with what the result popups talk to added: the lives manager and the
/// UI manager (its popups registered with the game's assets). Levels are given as level-file lines.
/// </summary>
internal sealed class ResultScene
{
    /// <summary>Frames at 60 a second: the pop-in (0.4 s), a hide (0.3 s), the splash's fade in (0.5 s).</summary>
    public const int SHOW_FRAMES = 24;
    public const int HIDE_FRAMES = 18;
    public const int SPLASH_FRAMES = 30;

    /// <summary>Every pour ends with one bottle holding a single purple layer and every other one full: stuck.</summary>
    public static readonly string[] StuckAfterPour =
    [
        "bottle -6 0 - - ORANGE PURPLE",
        "bottle -2 0 - ORANGE RED RED",
        "bottle 2 0 RED BLUE GREEN YELLOW",
        "bottle 6 0 BLUE GREEN YELLOW RED",
    ];

    /// <summary>One pour completes the red bottle, whose box is the level's only one.</summary>
    public static readonly string[] OnePourToWin = ["bottle -4 0 - - - RED", "bottle 4 0 - RED RED RED"];

    public ResultScene(int level = 4, int lives = Configs.MAX_LIVES)
    {
        Board = new BoardScene(level);
        Lives = new GameObject("LivesManager").AddComponent<LivesManager>();
        LivesManager.Lives = lives;
        Ui = UIManager.Create();
        Host.Step();
        Host.Audio.Clear();
    }

    public BoardScene Board { get; }

    public HeadlessHost Host => Board.Host;

    public Runtime Runtime => Board.Runtime;

    public GameController Game => Board.Game;

    public LivesManager Lives { get; }

    public UIManager Ui { get; }

    public LevelController Level => Board.Level;

    public void Step(int frames = 1) => Host.Step(frames);

    public LevelController Load(params string[] lines) => Board.Load(lines);

    /// <summary>How often an effect has started since the scene was made (or the audio record cleared).</summary>
    public int Played(Configs.SOUND_INDEX sound) => Host.Audio.StartCount(sound.ToString());

    /// <summary>The messages of the toasts on screen now.</summary>
    public List<string> Toasts() => ShownToasts.Messages(Ui);

    /// <summary>The popup of class T if it is open (active) now, else none.</summary>
    public T? Open<T>() where T : Popup
    {
        var popup = Ui.GetPopup<T>();
        return popup != null && popup.GameObject.ActiveSelf ? popup : null;
    }

    /// <summary>Taps the middle of an interface element where it is drawn now; the press lands in the next frame, which this runs.</summary>
    public void Tap(Component element)
    {
        var p = element.Transform.Position;
        Host.Tap(new System.Numerics.Vector2(p.X, Runtime.ScreenSize.Y - p.Y));
        Host.Step();
    }

    /// <summary>Loads a stuck board, pours into the dead end and runs until the lose popup has popped in.</summary>
    public LoseView Lose()
    {
        Load(StuckAfterPour);
        Board.Pour(Board.Bottle(0), Board.Bottle(1));
        Assert.True(Host.StepUntil(() => Open<LoseView>() != null, 600), "the lose popup did not open");
        Step(SHOW_FRAMES);
        return Open<LoseView>()!;
    }

    /// <summary>Loads a board one pour from the win, pours and runs until the win popup has popped in.</summary>
    public WinView Win()
    {
        Load(OnePourToWin);
        Step(goals.GoalsScene.LANDING_FRAMES);
        Board.Pour(Board.Bottle(0), Board.Bottle(1));
        Assert.True(Host.StepUntil(() => Open<WinView>() != null, 1200), "the win popup did not open");
        Step(SHOW_FRAMES);
        return Open<WinView>()!;
    }
}
