// Tweens of interface properties, called on the element: fades of groups and graphics, colours, fills and anchored moves.
using System.Numerics;
using Dunebox.Engine.Tweening;

namespace Dunebox.Engine.UI;

/// <remarks>
/// Each tween targets the component it is called on (so <see cref="Tweens.Kill"/> with that component stops
/// it) and belongs to its game object: it stops when the object is destroyed. Like every tween it starts
/// from the value it finds when it starts; popups and toasts add <c>SetUpdate(true)</c> for real time.
/// </remarks>
public static class UiTweens
{
    /// <summary>Fades the group's alpha to <paramref name="end"/>.</summary>
    public static Tween TweenFade(this CanvasGroup group, float end, float duration) =>
        new Tween(group.Runtime.Tweens.NewFloat().Init(group.ReadAlpha, group.WriteAlpha, end, Tweens.ValidDuration(duration))).SetTarget(group);

    /// <summary>Fades the graphic's colour alpha to <paramref name="end"/>, keeping red, green and blue.</summary>
    public static Tween TweenFade(this Graphic graphic, float end, float duration) =>
        new Tween(graphic.Runtime.Tweens.NewFloat().Init(graphic.ReadAlpha, graphic.WriteAlpha, end, Tweens.ValidDuration(duration))).SetTarget(graphic);

    /// <summary>Turns the graphic's colour to <paramref name="end"/>, channel by channel.</summary>
    public static Tween TweenColor(this Graphic graphic, Color end, float duration) =>
        new Tween(graphic.Runtime.Tweens.NewColor().Init(() => graphic.Color, v => graphic.Color = v, end, Tweens.ValidDuration(duration))).SetTarget(graphic);

    /// <summary>Fills a filled image to <paramref name="end"/> (0 to 1).</summary>
    public static Tween TweenFillAmount(this Image image, float end, float duration) =>
        new Tween(image.Runtime.Tweens.NewFloat().Init(() => image.FillAmount, v => image.FillAmount = v, end, Tweens.ValidDuration(duration))).SetTarget(image);

    /// <summary>Moves the element's anchored position to <paramref name="end"/>.</summary>
    public static Tween TweenAnchorPos(this RectTransform rect, Vector2 end, float duration) =>
        new Tween(rect.Runtime.Tweens.NewVector().Init(() => new Vector3(rect.AnchoredPosition, 0f), v => rect.AnchoredPosition = new Vector2(v.X, v.Y),
            new Vector3(end, 0f), Tweens.ValidDuration(duration))).SetTarget(rect);
}
