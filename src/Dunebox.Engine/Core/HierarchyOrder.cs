// Compares two objects by where they come in the hierarchy walk: the active scene first, then depth-first order.
namespace Dunebox.Engine;

/// <remarks>
/// The order is the one the frame loop updates in and the interface draws in: the active scene's roots in
/// order, each followed by its children depth first, then the survivors' scene. An ancestor comes before
/// its descendants. Comparing walks up from both objects, so it allocates nothing.
/// </remarks>
public static class HierarchyOrder
{
    /// <summary>Negative when <paramref name="a"/> comes before <paramref name="b"/>, positive after, zero for the same transform.</summary>
    public static int Compare(Transform a, Transform b)
    {
        if (a == b) return 0;
        var sceneA = SceneRank(a);
        var sceneB = SceneRank(b);
        if (sceneA != sceneB) return sceneA.CompareTo(sceneB);

        var depthA = Depth(a);
        var depthB = Depth(b);
        var x = a;
        var y = b;
        while (depthA > depthB)
        {
            x = x.Parent!;
            depthA--;
        }
        while (depthB > depthA)
        {
            y = y.Parent!;
            depthB--;
        }
        // One is the other's ancestor: the ancestor comes first.
        if (x == y) return Depth(a).CompareTo(Depth(b));

        while (x.Parent != y.Parent)
        {
            x = x.Parent!;
            y = y.Parent!;
        }
        return x.SiblingIndex.CompareTo(y.SiblingIndex);
    }

    private static int Depth(Transform t)
    {
        var d = 0;
        for (var p = t.Parent; p != null; p = p.Parent) d++;
        return d;
    }

    private static int SceneRank(Transform t)
    {
        var go = t.GameObject;
        return go.Scene != null && go.Scene == go.Runtime.Scenes.PersistentScene ? 1 : 0;
    }
}
