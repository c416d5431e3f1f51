// The game manager: what start-up does, the one-time explanation of new obstacles, the rate popup at level 8,
// and the player's notices about their saved progress.
using Dunebox.Engine;
using Dunebox.Engine.Diagnostics;
using Dunebox.Engine.Storage;
using Dunebox.Headless;

namespace Dunebox.Game.Tests.ui;

/// <summary>
/// Starts the game through StartedGame and checks what the manager does at launch, when a level
/// loads and when the preference store reports trouble. The prepare callback changes preferences
/// before the launch reads them, and StepToPlay carries the run through loading into play. The
/// popup tests pair the number of popups showing with the UserData flags that keep them from coming
/// back. The notice tests put a PreferenceStore over a temporary path, break that path and follow
/// the notice until it becomes a toast.
/// </summary>
public class GameManagerTests
{
    [Fact]
    public void StartUpCountsTheLaunchSetsTheFrameRateLogsTheDeviceAndLoadsTheMainSceneWhileItSurvives()
    {
        using var log = LogCapture.Start();
        // Four launches are stored before the start, so this one must make five. The same count is
        // checked again after the main scene has loaded, to show that the scene change does not
        // count as another launch.
        var game = new StartedGame(prepare: host => host.Runtime.Prefs.SetInt(Configs.SESSION_COUNT, 4));
        Assert.Equal(5, UserData.SessionCount);
        Assert.Equal(GameManager.TARGET_FRAME_RATE, game.Runtime.Time.TargetFrameRate);
        Assert.Contains(log.Lines, line => line.Text.StartsWith("!!!!===> Devices Info VRam:0 - RAM ", StringComparison.Ordinal));
        Assert.Contains(log.Lines, line => line.Text == "LoadScene");
        Assert.False(game.Manager.IsDoneLoading);

        game.StepToPlay();
        Assert.Single(log.Lines, line => line.Text == "Load Scene done");
        Assert.Same(game.Manager, GameManager.Instance);
        Assert.NotNull(AssetManager.Instance);
        // Being a root of the persistent scene is what lets the manager outlive the scene change;
        // RootScene gives null otherwise and the check fails.
        Assert.Same(game.Runtime.Scenes.PersistentScene, RootScene(game.Runtime, game.Manager.GameObject));
        Assert.Equal((int)Configs.SCENE_INDEX.MAIN, game.Runtime.Scenes.ActiveScene.BuildIndex);
        Assert.Equal(5, UserData.SessionCount);
    }

    /// <summary>
    /// Compares the object's transform with each root of the persistent scene. An object that is a
    /// child, or belongs to another scene, gives null.
    /// </summary>
    private static Scene? RootScene(Runtime runtime, GameObject go)
    {
        var persistent = runtime.Scenes.PersistentScene;
        for (var i = 0; i < persistent.RootCount; i++)
        {
            if (persistent.GetRoot(i) == go.Transform) return persistent;
        }
        return null;
    }

    // Whether the explanation shows for each kind and stored flags, the page it picks, and what counts as explained afterwards.
    [Theory]
    [InlineData(Configs.TYPE_UNLOCK.BOTH, false, false, Configs.TYPE_UNLOCK.BOTH, true, true)]
    [InlineData(Configs.TYPE_UNLOCK.BOTH, true, false, Configs.TYPE_UNLOCK.SERECT, true, true)]
    [InlineData(Configs.TYPE_UNLOCK.BOTH, true, true, null, true, true)]
    [InlineData(Configs.TYPE_UNLOCK.BOX, true, false, null, true, false)]
    [InlineData(Configs.TYPE_UNLOCK.BOX, false, true, Configs.TYPE_UNLOCK.BOX, true, true)]
    [InlineData(Configs.TYPE_UNLOCK.SERECT, false, false, Configs.TYPE_UNLOCK.SERECT, false, true)]
    [InlineData(Configs.TYPE_UNLOCK.SERECT, false, true, null, false, true)]
    public void AnObstacleIsExplainedOncePerKind(Configs.TYPE_UNLOCK type, bool hasBox, bool hasSerect, Configs.TYPE_UNLOCK? page,
        bool boxAfter, bool serectAfter)
    {
        var game = new StartedGame();
        game.StepToPlay();
        // Set only after the game is in play, because loading a level runs this check too and
        // could change the flags first.
        UserData.HasShowBox = hasBox;
        UserData.HasShowSerect = hasSerect;

        game.Manager.CheckShowUnlockView(type);
        // A null page means no popup. For example, BOTH with the box already explained shows only
        // the SERECT page and leaves both flags set, while BOX alone never sets the other flag.
        Assert.Equal(page == null ? 0 : 1, game.ShownPopups<UnlockView>());
        if (page != null) Assert.Equal(page, UIManager.Instance!.GetPopup<UnlockView>()!.Type);
        Assert.Equal(boxAfter, UserData.HasShowBox);
        Assert.Equal(serectAfter, UserData.HasShowSerect);

        // Asked again, there is nothing left to explain.
        UIManager.Instance!.GetPopup<UnlockView>()?.GameObject.SetActive(false);
        // The first popup was hidden just before, so a count of 0 means that this call showed
        // nothing new.
        game.Manager.CheckShowUnlockView(type);
        Assert.Equal(0, game.ShownPopups<UnlockView>());
    }

