// A small main scene for the board tests: camera rig, gift-box row, tutorial, sound, game controller, and levels by text.
using Dunebox.Engine;
using Dunebox.Engine.Assets;
using Dunebox.Headless;

namespace Dunebox.Game.Tests.core;

/// <summary>
/// The managers the board talks to, wired as the main scene wires them. A test either loads a shipped
/// level or gives the bottles of its own as level-file lines (<see cref="Load"/>), which are put in place of
/// the current level's asset and loaded through <see cref="GameController.LoadLevel"/>.
/// </summary>
internal sealed class BoardScene
{
    /// <summary>Frames of a pour at 60 frames a second: over the target 0.35 s, pour 0.5 s, back 0.35 s, one more frame.</summary>
    public const int OVER_FRAMES = 21;
    public const int POUR_FRAMES = 30;
    public const int BACK_FRAMES = 21;
    public const int SETTLE_FRAME = OVER_FRAMES + POUR_FRAMES;
    public const int TRANSFER_FRAMES = OVER_FRAMES + POUR_FRAMES + BACK_FRAMES + 1;

    /// <summary>Frames of a fill (0.5 s).</summary>
    public const int FILL_FRAMES = 30;

    public BoardScene(int level = 7, int seed = 1)
    {
        Host = new HeadlessHost(seed);
        GameAssets.Register(Runtime);
        UserData.CurrentLevel = level;
        new GameObject("LevelStatusManager").AddComponent<LevelStatusManager>();
        SFXManager.Template.Instantiate();
        Cameras = CameraController.CreateRig();
        Game = GameController.Create();
        Queue = Game.BoxQueue!;
        Tutorial = TutorialController.Create();
        BoosterHint = new GameObject("BoosterHint").Transform;
        BoosterHint.Position = new System.Numerics.Vector3(0f, -9f, 0f);
        Tutorial.SetBoosterHint(BoosterHint);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public CameraController Cameras { get; }

    public BoxWrapQueue Queue { get; }

    public GameController Game { get; }

    public TutorialController Tutorial { get; }

    /// <summary>Where the idle hint points when no advert bottle is closed.</summary>
    public Transform BoosterHint { get; }

    public LevelController Level => Game.CurrentLevel ?? throw new InvalidOperationException("No level loaded");

    public string CurrentPath => "Main/Level" + Utils.GetLevelId(UserData.CurrentLevel, false);

    /// <summary>
    /// Loads a board given as "bottle" lines of a level file (the header is added), then lets it settle one
    /// frame. The board may be a part of a level (colours not in sets of four, say): only its syntax is read.
    /// </summary>
    public LevelController Load(params string[] lines)
    {
        var text = LevelFile.HEADER + " " + LevelFile.VERSION + "\n" + string.Join("\n", lines) + "\n";
        Assert.True(LevelFile.TryParseSyntax(text, out var data, out var error), error);
        AssetStore.For(Runtime).Register(CurrentPath, LevelTemplate.Create("Level" + UserData.CurrentLevel, data!));
        Game.LoadLevel(Configs.LOAD_TYPE.START);
        Host.Step();
        return Level;
    }

    /// <summary>Loads the current level from the shipped level files.</summary>
    public LevelController LoadShipped()
    {
        Game.LoadLevel(Configs.LOAD_TYPE.START);
        Host.Step();
        return Level;
    }

    public BottleController Bottle(int index) => Level.Bottles[index];

    /// <summary>Taps at a world point; the press is delivered at the start of the next frame, which this runs.</summary>
    public void TapAt(System.Numerics.Vector3 world)
    {
        Host.TapWorld(world, Cameras.MainCam);
        Host.Step();
    }

    /// <summary>Taps the middle of a bottle where it stands now.</summary>
    public void Tap(BottleController bottle) => TapAt(bottle.Transform.Position);

    /// <summary>Picks up <paramref name="source"/>, then taps <paramref name="target"/>: the pour starts in the second tap's frame.</summary>
    public void Pour(BottleController source, BottleController target)
    {
        Tap(source);
        Tap(target);
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>The slots of a bottle as level-file text, top first ("-", "RED", "?RED").</summary>
    public static string Slots(BottleController bottle) => string.Join(" ", bottle.ColorSchema.Select(s =>
        s.Color == Configs.COLOR.NONE ? "-" : (s.IsLock ? "?" : "") + s.Color));
}
