// A short message that pops up, rises and fades away, then removes itself.
using Dunebox.Engine.Tweening;
using Dunebox.Engine.UI;

namespace Dunebox.Game;

/// <summary>
/// One copy of <see cref="Template"/> per message; the UI manager makes it and calls <see cref="ShowToast"/>
/// once. Every animation runs on real time, so a toast also rises over a paused game.
/// </summary>
public sealed class Toast : Component
{
    public const float POP_SCALE = 1.3f;
    public const float POP_SECONDS = 0.25f;
    public const float FADE_SECONDS = 0.5f;

    // The fade starts this long before the toast's time is up, and its settle lasts its time less this.
    private const float TAIL_SECONDS = 1f;

    /// <summary>
    /// The widest a toast's text runs before it wraps: with its padding and at its pop scale the pill stays
    /// inside the narrowest canvas, the design's 1080 units, in every window.
    /// </summary>
    public const float MAX_TEXT_WIDTH = 700f;

    private Text? _text;
    private LayoutElement? _textWidth;
    private CanvasGroup? _canvasGroup;
    private float _duration = 3f;

    /// <summary>The toast as the overlay shows it: a dark rounded pill that fits its white text.</summary>
    public static readonly Prefab Template = new("Toast", parent =>
    {
        var rect = UiArt.Node("Toast", parent);
        rect.SizeDelta = new Vector2(300f, 130f);
        var group = rect.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var background = rect.GameObject.AddComponent<Image>();
        background.Color = UiArt.ToastFill;
        background.CornerRadius = 48f;
        background.RaycastTarget = false;
        var layout = rect.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Padding = new Padding(60f, 60f, 30f, 30f);
        layout.ChildAlignment = TextAnchor.MIDDLE_CENTER;
        layout.ControlChildWidth = true;
        layout.ControlChildHeight = true;
        var fitter = rect.GameObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PREFERRED_SIZE;
        fitter.VerticalFit = FitMode.PREFERRED_SIZE;
        var text = UiArt.Label("Text", rect.Transform, "", UiArt.BODY_SIZE, UiArt.LightInk, new Vector2(200f, 70f), Vector2.Zero);
        text.Wrap = false;
        var toast = rect.GameObject.AddComponent<Toast>();
        toast._text = text;
        toast._textWidth = text.GameObject.AddComponent<LayoutElement>();
        toast._canvasGroup = group;
        return rect.GameObject;
    });

    /// <summary>The message shown.</summary>
    public string Message => _text?.Content ?? "";

    /// <summary>
    /// Shows <paramref name="mess"/>: it pops to 1.3 times its size and settles back, rises by
    /// <paramref name="height"/> units over <paramref name="time"/> seconds, fades out over the half second
    /// starting one second before the end, and is destroyed when the rise ends.
    /// </summary>
    public void ShowToast(string mess, float height, float time)
    {
        if (_text != null)
        {
            _text.Content = mess ?? "";
            // A long message wraps at the widest the pill may be; a short one keeps its single line and its own width.
            var wide = _text.PreferredWidth > MAX_TEXT_WIDTH;
            _text.Wrap = wide;
            if (_textWidth != null) _textWidth.PreferredWidth = wide ? MAX_TEXT_WIDTH : -1f;
        }
        Transform.LocalScale = Vector3.One;
        _duration = time;
        var tail = MathF.Max(0f, time - TAIL_SECONDS);
        _canvasGroup?.TweenFade(0f, FADE_SECONDS).SetDelay(tail).SetUpdate(true);
        // The pill is fitted to the new text now, so it pops at its final size.
        LayoutRebuilder.ForceRebuild(RectTransform.Of(GameObject));
        Transform.TweenScale(POP_SCALE, POP_SECONDS).SetEase(Ease.OutSine).SetUpdate(true)
            .OnComplete(() => Transform.TweenScale(1f, tail).SetEase(Ease.InOutSine).SetUpdate(true));
        Transform.TweenLocalMoveY(Transform.LocalPosition.Y + height, _duration).SetEase(Ease.OutSine).SetUpdate(true).OnComplete(() =>
        {
            Tweens.Kill(Transform);
            if (_canvasGroup != null) Tweens.Kill(_canvasGroup);
            GameObject.Destroy(GameObject);
        });
    }
}