    [Theory]
    [InlineData(5, Configs.TYPE_UNLOCK.SERECT)]
    [InlineData(10, Configs.TYPE_UNLOCK.BOTH)]
    public void ALevelWithHiddenLayersOrPadlocksIsExplainedWhenItLoads(int level, Configs.TYPE_UNLOCK type)
    {
        var game = new StartedGame(level);
        game.StepToPlay();
        Assert.Equal(1, game.ShownPopups<UnlockView>());
        Assert.Equal(type, UIManager.Instance!.GetPopup<UnlockView>()!.Type);

        UIManager.Instance.GetPopup<UnlockView>()!.GameObject.SetActive(false);
        // A restart loads the same obstacles again, so only the flags stored by the first load can
        // keep the popup away.
        GameController.Instance!.LoadLevel(Configs.LOAD_TYPE.RESTART);
        Assert.Equal(0, game.ShownPopups<UnlockView>());
    }

    [Fact]
    public void ALevelWithoutObstaclesExplainsNothing()
    {
        // The last level before hidden layers arrive.
        var game = new StartedGame(level: 4);
        game.StepToPlay();
        // The popup must not even have been created, which is stricter than being hidden.
        Assert.Null(UIManager.Instance!.GetPopup<UnlockView>());
        Assert.False(UserData.HasShowBox);
        Assert.False(UserData.HasShowSerect);
    }

    // The stored remote switch: absent (the local default, on), on, off.
    [Theory]
    [InlineData(7, null, false)]
    [InlineData(8, null, true)]
    [InlineData(8, 1, true)]
    [InlineData(8, 0, false)]
    [InlineData(9, null, false)]
    public void TheRatePopupIsOfferedWhenLevelEightLoadsAndTheRemoteSwitchAllowsIt(int level, int? remote, bool offered)
    {
        var game = new StartedGame(level, host =>
        {
            // A null leaves the key unset, so those cases test the local default rather than a
            // stored value.
            if (remote is { } value) host.Runtime.Prefs.SetInt(GameManager.RATING_POPUP_KEY, value);
        });
        game.StepToPlay();
        Assert.Equal(offered ? 1 : 0, game.ShownPopups<RateView>());
        // The flag follows the offer: a level 7 load, or a switch that is off, leaves it clear, so
        // the offer is not used up unseen.
        Assert.Equal(offered, UserData.IsShowRating);
    }

    [Fact]
    public void TheRatePopupIsOfferedOnlyOnceEvenWhenLevelEightIsPlayedAgain()
    {
        var game = new StartedGame(level: 8);
        game.StepToPlay();
        var rate = UIManager.Instance!.GetPopup<RateView>()!;
        rate.GameObject.SetActive(false);

        // Tries both ways to the popup, the level load and the direct call, with the flag already
        // set.
        GameController.Instance!.LoadLevel(Configs.LOAD_TYPE.RESTART);
        game.Manager.CheckShowRate();
        Assert.Equal(0, game.ShownPopups<RateView>());
        Assert.True(UserData.IsShowRating);
    }

    // ---- notices about the saved progress -------------------------------------------------------

