// The main scene's board managers on the headless host, as the board benchmarks need them.
using Dunebox.Engine;
using Dunebox.Engine.Diagnostics;
using Dunebox.Game;
using Dunebox.Headless;

namespace Dunebox.Bench;

/// <summary>Camera rig, gift-box row, tutorial, sound, level statistics and the game controller, with the level assets installed.</summary>
internal sealed class BoardBenchScene
{
    public BoardBenchScene(int level, int seed = 7)
    {
        // The game's log lines would be timed with the frames; they are not what is measured.
        Log.Configure(null, console: false);
        Host = new HeadlessHost(seed);
        GameAssets.Register(Host.Runtime);
        UserData.CurrentLevel = level;
        new GameObject("LevelStatusManager").AddComponent<LevelStatusManager>();
        SFXManager.Template.Instantiate();
        CameraController.CreateRig();
        Game = GameController.Create();
        TutorialController.Create();
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public GameController Game { get; }

    public static double Median(double[] sorted) =>
        sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
}
