// The board's rules over random boards and random play: sand is never made or lost, and an undo takes a pour back exactly.
using CsCheck;

namespace Dunebox.Game.Tests.core;

public sealed class BoardPropertyTests
{
    private static readonly Configs.COLOR[] COLORS = [Configs.COLOR.RED, Configs.COLOR.BLUE, Configs.COLOR.GREEN, Configs.COLOR.YELLOW, Configs.COLOR.PINK];

    /// <summary>
    /// Two to five colours of four layers each in full bottles, then one or two empty bottles: dealt at random,
    /// or sorted with the top layers turned and a few layers swapped, so that bottles complete, gift boxes fill and emptied bottles come
    /// back for the extra-bottle booster.
    /// </summary>
    private static readonly Gen<string[]> BOARD =
        from colors in Gen.Int[2, 5]
        from empty in Gen.Int[1, 2]
        from dealt in Gen.Bool
        from layers in dealt
            ? Gen.Shuffle(Sorted(colors))
            : Gen.Select(Gen.Int[0, colors * 4 - 1], Gen.Int[0, colors * 4 - 1]).Array[0, 2].Select(swaps => Swapped(TopsTurned(colors), swaps))
        from hidden in Gen.Bool.Array[colors * 4]
        let lines = Lines(layers, hidden, empty)
        // Only boards the level loader would load: none complete at the start, say.
        where LevelFile.TryParse(LevelFile.HEADER + " " + LevelFile.VERSION + "\n" + string.Join("\n", lines) + "\n", out _, out _)
        select lines;

    private static Configs.COLOR[] Sorted(int colors) => Enumerable.Range(0, colors * 4).Select(i => COLORS[i / 4]).ToArray();

    /// <summary>Sorted, with each bottle's top layer the colour of the next bottle: nothing complete, completions a pour or two away.</summary>
    private static Configs.COLOR[] TopsTurned(int colors)
    {
        var layers = Sorted(colors);
        for (var b = 0; b < colors; b++) layers[b * 4] = COLORS[(b + 1) % colors];
        return layers;
    }

    private static Configs.COLOR[] Swapped(Configs.COLOR[] layers, (int, int)[] swaps)
    {
        foreach (var (a, b) in swaps) (layers[a], layers[b]) = (layers[b], layers[a]);
        return layers;
    }

    private static string[] Lines(Configs.COLOR[] layers, bool[] hidden, int empty)
    {
        var lines = new List<string>();
        var bottles = layers.Length / 4 + empty;
        for (var b = 0; b < bottles; b++)
        {
            var x = (b % 5 - 2) * 4;
            var y = b / 5 * 8.5;
            var slots = b < layers.Length / 4
                // The top layer is always shown; the three below may be hidden.
                ? string.Join(" ", Enumerable.Range(0, 4).Select(s => (s > 0 && hidden[b * 4 + s] ? "?" : "") + layers[b * 4 + s]))
                : "- - - -";
            lines.Add(FormattableString.Invariant($"bottle {x} {y} {slots}"));
        }
        return [.. lines];
    }

    /// <summary>Four seconds: a completed bottle is corked, wrapped and emptied, ready for the extra-bottle booster.</summary>
    private const int SETTLE_FRAMES = 240;

    private enum Move { POUR, COMPLETING_POUR, UNDO, SHUFFLE, EXTRA_BOTTLE }

    private static readonly Gen<(Move Move, int From, int To)[]> PLAY =
        Gen.Select(Gen.Frequency((5, Move.POUR), (2, Move.COMPLETING_POUR), (2, Move.UNDO), (1, Move.SHUFFLE), (2, Move.EXTRA_BOTTLE)), Gen.Int[0, 30], Gen.Int[0, 30]).Array[1, 12];

    /// <summary>Sand of each colour: in the bottles still in play, plus four for every bottle completed so far.</summary>
    private static Dictionary<Configs.COLOR, int> SandOf(LevelController level, Dictionary<Configs.COLOR, int> completed)
    {
        var sand = new Dictionary<Configs.COLOR, int>(completed.Select(c => KeyValuePair.Create(c.Key, c.Value * 4)));
        foreach (var bottle in level.Bottles.Where(b => !b.IsCompleted))
        {
            foreach (var slot in bottle.ColorSchema.Where(s => s.Color != Configs.COLOR.NONE))
            {
                sand[slot.Color] = sand.GetValueOrDefault(slot.Color) + 1;
            }
        }
        return sand;
    }

    private static string Text(Dictionary<Configs.COLOR, int> sand) => string.Join(" ", sand.OrderBy(c => c.Key).Select(c => $"{c.Key} {c.Value}"));

    /// <summary>Three visible layers of the source's top colour in the target: the pour completes it.</summary>
    private static bool Completes(BottleController source, BottleController target) =>
        target.ColorCount == 3 && target.ColorSchema.Skip(1).All(s => s.Color == source.Color && !s.IsLock);

    private static List<(BottleController, BottleController)> LegalPours(LevelController level)
    {
        var free = level.ActiveBottles.Where(b => !b.IsLock && !b.IsCompleted).ToList();
        return [.. from s in free from t in free
                   where s != t && SlotRules.CanPour(s.ColorCount, (byte)s.Color, t.ColorCount, (byte)t.Color)
                   select (s, t)];
    }

