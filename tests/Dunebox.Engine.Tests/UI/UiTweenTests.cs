// Interface tweens: they reach their end values, run on real time when asked, and stop with their element.
using System.Numerics;
using Dunebox.Engine.Tweening;
using Dunebox.Engine.UI;

namespace Dunebox.Engine.Tests.UI;

/// <summary>
/// Drives fades, moves and fills on panels of a headless UI scene and steps the host by seconds to
/// read the values back. One test freezes the game clock to part real-time tweens from scaled ones;
/// the other destroys an element in mid-tween.
/// </summary>
public class UiTweenTests
{
    [Fact]
    public void PopInFadesOnRealTimeWhileTheGameIsPaused()
    {
        var scene = new UiScene();
        var mask = scene.Panel("mask", scene.Canvas.Transform, new(200f, 400f), new(400f, 800f));
        mask.Color = new Color(0f, 0f, 0f, 0f);
        var panel = mask.GameObject.AddComponent<CanvasGroup>();
        panel.Alpha = 0f;
        scene.Runtime.Time.TimeScale = 0f;

        panel.TweenFade(1f, 0.4f).SetUpdate(true);
        mask.TweenFade(0.7f, 0.4f).SetUpdate(true);
        // Left without SetUpdate(true), so this move runs on the scaled clock and waits at zero
        // while both fades finish.
        var scaled = RectTransform.Of(mask.GameObject).TweenAnchorPos(new Vector2(0f, 100f), 0.4f);

        scene.Host.StepSeconds(0.2);
        Assert.InRange(panel.Alpha, 0.1f, 0.99f);
        scene.Host.StepSeconds(0.2);
        Assert.Equal(1f, panel.Alpha);
        Assert.Equal(new Color(0f, 0f, 0f, 0.7f), mask.Color);
        // The scaled move has not started while time stands still.
        Assert.Equal(new Vector2(0f, 0f), RectTransform.Of(mask.GameObject).AnchoredPosition);

        // With the scale back at 1 the move needs its whole 0.4 s, as none of it was used up
        // during the pause.
        scene.Runtime.Time.TimeScale = 1f;
        scene.Host.StepSeconds(0.4);
        Assert.Equal(new Vector2(0f, 100f), RectTransform.Of(mask.GameObject).AnchoredPosition);
        Assert.False(scaled.IsActive);
    }

    [Fact]
    public void TweensStopWithTheirElementAndAreFoundByIt()
    {
        var scene = new UiScene();
        var bar = scene.Panel("timer", scene.Canvas.Transform, new(200f, 400f), new(100f, 20f));
        bar.Type = ImageType.FILLED;
        // Empties the bar over one second, so at the 0.5 s mark the tween is still running and
        // only the destruction can end it.
        bar.TweenFillAmount(0f, 1f);
        Assert.True(Tweens.IsTweening(bar));

        scene.Host.StepSeconds(0.5);
        GameObject.Destroy(bar.GameObject);
        scene.Host.Step();
        Assert.False(Tweens.IsTweening(bar));
    }
}
