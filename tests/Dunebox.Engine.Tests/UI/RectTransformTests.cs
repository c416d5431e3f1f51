// Rectangles placed by anchors and pivot in their parent, kept in step with the object's transform.
using System.Numerics;
using Dunebox.Engine.UI;
using Dunebox.Headless;

namespace Dunebox.Engine.Tests.UI;

public class RectTransformTests
{
    private static RectTransform MakeParent(Vector2 size, Vector2 pivot)
    {
        var go = new GameObject("parent");
        var rect = RectTransform.Of(go);
        rect.Pivot = pivot;
        rect.SizeDelta = size;
        return rect;
    }

    private static RectTransform MakeChild(RectTransform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 anchored)
    {
        var go = new GameObject("child", parent.Transform);
        var rect = RectTransform.Of(go);
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.SizeDelta = sizeDelta;
        rect.AnchoredPosition = anchored;
        return rect;
    }

    // Parent 400 x 200 with its pivot at the bottom-left, so its rectangle is (0, 0) to (400, 200).
    [Theory]
    // Centred, fixed size: the pivot sits at the parent's middle plus the offset.
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 100f, 50f, 10f, 0f, 210f, 100f, 100f, 50f)]
    // Anchored to the top-right corner with its pivot there: hangs inside the corner.
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 80f, 40f, -5f, -5f, 395f, 195f, 80f, 40f)]
    // Stretched over the whole parent, 20 in from every side.
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, -40f, -40f, 0f, 0f, 200f, 100f, 360f, 160f)]
    // Stretched across the width only, along the bottom, pivot at its bottom-left.
    [InlineData(0f, 0f, 1f, 0f, 0f, 0f, 0f, 30f, 0f, 12f, 0f, 12f, 400f, 30f)]
    public void AnchorsAndPivotPlaceTheRectangle(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float sizeX, float sizeY, float posX, float posY,
        float expectX, float expectY, float expectW, float expectH)
    {
        _ = new HeadlessHost();
        var parent = MakeParent(new Vector2(400f, 200f), Vector2.Zero);
        var child = MakeChild(parent, new(minX, minY), new(maxX, maxY), new(pivotX, pivotY), new(sizeX, sizeY), new(posX, posY));

        Assert.Equal(new Vector2(expectX, expectY), new Vector2(child.Transform.LocalPosition.X, child.Transform.LocalPosition.Y));
        Assert.Equal(new Vector2(expectW, expectH), child.Size);
        Assert.Equal(new Vector2(-pivotX * expectW, -pivotY * expectH), new Vector2(child.Rect.X, child.Rect.Y));
    }

    [Fact]
    public void ResizingTheParentMovesAndStretchesChildrenWithTheirAnchors()
    {
        _ = new HeadlessHost();
        var parent = MakeParent(new Vector2(400f, 200f), new Vector2(0.5f, 0.5f));
        var corner = MakeChild(parent, Vector2.One, Vector2.One, Vector2.One, new(50f, 50f), Vector2.Zero);
        var fill = MakeChild(parent, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var grandchild = MakeChild(fill, Vector2.One, Vector2.One, Vector2.One, new(10f, 10f), Vector2.Zero);

        parent.SizeDelta = new Vector2(600f, 300f);

        Assert.Equal(new Vector3(300f, 150f, 0f), corner.Transform.LocalPosition);
        Assert.Equal(new Vector2(600f, 300f), fill.Size);
        Assert.Equal(new Vector3(300f, 150f, 0f), grandchild.Transform.LocalPosition);

        // Moving the parent's pivot moves the children's frame, not their place on screen.
        var cornerWorld = corner.Transform.Position;
        parent.Pivot = Vector2.Zero;
        parent.Transform.LocalPosition -= new Vector3(300f, 150f, 0f);
        Assert.Equal(cornerWorld, corner.Transform.Position);
    }

    [Fact]
    public void MovingTheTransformIsMovingTheAnchoredPosition()
    {
        _ = new HeadlessHost();
        var parent = MakeParent(new Vector2(400f, 200f), Vector2.Zero);
        var child = MakeChild(parent, new(0.5f, 0f), new(0.5f, 0f), new(0.5f, 0f), new(100f, 40f), new(0f, 0f));

        // A tween of the local y is a move of the anchored y, and survives a resize of the parent.
        child.Transform.LocalPosition += new Vector3(0f, 100f, 0f);
        Assert.Equal(new Vector2(0f, 100f), child.AnchoredPosition);
        parent.SizeDelta = new Vector2(800f, 200f);
        Assert.Equal(new Vector3(400f, 100f, 0f), child.Transform.LocalPosition);
    }

    [Fact]
    public void ZeroOffsetsWithStretchedAnchorsFillTheParent()
    {
        _ = new HeadlessHost();
        var parent = MakeParent(new Vector2(400f, 200f), new Vector2(0.5f, 0.5f));
        var popup = MakeChild(parent, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), new(-30f, 10f), new(7f, -3f));

        popup.OffsetMin = Vector2.Zero;
        popup.OffsetMax = Vector2.Zero;

        Assert.Equal(new Vector2(400f, 200f), popup.Size);
        Assert.Equal(Vector2.Zero, popup.AnchoredPosition);
        Assert.Equal(Vector2.Zero, popup.SizeDelta);
    }

    [Fact]
    public void WorldCornersFollowScaleAndRotation()
    {
        _ = new HeadlessHost();
        var go = new GameObject("e");
        var rect = RectTransform.Of(go);
        rect.SizeDelta = new Vector2(20f, 10f);
        go.Transform.LocalPosition = new Vector3(100f, 50f, 0f);
        go.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        go.Transform.LocalRotation = 90f;

        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);

        // Bottom-left (-10, -5) scaled to (-20, -10) and turned a quarter: (10, -20).
        AssertNear(new Vector3(110f, 30f, 0f), corners[0]);
        AssertNear(new Vector3(90f, 30f, 0f), corners[1]);
        AssertNear(new Vector3(90f, 70f, 0f), corners[2]);
        AssertNear(new Vector3(110f, 70f, 0f), corners[3]);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
