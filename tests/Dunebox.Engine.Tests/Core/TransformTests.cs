// World and local placement through the hierarchy.
using System.Numerics;
using Dunebox.Engine;
using Dunebox.Headless;

namespace Dunebox.Engine.Tests.Core;

/// <summary>
/// Checks the conversion between local and world placement with positions worked out by hand. Each
/// test first creates a HeadlessHost, whose result is discarded, only to give the new objects a
/// current runtime. No frame is stepped: positions, parents and sibling order are right as soon as
/// they are set.
/// </summary>
public class TransformTests
{
    /// <summary>
    /// Allows a small distance because rotation brings rounding errors that an exact comparison
    /// would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void WorldPlacementComposesScaleRotationAndTranslation()
    {
        _ = new HeadlessHost();
        var parent = new GameObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 1);
        parent.Transform.LocalRotation = 90;
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = new GameObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 2);

        // The child's (1, 0, 2) is scaled to (2, 0, 2), turned by 90 degrees to (0, 2, 2) and
        // shifted by (10, 0, 1). Another order of these steps gives another point.
        Near(new Vector3(10, 2, 3), child.Transform.Position);
        Assert.Equal(90, child.Transform.Rotation, 3);
        Near(new Vector3(1, 0, 2), parent.Transform.InverseTransformPoint(child.Transform.Position));

        child.Transform.Position = new Vector3(10, 4, 1);
        // The way back: minus the parent's position leaves (0, 4, 0), turned back it is (4, 0, 0),
        // and halved by the scale (2, 0, 0).
        Near(new Vector3(2, 0, 0), child.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReparentingKeepsOrResetsWorldPlacement(bool worldPositionStays)
    {
        _ = new HeadlessHost();
        var a = new GameObject("a");
        a.Transform.LocalPosition = new Vector3(5, 5, 0);
        var b = new GameObject("b");
        b.Transform.LocalPosition = new Vector3(-3, 1, 0);
        var child = new GameObject("child", a.Transform);
        child.Transform.LocalPosition = new Vector3(1, 1, 0);

        child.Transform.SetParent(b.Transform, worldPositionStays);
        // The child starts at (5, 5) + (1, 1) = (6, 6) in the world. Staying keeps that point;
        // otherwise the local (1, 1) is kept and counts from b, giving (-3, 1) + (1, 1) = (-2, 2).
        if (worldPositionStays) Near(new Vector3(6, 6, 0), child.Transform.Position);
        else Near(new Vector3(-2, 2, 0), child.Transform.Position);
        Assert.Equal(0, a.Transform.ChildCount);
    }

    [Fact]
    public void SiblingOrderMovesToFront()
    {
        _ = new HeadlessHost();
        var parent = new GameObject("parent");
        var first = new GameObject("first", parent.Transform);
        _ = new GameObject("second", parent.Transform);
        first.Transform.SetAsLastSibling();
        // The first child goes behind the second, so it now has index 1 of two.
        Assert.Equal("first", parent.Transform.GetChild(1).GameObject.Name);
        Assert.Equal(1, first.Transform.SiblingIndex);
    }
}