    [Fact]
    public void SandIsConservedThroughEveryPourUndoShuffleAndExtraBottle()
    {
        var moved = 0;
        var undos = 0;
        var shuffles = 0;
        var extras = 0;
        Gen.Select(BOARD, PLAY).Sample(t =>
        {
            var (lines, play) = t;
            var scene = new BoardScene();
            var completed = new Dictionary<Configs.COLOR, int>();
            EventManager.OnCompletedBottle.Subscribe(b => completed[b.Color] = completed.GetValueOrDefault(b.Color) + 1);
            var level = scene.Load(lines);
            var start = SandOf(level, completed);
            // What was played, for the message of a failure.
            var played = new List<string>();
            void Check(string when)
            {
                var now = SandOf(level, completed);
                if (now.Count == start.Count && !now.Except(start).Any()) return;
                Assert.Fail($"sand {Text(start)} became {Text(now)} {when}; board {string.Join(" | ", lines)}; played {string.Join(", ", played)}; now {string.Join(" | ", level.Bottles.Select(BoardScene.Slots))}");
            }

            foreach (var (move, from, to) in play)
            {
                var count = level.Bottles.Count;
                switch (move)
                {
                    case Move.POUR:
                    case Move.COMPLETING_POUR:
                        // Mostly a legal pour, picked among those the board has (one that completes a bottle, when
                        // asked for and there is one); now and then any two bottles.
                        var legal = LegalPours(level);
                        var completing = legal.Where(p => Completes(p.Item1, p.Item2)).ToList();
                        if (move == Move.COMPLETING_POUR && completing.Count > 0) legal = completing;
                        var (source, target) = legal.Count > 0 && to % 4 != 0
                            ? legal[from % legal.Count]
                            : (scene.Bottle(from % count), scene.Bottle(to % count));
                        if (legal.Contains((source, target))) moved++;
                        scene.Pour(source, target);
                        // The sand moves in the data when the pour starts: it must add up in the middle of a pour too.
                        played.Add($"pour {level.Bottles.ToList().IndexOf(source)}>{level.Bottles.ToList().IndexOf(target)}");
                        scene.Step(BoardScene.OVER_FRAMES);
                        Check("in the middle of a pour");
                        scene.Step(BoardScene.POUR_FRAMES + BoardScene.BACK_FRAMES + 1);
                        scene.Game.UnSelectBottle();
                        break;
                    case Move.UNDO:
                        played.Add("undo");
                        if (scene.Game.OnUndo()) undos++;
                        break;
                    case Move.SHUFFLE:
                        played.Add("shuffle");
                        if (scene.Game.OnShuffle()) shuffles++;
                        break;
                    default:
                        played.Add("extra bottle");
                        if (level.OnUseRecycle() != null) extras++;
                        break;
                }
                // Long enough for fills, completions and gift boxes to play out.
                scene.Step(SETTLE_FRAMES);
                Check("after the move");
            }
        }, iter: 200, threads: 1);
        // Each move must have happened often enough for the property to say something about it.
        Assert.True(moved >= 200 && undos >= 40 && shuffles >= 40 && extras >= 2,
            $"pours {moved}, undos {undos}, shuffles {shuffles}, extra bottles {extras}");
    }

    [Fact]
    public void AnUndoPutsBackEverySlotAPourChanged()
    {
        var undone = 0;
        var visible = BOARD.Select(lines => lines.Select(l => l.Replace("?", "", StringComparison.Ordinal)).ToArray());
        Gen.Select(visible, Gen.Int[0, 1000]).Sample(t =>
        {
            var (lines, pick) = t;
            var scene = new BoardScene();
            var level = scene.Load(lines);
            // The pour is chosen among the board's legal ones, so nearly every board gives one to undo.
            var pours = new List<(int From, int To)>();
            for (var f = 0; f < level.Bottles.Count; f++)
            for (var g = 0; g < level.Bottles.Count; g++)
            {
                var s = scene.Bottle(f);
                var d = scene.Bottle(g);
                if (f != g && !s.IsCompleted && !d.IsCompleted && SlotRules.CanPour(s.ColorCount, (byte)s.Color, d.ColorCount, (byte)d.Color)) pours.Add((f, g));
            }
            if (pours.Count == 0) return;
            var source = scene.Bottle(pours[pick % pours.Count].From);
            var target = scene.Bottle(pours[pick % pours.Count].To);
            var before = level.Bottles.Select(BoardScene.Slots).ToArray();

            scene.Pour(source, target);
            scene.Step(BoardScene.TRANSFER_FRAMES + BoardScene.FILL_FRAMES);
            // A pour that completes a bottle cannot be taken back: the completion clears the history.
            if (target.IsCompleted) return;
            Assert.NotEqual(before, level.Bottles.Select(BoardScene.Slots));
            Assert.Equal(1, scene.Game.UndoCount);
            Assert.True(scene.Game.OnUndo());
            scene.Step(BoardScene.FILL_FRAMES * 2);

            Assert.Equal(before, level.Bottles.Select(BoardScene.Slots));
            Assert.Equal(0, scene.Game.UndoCount);
            undone++;
        }, iter: 100, threads: 1);
        // Only a pour that completes a bottle or a board with no pour is passed over; most must be undone, or the property says nothing.
        Assert.True(undone >= 50, $"only {undone} of 100 boards had a pour to undo");
    }
}
