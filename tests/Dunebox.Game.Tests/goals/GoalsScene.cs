// A small main scene for the gift-box, padlock, tutorial and camera tests: camera rig, box row, game controller and a level.
using Dunebox.Engine;
using Dunebox.Headless;

namespace Dunebox.Game.Tests.goals;

/// <summary>
/// The managers the goals talk to, wired as the main scene wires them, with an empty level loaded by
/// hand. Bottles are bare bottle components placed where a test wants them.
/// </summary>
internal sealed class GoalsScene
{
    /// <summary>Frames from a box's spawn until it has dropped (0.5 s) and bounced (0.35 s), at 60 frames a second.</summary>
    public const int LANDING_FRAMES = 51;

    public GoalsScene(int screenWidth = 540, int screenHeight = 960)
    {
        Host = new HeadlessHost();
        Runtime.ScreenSize = new System.Numerics.Vector2(screenWidth, screenHeight);
        Camera = CameraController.CreateRig();
        Queue = BoxWrapQueue.Create();
        Game = new GameObject("GameController").AddComponent<GameController>();
        Game.Init(Queue, LockBox.CreateTemplate());
        Level = new GameObject("Level", Game.Transform).AddComponent<LevelController>();
        Game.CurrentLevel = Level;
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public CameraController Camera { get; }

    public BoxWrapQueue Queue { get; }

    public GameController Game { get; }

    public LevelController Level { get; }

    /// <summary>
    /// A bottle of four <paramref name="color"/> layers standing on the level, found complete by its slots;
    /// its completion sequence is left out, so the test hands it to the gift boxes itself.
    /// </summary>
    public BottleController CompletedBottle(Configs.COLOR color, float x = 0f)
    {
        var bottle = Bottle(Configs.COLOR.NONE, x);
        bottle.Slots.Insert(color, BottleController.MAX_SEGMENT);
        bottle.Slots.Recount();
        Assert.True(bottle.Slots.TryComplete());
        return bottle;
    }

    /// <summary>A bottle holding one layer of <paramref name="color"/> (none for NONE), set up by the level.</summary>
    public BottleController Bottle(Configs.COLOR color, float x = 0f)
    {
        var go = new GameObject($"Bottle {color}", Level.Transform);
        go.Transform.Position = new System.Numerics.Vector3(x, 0f, 0f);
        var bottle = go.AddComponent<BottleController>();
        bottle.SetLevelData([new(), new(), new(), new(color)], Configs.LOCK_TYPE.NONE, null);
        bottle.InitBottle(new BottleLinks(Level, Game, Queue));
        return bottle;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Fills the row and lets every new box land.</summary>
    public void InitQueueAndLand(params Configs.COLOR[] colors)
    {
        Queue.InitQueue(new List<Configs.COLOR>(colors));
        Step(LANDING_FRAMES);
    }
}
