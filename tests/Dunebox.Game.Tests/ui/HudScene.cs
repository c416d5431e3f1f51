// The main scene as the game builds it, started at a chosen level, for the HUD and booster tests.
using System.Numerics;
using Dunebox.Engine;
using Dunebox.Engine.Assets;
using Dunebox.Game.Tests.core;
using Dunebox.Headless;

namespace Dunebox.Game.Tests.ui;

/// <summary>
/// Starts the real main scene (HUD, UI manager, game controller, tutorial, lives) and waits for its first
/// level. A test may put a board of its own in place of a level (<see cref="Load"/>), as the board tests do.
/// </summary>
internal sealed class HudScene
{
    public HudScene(int level = 7, bool testPanel = false, int seed = 1, float width = 540f, float height = 960f)
    {
        Host = new HeadlessHost(seed);
        Runtime.ScreenSize = new Vector2(width, height);
        UserData.CurrentLevel = level;
        Runtime.GetService<HudOptions>().ShowTestPanel = testPanel;
        // A returning player who has answered the privacy question: no consent popup over the HUD.
        Runtime.Prefs.SetInt(ConsentManager.CONSENT_KEY, 0);
        // ... who has also seen the explanations of padlocks and hidden colours, which would pause the board.
        UserData.HasShowBox = true;
        UserData.HasShowSerect = true;
        GameScenes.Start(Runtime);
        // Through the loading screen, as a player comes to the board: it covers the HUD until it has faded.
        Assert.True(Host.StepUntil(() => GameManager.Instance is { IsDoneLoading: true } manager
            && GameController.Instance?.CurrentLevel != null
            && !(manager.LoadingScreen.IsAlive() && manager.LoadingScreen!.GameObject.ActiveSelf), 600));
        // The gift boxes drop in and bounce (0.5 s + 0.35 s).
        Host.Step(60);
        Resources = new List<ResourceEvent>();
        ResourceEvents.Current.OnResource.Subscribe(Resources.Add);
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public GameUI Hud => GameUI.Instance!;

    public GameController Game => GameController.Instance!;

    public LevelController Level => Game.CurrentLevel!;

    public UIManager Ui => UIManager.Instance!;

    /// <summary>Every resource record since the scene came up.</summary>
    public List<ResourceEvent> Resources { get; }

    public string CurrentPath => "Main/Level" + Utils.GetLevelId(UserData.CurrentLevel, false);

    /// <summary>Loads a board given as "bottle" lines of a level file in place of the current level, then lets its boxes land.</summary>
    public LevelController Load(params string[] lines)
    {
        var text = LevelFile.HEADER + " " + LevelFile.VERSION + "\n" + string.Join("\n", lines) + "\n";
        Assert.True(LevelFile.TryParseSyntax(text, out var data, out var error), error);
        AssetStore.For(Runtime).Register(CurrentPath, LevelTemplate.Create("Level" + UserData.CurrentLevel, data!));
        Game.LoadLevel(Configs.LOAD_TYPE.START);
        Host.Step(60);
        return Level;
    }

    public BottleController Bottle(int index) => Level.Bottles[index];

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Taps a bottle where it stands now.</summary>
    public void Tap(BottleController bottle)
    {
        Host.TapWorld(bottle.Transform.Position);
        Host.Step();
    }

    /// <summary>Picks up <paramref name="source"/> and pours it into <paramref name="target"/>.</summary>
    public void Pour(BottleController source, BottleController target)
    {
        Tap(source);
        Tap(target);
    }

    /// <summary>Taps the middle of an interface element where it is drawn now.</summary>
    public void Tap(Component element)
    {
        var p = element.Transform.Position;
        Host.Tap(new Vector2(p.X, Runtime.ScreenSize.Y - p.Y));
        Host.Step();
    }

    /// <summary>Toasts showing now, by their text.</summary>
    public List<string> Toasts() => ShownToasts.Messages(Ui);

    public static string Slots(BottleController bottle) => BoardScene.Slots(bottle);
}
