// The whole game started from its start scene on the headless host.
using Dunebox.Engine;
using Dunebox.Headless;

namespace Dunebox.Game.Tests.ui;

internal sealed class StartedGame
{
    /// <summary>Frames from the start to the loading screen's finish: its fill starts moving on frame 2 and lasts 300 frames.</summary>
    public const int FINISH_FRAME = 1 + 300;

    /// <summary>Frames of the fade (0.35 s) after the finish.</summary>
    public const int FADE_FRAMES = 21;

    /// <summary>
    /// Starts the game at <paramref name="level"/> (none: the stored one); <paramref name="prepare"/> runs on
    /// the fresh host first (stored values, another preference store). No frame has run yet.
    /// </summary>
    public StartedGame(int? level = 1, Action<HeadlessHost>? prepare = null)
    {
        Host = new HeadlessHost();
        prepare?.Invoke(Host);
        if (level is { } start) UserData.CurrentLevel = start;
        UserData.IsMusic = false;
        GameScenes.Start(Runtime);
        Manager = GameManager.Instance!;
        Screen = Manager.LoadingScreen!;
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public GameManager Manager { get; }

    public LoadingScreen Screen { get; }

    public LevelController? Level => GameController.Instance?.CurrentLevel;

    /// <summary>Whether the loading screen has faded and hidden itself.</summary>
    public bool IsScreenGone => !Screen.GameObject.ActiveSelf;

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Runs until the loading screen has gone and the first level is played.</summary>
    public void StepToPlay() => Assert.True(Host.StepUntil(() => Manager.IsDoneLoading && IsScreenGone, FINISH_FRAME + FADE_FRAMES + 10));

    /// <summary>How many children of the popups' parent carry a popup of class T and are shown.</summary>
    public int ShownPopups<T>() where T : Popup
    {
        var parent = UIManager.Instance!.PopupParent!;
        var n = 0;
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i).GameObject;
            if (child.ActiveSelf && child.GetComponent<T>() != null) n++;
        }
        return n;
    }

    public List<string> Toasts() => ShownToasts.Messages(UIManager.Instance!);
}
