// The ease curves at a few known points, and their exact ends.
using Dunebox.Engine.Tweening;

namespace Dunebox.Engine.Tests.Tweening;

/// <summary>
/// Checks the easing function in three ways: sampled values against known results, the ends and
/// out-of-range input for each member of the enum, and how far the back curve passes its target
/// with the default and with a zero overshoot.
/// </summary>
public class EasingTests
{
    /// <summary>
    /// The expected values follow from the curve formulas: OutQuad at 0.25 is 1 - 0.75² = 0.4375,
    /// and InOutQuad at 0.75 is 1 - 2 × 0.25² = 0.875.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.OutQuad, 0.25f, 0.4375f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    public void CurvesPassThroughKnownPoints(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);
    }

    [Fact]
    public void EveryCurveStartsAtExactlyZeroAndEndsAtExactlyOne()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1f));
            // Progress outside 0 to 1 is held at the nearer end, and NaN counts as the start.
            Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
            Assert.Equal(0f, Easing.Evaluate(ease, float.NaN));
        }
    }

    [Fact]
    public void BackOutOvershootsByItsSetting()
    {
        var peak = 0f;
        var flat = 0f;
        for (var i = 1; i < 100; i++)
        {
            peak = Math.Max(peak, Easing.Evaluate(Ease.OutBack, i / 100f));
            flat = Math.Max(flat, Easing.Evaluate(Ease.OutBack, i / 100f, 0f));
        }
        // The default overshoot passes the target by about a tenth.
        Assert.InRange(peak, 1.09f, 1.11f);
        Assert.True(flat <= 1f);
        // With no overshoot the back curve is the cubic one.
        Assert.Equal(Easing.Evaluate(Ease.OutCubic, 0.3f), Easing.Evaluate(Ease.OutBack, 0.3f, 0f), 6);
    }
}
