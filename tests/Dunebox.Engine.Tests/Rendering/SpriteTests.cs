// Sprites made in code and the world bounds of the renderers that draw them.
using System.Numerics;
using Dunebox.Engine;
using Dunebox.Headless;

namespace Dunebox.Engine.Tests.Rendering;

/// <summary>
/// Checks sprites built from code, both their pixel storage and the size they take up in the world.
/// The pixel tests work on a Sprite alone, while the bounds tests need a HeadlessHost and a
/// SpriteRenderer on a GameObject, because position, rotation and parent scale come from the
/// transform. A sprite's world size is its pixels divided by its pixels per unit, before any scale.
/// </summary>
public class SpriteTests
{
    [Fact]
    public void FillFunctionCountsRowsFromTheBottomWhileStorageStartsAtTheTop()
    {
        var sprite = Sprite.Create("two rows", 1, 2, 100f, new Vector2(0.5f, 0.5f), (_, y) => y == 0 ? Color.Black : Color.White);

        Assert.Equal(Color.Black, sprite.GetPixel(0, 0));
        // The top row (white) is stored first, as images are uploaded.
        Assert.Equal(new byte[] { 255, 255, 255, 255, 0, 0, 0, 255 }, sprite.Pixels.ToArray());
    }

    [Fact]
    public void SetPixelChangesTheVersionAndIgnoresPointsOutside()
    {
        var sprite = Sprite.Create("dot", 2, 2, 100f, Vector2.Zero, Color.Clear);
        int version = sprite.Version;
        sprite.SetPixel(5, 0, Color.White);
        // A point past the right edge leaves the version alone, so code that watches the version
        // sees no change.
        Assert.Equal(version, sprite.Version);

        sprite.SetPixel(1, 1, Color.White);
        Assert.Equal(Color.White, sprite.GetPixel(1, 1));
        Assert.True(sprite.Version > version);
        // Reading outside the sprite gives Clear instead of throwing.
        Assert.Equal(Color.Clear, sprite.GetPixel(-1, 0));
    }

    /// <summary>
    /// The upright box is 100/100 = 1 by 240/100 = 2.4. A quarter turn swaps the sides, and at 45
    /// degrees both become (1 + 2.4) * 0.7071 = 2.404.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 2.4f)]
    [InlineData(90f, 2.4f, 1f)]
    [InlineData(180f, 1f, 2.4f)]
    [InlineData(-45f, 2.4041629f, 2.4041629f)]
    public void BoundsFollowTheTilt(float rotation, float width, float height)
    {
        var host = new HeadlessHost();
        // A bottle's sand: one unit wide, 2.4 tall, placed by its bottom centre, which it tilts about.
        var sprite = Sprite.Create("sand", 100, 240, 100f, new Vector2(0.5f, 0f), Color.White);
        var go = new GameObject("sand");
        go.Transform.LocalPosition = new Vector3(2f, -1f, 0f);
        go.Transform.LocalRotation = rotation;
        var renderer = go.AddComponent(new SpriteRenderer { Sprite = sprite });

        Bounds bounds = renderer.Bounds;

        Assert.Equal(width, bounds.Size.X, 3);
        Assert.Equal(height, bounds.Size.Y, 3);
        // Upright, the centre is half the height above the pivot: -1 + 1.2 = 0.2. Other angles
        // swing it around the bottom, so only this case is compared.
        if (rotation == 0f)
        {
            Assert.True(Vector3.Distance(new Vector3(2f, 0.2f, 0f), bounds.Center) < 1e-5f, $"centre {bounds.Center}");
        }
    }

    [Fact]
    public void BoundsTakeTheParentsScale()
    {
        var host = new HeadlessHost();
        var parent = new GameObject("bottle");
        parent.Transform.LocalScale = new Vector3(2f, 0.5f, 1f);
        var child = new GameObject("sand", parent.Transform);
        var renderer = child.AddComponent(new SpriteRenderer
        {
            Sprite = Sprite.Create("sand", 100, 200, 100f, new Vector2(0.5f, 0.5f), Color.White),
        });

        // The child is 1 by 2 units, and the parent's scale of 2 by 0.5 turns that into 2 by 1.
        Assert.Equal(new Vector3(2f, 1f, 0f), renderer.Bounds.Size);
    }

    [Fact]
    public void BadSizesBecomeTheSmallestSpriteWithAWarning()
    {
        using var log = Dunebox.Engine.Diagnostics.LogCapture.Start();
        // Each argument is replaced on its own: width 0 and height -3 become 1, and 0 pixels per
        // unit becomes 100.
        var sprite = Sprite.Create("broken", 0, -3, 0f, Vector2.Zero, Color.White);

        Assert.Equal((1, 1, 100f), (sprite.Width, sprite.Height, sprite.PixelsPerUnit));
        Assert.True(log.Contains("broken"));
    }
}
