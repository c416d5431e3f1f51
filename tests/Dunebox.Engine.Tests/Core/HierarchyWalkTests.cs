// The update and late-update walks: moving or deactivating objects during a walk never makes another
// object miss its turn, and an object that went inactive before its turn gets none.
using Dunebox.Engine;
using Dunebox.Headless;

namespace Dunebox.Engine.Tests.Core;

/// <summary>
/// Runs whole frames on a headless host over a small object tree and checks which objects got a
/// turn. Each test builds a Forest, hooks an action into a Walker's update or late update, calls
/// Host.Step() and reads the journal that the forest's walkers share. The action changes the tree
/// while the walk is under way, so the journal shows whether an object was skipped or visited
/// twice. Entries left by setup have to be cleared before the step under test, or they would mix
/// with its results.
/// </summary>
public class HierarchyWalkTests
{
    /// <summary>Writes its updates into a shared journal and runs a chosen action in one of them.</summary>
    private sealed class Walker : Component
    {
        public List<string> Journal = new();
        public string Label = "w";
        /// <summary>
        /// Runs once: the callback writes its journal entry, invokes the action and then sets it to
        /// null. The entry therefore precedes whatever the action causes, and later frames run
        /// without it.
        /// </summary>
        public Action? InUpdate;
        public Action? InLateUpdate;

        protected override void OnUpdate()
        {
            Journal.Add($"{Label}.update");
            InUpdate?.Invoke();
            InUpdate = null;
        }

        protected override void OnLateUpdate()
        {
            Journal.Add($"{Label}.late");
            InLateUpdate?.Invoke();
            InLateUpdate = null;
        }

        protected override void OnDisable() => Journal.Add($"{Label}.disable");
    }

    /// <summary>Roots a, b, c; a has the children a1, a2, a3.</summary>
    private sealed class Forest
    {
        public readonly HeadlessHost Host = new();
        public readonly List<string> Journal = new();
        public readonly Dictionary<string, Walker> Walkers = new();

        public Forest()
        {
            var a = Add("a", null);
            Add("a1", a.Transform);
            Add("a2", a.Transform);
            Add("a3", a.Transform);
            Add("b", null);
            Add("c", null);
            // Spends one frame so that tests begin with objects already past their first one, then
            // drops the six updates and six late updates it wrote.
            Host.Step();
            Journal.Clear();
        }

        public Walker this[string label] => Walkers[label];

        private Walker Add(string label, Transform? parent)
        {
            // The initializer swaps the walker's own list for the forest's, so entries of
            // different objects land in one list in the order they happen.
            var walker = new GameObject(label, parent).AddComponent(new Walker { Journal = Journal, Label = label });
            Walkers[label] = walker;
            return walker;
        }

        /// <summary>
        /// Sorting discards the visiting order, which a move can change, but keeps duplicates, so a
        /// second turn fails the comparison just as a missing one does. In ordinal order '.' comes
        /// before '1', which puts "a.update" ahead of "a1.update" and gives a, a1, a2, a3, b, c.
        /// </summary>
        public string[] Updates(string suffix) => Journal.Where(j => j.EndsWith(suffix, StringComparison.Ordinal)).OrderBy(j => j, StringComparer.Ordinal).ToArray();
    }

