// Lays out a tree of layout groups and size fitters at once, innermost first.
namespace Dunebox.Engine.UI;

/// <remarks>
/// Inner elements are fitted and arranged before the groups around them, so a group sees its children's
/// final preferred sizes. The whole pass runs twice, because a group that sets its children's width can
/// change how their text wraps, and so their height; two passes settle every layout the game builds.
/// </remarks>
public static class LayoutRebuilder
{
    /// <summary>Fits and arranges <paramref name="root"/> and everything below it now.</summary>
    public static void ForceRebuild(RectTransform root)
    {
        if (!root.IsAlive()) return;
        Rebuild(root.Transform);
        Rebuild(root.Transform);
    }

    /// <summary>Whether no ancestor of <paramref name="t"/> has a layout group or size fitter (which would lay it out).</summary>
    internal static bool IsLayoutRoot(Transform t)
    {
        for (var p = t.Parent; p != null; p = p.Parent)
        {
            var go = p.GameObject;
            if (go.GetComponent<LayoutGroup>() is { Enabled: true } || go.GetComponent<ContentSizeFitter>() is { Enabled: true }) return false;
        }
        return true;
    }

    private static void Rebuild(Transform t)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroying) return;
        for (var i = 0; i < t.ChildCount; i++) Rebuild(t.GetChild(i));
        var fitter = go.GetComponent<ContentSizeFitter>();
        if (fitter is { Enabled: true }) fitter.Fit();
        var group = go.GetComponent<LayoutGroup>();
        if (group is { Enabled: true }) group.Arrange();
    }
}
