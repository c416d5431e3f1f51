// A short message that pops up, rises and fades away, then removes itself.
using Dunebox.Engine.Tweening;
using Dunebox.Engine.UI;

namespace Dunebox.Game;

/// <summary>
/// One copy of <see cref="Template"/> per message; the UI manager makes it and calls <see cref="ShowToast"/>
/// once. Every animation runs on real time, so a toast also rises over a paused game.
/// </summary>
/// <remarks>
/// A toast always fits the window, from a narrow phone to a wide desktop window: a message that fits on one
/// line at the body size keeps it; a longer one wraps onto two lines (or the lines it was written in, when
/// more) and, when even that is too wide, shrinks to the largest size that fits. The pop never grows the pill
/// past the window's edges. The fit is made against the overlay as it is when the toast shows, and made again
/// if the window changes size while it is up.
/// </remarks>
public sealed class Toast : Component
{
    public const float POP_SCALE = 1.3f;
    public const float POP_SECONDS = 0.25f;
    public const float FADE_SECONDS = 0.5f;

    /// <summary>Room kept clear between the pill and each side of the window, in interface units.</summary>
    public const float SIDE_MARGIN = 30f;

    /// <summary>Lines a long one-line message wraps onto before it shrinks.</summary>
    public const int WRAPPED_LINES = 2;

    /// <summary>The smallest size a long message shrinks to.</summary>
    public const int MIN_FONT_SIZE = 28;

    private const float PAD_X = 60f;
    private const float PAD_Y = 30f;

    // The fade starts this long before the toast's time is up, and its settle lasts its time less this.
    private const float TAIL_SECONDS = 1f;

    private Text? _text;
    private CanvasGroup? _canvasGroup;
    private float _duration = 3f;
    private float _fittedFor = -1f;
    private float _popScale = POP_SCALE;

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
        var text = UiArt.Label("Text", rect.Transform, "", UiArt.BODY_SIZE, UiArt.LightInk, new Vector2(200f, 70f), Vector2.Zero);
        text.Wrap = false;
        var toast = rect.GameObject.AddComponent<Toast>();
        toast._text = text;
        toast._canvasGroup = group;
        return rect.GameObject;
    });

    /// <summary>The message shown.</summary>
    public string Message => _text?.Content ?? "";

    /// <summary>The size the message is drawn at: the body size, or less for a message too long for the window.</summary>
    public float FontSize => _text?.FontSize ?? 0f;

    /// <summary>The lines the message is laid out in.</summary>
    public int LineCount => _text?.LineCount ?? 0;

    /// <summary>
    /// Shows <paramref name="mess"/>: it pops to 1.3 times its size (less where the window has no room for
    /// that) and settles back, rises by <paramref name="height"/> units over <paramref name="time"/> seconds,
    /// fades out over the half second starting one second before the end, and is destroyed when the rise ends.
    /// </summary>
    public void ShowToast(string mess, float height, float time)
    {
        if (_text != null) _text.Content = mess ?? "";
        Transform.LocalScale = Vector3.One;
        _duration = time;
        var tail = MathF.Max(0f, time - TAIL_SECONDS);
        _canvasGroup?.TweenFade(0f, FADE_SECONDS).SetDelay(tail).SetUpdate(true);
        // The pill is fitted to the new text now, so it pops at its final size.
        Fit();
        Transform.TweenScale(_popScale, POP_SECONDS).SetEase(Ease.OutSine).SetUpdate(true)
            .OnComplete(() => Transform.TweenScale(1f, tail).SetEase(Ease.InOutSine).SetUpdate(true));
        Transform.TweenLocalMoveY(Transform.LocalPosition.Y + height, _duration).SetEase(Ease.OutSine).SetUpdate(true).OnComplete(() =>
        {
            Tweens.Kill(Transform);
            if (_canvasGroup != null) Tweens.Kill(_canvasGroup);
            GameObject.Destroy(GameObject);
        });
    }

    // A window resized while the toast is up: the message is fitted to the new width.
    protected override void OnUpdate()
    {
        if (WindowWidth() != _fittedFor) Fit();
    }

    private float WindowWidth() => RectTransform.Of(GameObject).ParentRect?.Rect.Width ?? 0f;

    private void Fit()
    {
        var window = WindowWidth();
        _fittedFor = window;
        if (_text == null || window <= 0f) return;
        var text = _text;
        var textRect = RectTransform.Of(text.GameObject);
        var metrics = FontMetrics.For(Runtime);
        var room = MathF.Max(1f, window - 2f * (SIDE_MARGIN + PAD_X));

        text.Wrap = false;
        text.FontSize = UiArt.BODY_SIZE;
        var size = UiArt.BODY_SIZE;
        if (text.PreferredWidth > room)
        {
            // Wrapped onto two lines (or the message's own, when more), at the largest size that needs no more.
            var lines = Math.Max(WRAPPED_LINES, ParagraphCount(text.Content));
            text.Wrap = true;
            textRect.SizeDelta = new Vector2(room, textRect.SizeDelta.Y);
            var low = MIN_FONT_SIZE;
            var high = (int)UiArt.BODY_SIZE - 1;
            var best = MIN_FONT_SIZE;
            while (low <= high)
            {
                var mid = (low + high) / 2;
                text.FontSize = mid;
                if (text.LineCount <= lines)
                {
                    best = mid;
                    low = mid + 1;
                }
                else
                {
                    high = mid - 1;
                }
            }
            // At the body size first: a message that wraps onto two lines there needs no shrinking.
            text.FontSize = UiArt.BODY_SIZE;
            if (text.LineCount > lines) text.FontSize = best;
            size = text.FontSize;
        }
        var widest = 0f;
        for (var i = 0; i < text.LineCount; i++) widest = MathF.Max(widest, metrics.Width(text.GetLine(i), size));
        var textSize = new Vector2(MathF.Min(room, widest), text.LineCount * metrics.LineHeight(size));
        textRect.SizeDelta = textSize;
        var pill = textSize + new Vector2(2f * PAD_X, 2f * PAD_Y);
        RectTransform.Of(GameObject).SizeDelta = pill;
        _popScale = Math.Clamp((window - 2f * SIDE_MARGIN) / pill.X, 1f, POP_SCALE);
    }

    private static int ParagraphCount(string content)
    {
        var n = 1;
        foreach (var c in content)
        {
            if (c == '\n') n++;
        }
        return n;
    }
}