    /// <summary>
    /// Some cases move an object that is still waiting to a place already passed, such as c under a
    /// while b updates, where it could be missed. Others move one that has had its turn to a place
    /// still ahead, such as a1 under b while a2 updates, where it could be visited twice.
    /// </summary>
    public static TheoryData<string, string, string?> Moves => new()
    {
        // Who moves, whom, and under what (none: to the top level).
        { "a1", "a1", null },
        { "a1", "a1", "a3" },
        { "a2", "a3", "a1" },
        { "b", "c", "a" },
        { "a", "a", "c" },
        { "a2", "a1", "b" },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void MovingAnObjectDuringUpdateLeavesEveryObjectOneUpdate(string mover, string moved, string? under)
    {
        var forest = new Forest();
        var all = new[] { "a", "a1", "a2", "a3", "b", "c" };
        Action move = () => forest[moved].Transform.SetParent(under == null ? null : forest[under].Transform);
        forest[mover].InUpdate = move;
        forest.Host.Step();
        Assert.Equal(all.Select(l => l + ".update").ToArray(), forest.Updates(".update"));
        Assert.Equal(all.Select(l => l + ".late").ToArray(), forest.Updates(".late"));

        // Otherwise the late entries of the first frame would be counted together with those of
        // the second.
        forest.Journal.Clear();
        forest[mover].InLateUpdate = () => forest[moved].Transform.SetParent(forest["b"].Transform);
        forest.Host.Step();
        Assert.Equal(all.Select(l => l + ".late").ToArray(), forest.Updates(".late"));
    }

    /// <summary>
    /// SetActive(false) raises the disables at once, parent first, so they stand between a.update
    /// and b.update. The late walk then finds only b and c active.
    /// </summary>
    [Fact]
    public void ChildOfAnObjectThatDeactivatesItselfGetsNoUpdateAfterItsDisable()
    {
        var forest = new Forest();
        forest["a"].InUpdate = () => forest["a"].GameObject.SetActive(false);
        forest.Host.Step();
        Assert.Equal(new[] { "a.update", "a.disable", "a1.disable", "a2.disable", "a3.disable", "b.update", "c.update", "b.late", "c.late" },
            forest.Journal);
    }

    /// <summary>
    /// a1 keeps its update because the action runs inside its own turn; a2 and a3 are still waiting
    /// and get only a disable.
    /// </summary>
    [Fact]
    public void LaterSiblingsGetNoUpdateOnceAnEarlierOneDeactivatesTheirParent()
    {
        var forest = new Forest();
        forest["a1"].InUpdate = () => forest["a"].GameObject.SetActive(false);
        forest.Host.Step();
        Assert.Equal(new[] { "a.update", "a1.update", "a.disable", "a1.disable", "a2.disable", "a3.disable", "b.update", "c.update", "b.late", "c.late" },
            forest.Journal);
    }

    [Fact]
    public void LaterSiblingsGetNoLateUpdateOnceAnEarlierOneDeactivatesTheirParent()
    {
        var forest = new Forest();
        forest["a1"].InLateUpdate = () => forest["a"].GameObject.SetActive(false);
        forest.Host.Step();
        Assert.Equal(new[] { "a.late", "a1.late", "a.disable", "a1.disable", "a2.disable", "a3.disable", "b.late", "c.late" },
            forest.Journal.Where(j => !j.EndsWith(".update", StringComparison.Ordinal)));
    }

    [Fact]
    public void MovingAnObjectUnderAnInactiveParentSkipsItsTurn()
    {
        var forest = new Forest();
        forest["b"].GameObject.SetActive(false);
        forest.Journal.Clear();
        // a has its turn before c, so c already sits under the inactive b when the walk would
        // reach it.
        forest["a"].InUpdate = () => forest["c"].Transform.SetParent(forest["b"].Transform);
        forest.Host.Step();
        Assert.DoesNotContain("c.update", forest.Journal);
    }

    [Fact]
    public void SecondComponentGetsNoUpdateOnceTheFirstDeactivatesTheParent()
    {
        var forest = new Forest();
        var second = forest["a2"].GameObject.AddComponent(new Walker { Journal = forest.Journal, Label = "a2bis" });
        // Takes the new component through a first frame, so that its missing update below can only
        // come from the deactivation.
        forest.Host.Step();
        forest.Journal.Clear();
        forest["a2"].InUpdate = () => forest["a"].GameObject.SetActive(false);
        forest.Host.Step();
        Assert.DoesNotContain("a2bis.update", forest.Journal);
        Assert.Contains("a2bis.disable", forest.Journal);
        Assert.False(second.IsActiveAndEnabled);
    }

    [Fact]
    public void AnObjectActivatedDuringUpdateTakesPartFromTheLateUpdateOn()
    {
        var forest = new Forest();
        forest["c"].GameObject.SetActive(false);
        forest.Journal.Clear();
        // c would come after a in the walk, yet being activated in time for its place does not
        // earn it an update this frame.
        forest["a"].InUpdate = () => forest["c"].GameObject.SetActive(true);
        forest.Host.Step();
        Assert.DoesNotContain("c.update", forest.Journal);
        Assert.Contains("c.late", forest.Journal);
        forest.Host.Step();
        // The journal was not cleared, but c.update was absent before this second step, so the
        // entry must come from it.
        Assert.Contains("c.update", forest.Journal);
    }
}
