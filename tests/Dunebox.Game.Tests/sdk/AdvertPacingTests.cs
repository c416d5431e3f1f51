// A new player's first two launches played at a person's pace under the shipped remote defaults: how often a full-screen advert meets them.
using Dunebox.Engine.Storage;
using Dunebox.Game.Tests.ui;
using QuillonSDK;
using QuillonSDK.Local;

namespace Dunebox.Game.Tests.sdk;

public class AdvertPacingTests
{
    /// <summary>Two minutes of play: no stretch of play this long holds two full-screen adverts.</summary>
    private const double PACE_SECONDS = 120;

    // Seconds a new player spends on each level: the first ones quickly, later ones from under a minute to
    // a minute and a half.
    private static readonly double[] FIRST_LAUNCH = [20, 30, 45, 40, 60, 35, 75, 45, 90, 60, 40, 70];
    private static readonly double[] SECOND_LAUNCH = [50, 25, 80, 45, 60, 30, 55];

    [Fact]
    public void ANewPlayerMeetsAtMostOneFullScreenAdvertInAnyTwoMinutesOfPlayAndARelaunchOpensWithoutOne()
    {
        var folder = Directory.CreateTempSubdirectory("dunebox-pacing-test-").FullName;
        try
        {
            var path = Path.Combine(folder, "prefs.txt");
            var player = new Player();

            var first = new StartedGame(prepare: host => host.Runtime.Prefs = new PreferenceStore(path, () => host.UtcNow));
            player.Launch(first);
            foreach (var seconds in FIRST_LAUNCH) player.PlayAndWin(seconds);
            first.Runtime.Prefs.Save();
            Assert.True(player.Shows.Count > 0, "the first launch never met an advert: the simulation shows nothing");

            // The player closes the game and opens it again the same day, then minimises it twice while playing.
            var second = new StartedGame(level: UserData.CurrentLevel, prepare: host => host.Runtime.Prefs = new PreferenceStore(path, () => host.UtcNow));
            var before = player.Shows.Count;
            player.Launch(second);
            Assert.Equal(before, player.Shows.Count);
            for (var i = 0; i < SECOND_LAUNCH.Length; i++)
            {
                if (i is 1 or 2) player.MinimiseAndComeBack();
                player.PlayAndWin(SECOND_LAUNCH[i]);
            }

            var shown = string.Join(", ", player.Shows.Select(s => $"{s.Format} at {s.At:0} s"));
            for (var i = 1; i < player.Shows.Count; i++)
            {
                Assert.True(player.Shows[i].At - player.Shows[i - 1].At >= PACE_SECONDS, $"two full-screen adverts within two minutes of play: {shown}");
            }
            Assert.All(player.Shows, s => Assert.Equal(AdUnitFormat.INTERSTITIAL, s.Format));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Plays as a person would: declines the consent question, closes each advert as soon as it can, takes a
    /// win's plain reward and closes any other popup. Counts play as the game clock counts it, which stands
    /// still under a full-screen advert and a pausing popup.
    /// </summary>
    private sealed class Player
    {
        private const int MAX_FRAMES = 60 * 60 * 3;

        private StartedGame? _game;
        private bool _wasShowing;

        public List<(double At, AdUnitFormat Format)> Shows { get; } = new();

        /// <summary>Seconds of play over every launch so far.</summary>
        public double PlaySeconds { get; private set; }

        /// <summary>Starts a launch and goes through its loading screen (and any advert over it) into play.</summary>
        public void Launch(StartedGame game)
        {
            _game = game;
            _wasShowing = false;
            Until(IsPlaying);
        }

        /// <summary>Plays the current level for <paramref name="seconds"/> of play, wins it and goes on into the next.</summary>
        public void PlayAndWin(double seconds)
        {
            var end = PlaySeconds + seconds;
            Until(() => PlaySeconds >= end);
            var level = UserData.CurrentLevel;
            var queue = GameController.Instance!.BoxQueue!;
            UIManager.Instance!.ShowWinView();
            queue.LogEventComplete();
            Until(() => UserData.CurrentLevel == level + 1 && GameController.Instance!.CurrentLevel != null && IsPlaying());
        }

        public void MinimiseAndComeBack()
        {
            _game!.Runtime.SetWindowState(false, true);
            Frame();
            _game.Runtime.SetWindowState(true, false);
            Frame();
        }

        private void Until(Func<bool> done)
        {
            for (var i = 0; i < MAX_FRAMES && !done(); i++) Frame();
            Assert.True(done(), $"the simulated player got stuck at level {UserData.CurrentLevel} after {PlaySeconds:0} s of play");
        }

        private bool IsPlaying() =>
            GameController.Instance is { IsPlaying: true } && _game!.Manager.IsDoneLoading && _game.IsScreenGone
            && _game.Runtime.FindFirst<TestAdNetwork>()?.ShowingFormat == null && TopPopup() == null;

        private void Frame()
        {
            var game = _game!;
            game.Step();
            var network = game.Runtime.FindFirst<TestAdNetwork>();
            var showing = network?.ShowingFormat;
            if (showing != null && !_wasShowing) Shows.Add((PlaySeconds, showing.Value));
            _wasShowing = showing != null;
            if (showing != null)
            {
                if (network!.IsCloseShown) network.CloseFullScreen();
                return;
            }
            if (IsPlaying()) PlaySeconds += game.Runtime.Time.DeltaTime;
            if (TopPopup() is not { IsAllowClick: true, IsHiding: false } popup) return;
            switch (popup)
            {
                case ConsentView consent:
                    consent.DeclineButton!.Click();
                    break;
                case WinView win:
                    if (!win.IsClosing) win.ContinueButton!.Click();
                    break;
                default:
                    popup.OnClickHide(true, null);
                    break;
            }
        }

        private static Popup? TopPopup()
        {
            var parent = UIManager.Instance?.PopupParent;
            if (parent == null) return null;
            for (var i = parent.ChildCount - 1; i >= 0; i--)
            {
                var child = parent.GetChild(i).GameObject;
                if (child.ActiveSelf && child.GetComponent<Popup>() is { } popup) return popup;
            }
            return null;
        }
    }
}
