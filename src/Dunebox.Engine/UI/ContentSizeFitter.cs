// Sizes its element to what its content would like: a label to its text, a group to its children.
namespace Dunebox.Engine.UI;

/// <remarks>
/// The preferred size is the element's layout group's when it has one, else the largest its graphics ask
/// for (see <see cref="LayoutUtility"/>). The size is set around the pivot, so a centred toast grows both
/// ways. A fitter with no layout above it refits every frame, after the updates.
/// </remarks>
public sealed class ContentSizeFitter : Component
{
    public FitMode HorizontalFit { get; set; } = FitMode.UNCONSTRAINED;

    public FitMode VerticalFit { get; set; } = FitMode.UNCONSTRAINED;

    /// <summary>Sets the element's size on the fitted axes now.</summary>
    public void Fit()
    {
        var rect = RectTransform.Of(GameObject);
        if (HorizontalFit == FitMode.PREFERRED_SIZE) rect.SetSizeOnAxis(0, LayoutUtility.GetPreferredSize(rect, 0));
        if (VerticalFit == FitMode.PREFERRED_SIZE) rect.SetSizeOnAxis(1, LayoutUtility.GetPreferredSize(rect, 1));
    }

    protected override void OnLateUpdate()
    {
        // A group on the same object rebuilds the same tree.
        if (GameObject.GetComponent<LayoutGroup>() is { Enabled: true }) return;
        if (LayoutRebuilder.IsLayoutRoot(Transform)) LayoutRebuilder.ForceRebuild(RectTransform.Of(GameObject));
    }
}
