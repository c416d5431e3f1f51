// Seeded random play of every shipped level in the real game: every stuck notice is backed by a proof, and every proved dead end gets one.
using Dunebox.Engine;
using Dunebox.Game;
using Dunebox.Headless;
using Dunebox.Levels;
using Xunit.Abstractions;

namespace Dunebox.Tools.Tests;

/// <remarks>
/// A player who pours at random, now and then undoes or shuffles, plays each level until it is won or lost
/// or for <see cref="MAX_ACTIONS"/> actions. At every rest the board as it stands is judged by a solver of
/// its own with the game's full budget, and the game's notice must agree: a notice only where that solver
/// proves the board lost, a notice wherever it does (unless the game's loss scan has already ended the
/// level), and none once the board can be won again. The levels are dealt into groups that play side by side.
/// </remarks>
public static class StuckNoticePlayoutTests
{
    private const int MAX_ACTIONS = 80;
    private const int GROUPS = 4;
    // Generous: a random player can complete many bottles whose boxes are not open yet, and the row then takes
    // them one box at a time, a few seconds each.
    private const int SETTLE_FRAMES = 60 * 180;
    private const double UNDO_WHEN_STUCK = 0.5;
    private const double UNDO = 0.1;
    private const double SHUFFLE = 0.03;

    public static IEnumerable<object[]> Levels(int group) =>
        Enumerable.Range(1, Configs.TOTAL_LEVEL_MAIN).Select(level => new object[] { level, false })
            .Concat(Enumerable.Range(1, Configs.TOTAL_LEVEL_SUB).Select(level => new object[] { level, true }))
            .Where((_, index) => index % GROUPS == group);

    private static void EveryNoticeIsProvedAndEveryProvedDeadEndIsNoticed(int level, bool testSet, ITestOutputHelper output)
    {
        var host = new HeadlessHost(seed: level);
        UserData.CurrentLevel = level;
        host.Runtime.Prefs.SetInt(GameController.LEVEL_TEST_ENABLE, testSet ? 1 : 0);
        host.Runtime.Prefs.SetInt(ConsentManager.CONSENT_KEY, 0);
        UserData.HasShowBox = true;
        UserData.HasShowSerect = true;
        UserData.IsShowRating = true;
        GameScenes.Start(host.Runtime);
        Assert.True(host.StepUntil(() => GameManager.Instance is { IsDoneLoading: true } manager && GameController.Instance?.CurrentLevel != null
            && !(manager.LoadingScreen.IsAlive() && manager.LoadingScreen!.GameObject.ActiveSelf), 600));

        var game = GameController.Instance!;
        var watch = game.StuckWatch;
        var judge = new LevelSolver();
        var random = new SeededRandom(SeededRandom.Mix(0x57C0C, level, testSet ? 1 : 0));
        int rests = 0, deadEnds = 0, notices = 0;
        for (int action = 0; action < MAX_ACTIONS; action++)
        {
            var lvl = game.CurrentLevel!;
            var queue = game.BoxQueue!;
            Assert.True(host.StepUntil(() => queue.IsLevelWon || lvl.IsLoseDecided || LiveBoard.IsSettled(game, lvl), SETTLE_FRAMES),
                $"level {level}, action {action}: the board did not come to rest");
            if (queue.IsLevelWon || lvl.IsLoseDecided) break;
            // The frame in which the watch reads the board at rest, and applies its answer.
            host.Step();
            Assert.True(LiveBoard.TryRead(lvl, queue, out var board, out var error), error);
            var truth = judge.Solve(board!).Outcome;
            rests++;
            var where = $"level {level}{(testSet ? " (test set)" : "")}, action {action}";
            Assert.False(watch.IsProving, $"{where}: the proof is still running in the headless host");
            if (truth == SolverOutcome.UNSOLVABLE)
            {
                deadEnds++;
                Assert.True(watch.IsStuck, $"{where}: a proved dead end got no notice");
            }
            else
            {
                Assert.False(watch.IsStuck, $"{where}: a notice stands on a board that is {truth}");
            }
            if (watch.NoticeCount > notices)
            {
                Assert.Equal(SolverOutcome.UNSOLVABLE, truth);
                Assert.Equal(notices + 1, watch.NoticeCount);
                notices = watch.NoticeCount;
            }

            if (!Act(game, board!, random, watch.IsStuck)) break;
        }
        output.WriteLine($"level {level}{(testSet ? " (test set)" : "")}: {rests} rests judged, {deadEnds} dead ends, {notices} notices, each proved");
    }

    // One move of the random player; false when there is nothing left to do.
    private static bool Act(GameController game, SolverBoard board, SeededRandom random, bool stuck)
    {
        var bottles = game.CurrentLevel!.Bottles;
        var step = TutorialController.Instance?.CurrentStep;
        if (step?.Target is { } target && target.IsAlive())
        {
            game.OnSelectBottle(target);
            return true;
        }
        if (game.CanUndo() && random.Chance(stuck ? UNDO_WHEN_STUCK : UNDO)) return game.OnUndo();
        if (random.Chance(SHUFFLE) && game.OnShuffle()) return true;
        var pours = board.LegalPours();
        if (pours.Count == 0) return false;
        var pour = pours[random.Next(0, pours.Count)];
        game.OnSelectBottle(bottles[pour.Source]);
        game.OnSelectBottle(bottles[pour.Target]);
        return true;
    }

    public sealed class Group0(ITestOutputHelper output)
    {
        [Theory]
        [MemberData(nameof(Levels), 0, MemberType = typeof(StuckNoticePlayoutTests))]
        public void EveryNoticeIsProvedAndEveryProvedDeadEndIsNoticed(int level, bool testSet) =>
            StuckNoticePlayoutTests.EveryNoticeIsProvedAndEveryProvedDeadEndIsNoticed(level, testSet, output);
    }

    public sealed class Group1(ITestOutputHelper output)
    {
        [Theory]
        [MemberData(nameof(Levels), 1, MemberType = typeof(StuckNoticePlayoutTests))]
        public void EveryNoticeIsProvedAndEveryProvedDeadEndIsNoticed(int level, bool testSet) =>
            StuckNoticePlayoutTests.EveryNoticeIsProvedAndEveryProvedDeadEndIsNoticed(level, testSet, output);
    }

    public sealed class Group2(ITestOutputHelper output)
    {
        [Theory]
        [MemberData(nameof(Levels), 2, MemberType = typeof(StuckNoticePlayoutTests))]
        public void EveryNoticeIsProvedAndEveryProvedDeadEndIsNoticed(int level, bool testSet) =>
            StuckNoticePlayoutTests.EveryNoticeIsProvedAndEveryProvedDeadEndIsNoticed(level, testSet, output);
    }

    public sealed class Group3(ITestOutputHelper output)
    {
        [Theory]
        [MemberData(nameof(Levels), 3, MemberType = typeof(StuckNoticePlayoutTests))]
        public void EveryNoticeIsProvedAndEveryProvedDeadEndIsNoticed(int level, bool testSet) =>
            StuckNoticePlayoutTests.EveryNoticeIsProvedAndEveryProvedDeadEndIsNoticed(level, testSet, output);
    }
}