    [Fact]
    public void EachKindOfTroubleIsToldInItsOwnPlainWords()
    {
        // The path in a notice matters. A reset naming some other path means the damaged file was
        // kept there, while a reset naming the preferences file itself gets the text for progress
        // that was not saved.
        const string file = "/data/prefs.txt";
        (PreferenceNotice Notice, string Text)[] cases =
        {
            (new(PreferenceNoticeKind.ProgressReset, "m", "/data/prefs.txt.corrupt-2026"), NoticeText.PROGRESS_RESET),
            (new(PreferenceNoticeKind.ProgressReset, "m", file), NoticeText.PROGRESS_RESET_NOT_SAVED),
            (new(PreferenceNoticeKind.Unreadable, "m", file), NoticeText.UNREADABLE),
            (new(PreferenceNoticeKind.NotAFile, "m", file), NoticeText.NOT_A_FILE),
            (new(PreferenceNoticeKind.SaveFailing, "m", file), NoticeText.SAVE_FAILING),
        };
        foreach (var (notice, text) in cases) Assert.Equal(text, NoticeText.For(notice, file));
        // Three short lines each, to fit a toast on a narrow screen.
        Assert.All(cases, c => Assert.All(c.Text.Split('\n'), line => Assert.InRange(line.Length, 1, 24)));
    }

    /// <summary>
    /// Ways to spoil the preferences path before launch. It is public because a public test method
    /// takes it as a parameter.
    /// </summary>
    public enum Trouble
    {
        DamagedFile,
        FolderInItsPlace,
    }

    [Theory]
    [InlineData(Trouble.DamagedFile, NoticeText.PROGRESS_RESET)]
    [InlineData(Trouble.FolderInItsPlace, NoticeText.NOT_A_FILE)]
    public void TroubleFoundAtLaunchIsToldOnceTheLoadingScreenHasGone(Trouble trouble, string expected)
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "prefs.txt");
        // One case leaves a file that cannot be parsed, the other a folder where the store expects
        // a file.
        if (trouble == Trouble.DamagedFile) File.WriteAllText(path, "\0\0 not a preferences file");
        else Directory.CreateDirectory(path);

        // The store must be swapped before the launch, since the trouble is found when the game
        // starts with it.
        var game = new StartedGame(prepare: host => host.Runtime.Prefs = new PreferenceStore(path, () => host.UtcNow));
        // Loading is done at this frame but its screen still covers the game. The notice has to
        // wait in the store's list, because a toast now would be hidden.
        game.Step(StartedGame.FINISH_FRAME);
        Assert.True(game.Manager.IsDoneLoading);
        Assert.Empty(game.Toasts());
        Assert.Single(game.Runtime.Prefs.Notices);

        // One frame past the fade the toast is up and the list is empty. Taking the notice out of
        // the list is what keeps it from being told again.
        game.Step(StartedGame.FADE_FRAMES + 1);
        Assert.True(game.IsScreenGone);
        Assert.Equal([expected], game.Toasts());
        Assert.Empty(game.Runtime.Prefs.Notices);

        game.Step(180);
        Assert.Empty(game.Toasts());
    }

    [Fact]
    public void ASaveThatStartsFailingDuringPlayIsToldWhenItHappensAndOnlyOnce()
    {
        using var folder = new TempFolder();
        // The preferences get a folder of their own, so that the test can later put a file in that
        // folder's place without touching the rest.
        var saves = Path.Combine(folder.Path, "saves");
        Directory.CreateDirectory(saves);
        var path = Path.Combine(saves, "prefs.txt");
        var game = new StartedGame(prepare: host => host.Runtime.Prefs = new PreferenceStore(path, () => host.UtcNow));
        game.StepToPlay();
        game.Step(60);
        // While saving works there is nothing to tell; without this check, an earlier toast could
        // pass for the one expected below.
        Assert.Empty(game.Toasts());

        // A file where the save folder was stops every save, as a full disk would.
        Directory.Delete(saves, recursive: true);
        File.WriteAllText(saves, "");
        // The new balance gives the store something to write, and two frames are enough for the
        // save to fail and be told.
        UserData.Coin += 40;
        game.Step(2);
        Assert.Equal([NoticeText.SAVE_FAILING], game.Toasts());

        // A second change asks for another save on the still blocked path. That failure must stay
        // quiet, or the player would get a toast after each change.
        UserData.Coin += 40;
        game.Step(600);
        Assert.Empty(game.Toasts());
    }

    /// <summary>
    /// A folder for one test, deleted with its contents on dispose. Its Path property hides the
    /// System.IO class of that name, which is why the class is written out in full below.
    /// </summary>
    private sealed class TempFolder : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("dunebox-game-test-").FullName;

        public void Dispose()
        {
            try
            {
                if (File.Exists(System.IO.Path.Combine(Path, "saves"))) File.Delete(System.IO.Path.Combine(Path, "saves"));
                Directory.Delete(Path, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temp folder is harmless.
            }
        }
    }
}
