// Base of every popup: the dimmed background, the pop-in and pop-out animations, the optional pause and the click guard.
using Dunebox.Engine.Tweening;
using Dunebox.Engine.UI;

namespace Dunebox.Game;

/// <summary>
/// A popup is a root rectangle that fills its parent, a full-screen dimming picture (<c>_mask</c>, only its
/// alpha animated) and a panel (<c>_panel</c>, its scale and alpha animated) holding the content. The UI
/// manager makes it from its template, then resets it and calls <see cref="OnShow"/>; the popup's buttons
/// close it with <see cref="OnClickHide"/>.
/// </summary>
/// <remarks>
/// <para>
/// <see cref="IsAllowClick"/> is false while a show or hide animation runs; every button handler of a popup
/// ignores the tap then, and <see cref="OnClickHide"/> itself does nothing.
/// </para>
/// <para>
/// A pausing popup holds the game's pause (<see cref="GamePause"/>) from the moment it is enabled until its
/// hide starts, or at the latest until it is hidden; holds are counted, so closing one of two pausing popups
/// leaves the game paused. Every animation here runs on real time: a popup that closes while another one
/// keeps the game paused still finishes its close. With reduced motion the panel only fades, in the same
/// times, so clicks are let through and callbacks run at the same moments.
/// </para>
/// </remarks>
public abstract class Popup : Component
{
    public const float DEFAULT_TARGET_ALPHA = 0.7f;
    public const float SHOW_SECONDS = 0.4f;
    public const float FADE_IN_SECONDS = 0.3f;
    public const float HIDE_SECONDS = 0.3f;
    public const float FADE_SCALE = 1.5f;

    private RectTransform? _rectTransform;
    private Image? _mask;
    private CanvasGroup? _panel;
    private float _targetAlpha = DEFAULT_TARGET_ALPHA;
    private float _targetScale = 1f;
    private bool _isPause;
    private bool _holdsPause;
    private Sequence _hiding;
    private Action? _hiddenCallback;
    private Action? _onHidden;
    private Action? _onFadedOut;
    private Action? _allowClick;

    /// <summary>False while a show or hide animation runs.</summary>
    public bool IsAllowClick { get; set; } = true;

    /// <summary>Whether this popup pauses the game while it is open.</summary>
    public bool IsPause => _isPause;

    public float TargetAlpha => _targetAlpha;

    public float TargetScale => _targetScale;

    /// <summary>The dimming picture behind the panel.</summary>
    public Image? Mask => _mask;

    /// <summary>The popup's content, scaled and faded by the animations.</summary>
    public CanvasGroup? Panel => _panel;

    /// <summary>
    /// The button Enter taps while the keyboard has chosen no other (continue, retry, got it); none for a
    /// popup whose question has no answer given for the player.
    /// </summary>
    public Button? MainButton { get; private set; }

    /// <summary>The button Esc taps: the one that closes the popup; none for a popup that must be answered.</summary>
    public Button? CloseButton { get; private set; }

    /// <summary>What the popup's template sets: which of its buttons the keyboard's Enter and Esc tap.</summary>
    internal void SetKeyButtons(Button? main, Button? close)
    {
        MainButton = main;
        CloseButton = close;
    }

    /// <summary>What the popup's template sets: the dimming picture, the panel, and how the popup shows.</summary>
    internal void SetFrame(Image mask, CanvasGroup panel, bool isPause = false, float targetAlpha = DEFAULT_TARGET_ALPHA, float targetScale = 1f)
    {
        _mask = mask;
        _panel = panel;
        _isPause = isPause;
        _targetAlpha = float.IsFinite(targetAlpha) ? Math.Clamp(targetAlpha, 0f, 1f) : DEFAULT_TARGET_ALPHA;
        _targetScale = float.IsFinite(targetScale) && targetScale > 0f ? targetScale : 1f;
    }

    /// <summary>Puts the popup into its hidden starting pose: clear mask, invisible panel of no size, filling its parent.</summary>
    public void Reset()
    {
        if (_mask != null) _mask.Color = _mask.Color.WithAlpha(0f);
        if (_panel != null)
        {
            _panel.Alpha = 0f;
            _panel.Transform.LocalScale = Vector3.Zero;
        }
        Transform.LocalScale = Vector3.One;
        Transform.LocalPosition = Vector3.Zero;
        var rect = _rectTransform ??= RectTransform.Of(GameObject);
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
    }

    /// <summary>Pops the popup in: the panel grows to its size with a small overshoot while the mask darkens (0.4 s).</summary>
    public virtual void OnShow()
    {
        if (!IsAllowClick || _panel == null || _mask == null) return;
        IsAllowClick = false;
        Reset();
        Transform.SetAsLastSibling();
        if (MotionSettings.IsReduced)
        {
            FadePanelIn(SHOW_SECONDS);
        }
        else
        {
            _panel.Alpha = 1f;
            _panel.Transform.TweenScale(_targetScale, SHOW_SECONDS).SetEase(Ease.OutBack).SetUpdate(true).OnComplete(_allowClick ??= AllowClick);
        }
        _mask.TweenFade(_targetAlpha, SHOW_SECONDS).SetUpdate(true);
    }

    /// <summary>The other pop-in: the panel shrinks from large and transparent to its size while it and the mask fade in (0.3 s).</summary>
    public virtual void OnFadeIn()
    {
        if (!IsAllowClick || _panel == null || _mask == null) return;
        IsAllowClick = false;
        Reset();
        if (MotionSettings.IsReduced)
        {
            FadePanelIn(FADE_IN_SECONDS);
        }
        else
        {
            _panel.Transform.LocalScale = new Vector3(FADE_SCALE);
            _panel.Transform.TweenScale(_targetScale, FADE_IN_SECONDS).SetEase(Ease.OutSine).SetUpdate(true).OnComplete(_allowClick ??= AllowClick);
            _panel.TweenFade(1f, FADE_IN_SECONDS).SetUpdate(true);
        }
        _mask.TweenFade(_targetAlpha, FADE_IN_SECONDS).SetUpdate(true);
    }

    // Reduced motion: the panel stands at its size and only fades in, in the time the zoom would take, so
    // clicks are let through at the same moment.
    private void FadePanelIn(float seconds)
    {
        _panel!.Transform.LocalScale = new Vector3(_targetScale);
        _panel.Alpha = 0f;
        _panel.TweenFade(1f, seconds).SetUpdate(true).OnComplete(_allowClick ??= AllowClick);
    }

    /// <summary>
    /// The close of every close and confirm button: a click, the game's clock back on for a pausing popup,
    /// then a fade (<paramref name="isFade"/>) or a shrink, and <paramref name="callback"/> once hidden.
    /// Ignored, callback and all, while an animation runs.
    /// </summary>
    public virtual void OnClickHide(bool isFade, Action? callback)
    {
        if (!IsAllowClick) return;
        SFXManager.Instance?.PlaySound(Configs.SOUND_INDEX.BUTTON_UI, 1f);
        if (_isPause) ReleasePause();
        if (isFade) OnFadeOut(callback);
        else OnHide(callback);
    }

    /// <summary>Shrinks the panel away with a small pull-back while the mask clears (0.3 s), then deactivates the popup.</summary>
    public void OnHide(Action? callback)
    {
        IsAllowClick = false;
        var sequence = BeginHide();
        // Reduced motion: the panel fades where it stands instead of shrinking away.
        if (_panel != null && MotionSettings.IsReduced) sequence.Join(_panel.TweenFade(0f, HIDE_SECONDS));
        else if (_panel != null) sequence.Join(_panel.Transform.TweenScale(Vector3.Zero, HIDE_SECONDS).SetEase(Ease.InBack));
        if (_mask != null) sequence.Join(_mask.TweenFade(0f, HIDE_SECONDS));
        _hiddenCallback = callback;
        sequence.OnComplete(_onHidden ??= Hidden);
    }

    /// <summary>Grows the panel while it and the mask fade out (0.3 s), then deactivates the popup.</summary>
    public virtual void OnFadeOut(Action? callback)
    {
        IsAllowClick = false;
        var sequence = BeginHide();
        if (_panel != null)
        {
            if (!MotionSettings.IsReduced) sequence.Join(_panel.Transform.TweenScale(FADE_SCALE, HIDE_SECONDS).SetEase(Ease.OutSine));
            sequence.Join(_panel.TweenFade(0f, HIDE_SECONDS));
        }
        if (_mask != null) sequence.Join(_mask.TweenFade(0f, HIDE_SECONDS));
        _hiddenCallback = callback;
        sequence.OnComplete(_onFadedOut ??= FadedOut);
    }

    // The ends of a hide and of a fade-out: made once, with the caller's callback kept in a field, so closing
    // a popup allocates nothing. A hide begun after this one finishes this one first (BeginHide), so the
    // field always holds the running hide's callback.
    private void Hidden()
    {
        _hiding = default;
        IsAllowClick = true;
        GameObject.SetActive(false);
        if (_isPause) ReleasePause();
        TakeHiddenCallback()?.Invoke();
    }

    private void FadedOut()
    {
        _hiding = default;
        IsAllowClick = true;
        GameObject.SetActive(false);
        TakeHiddenCallback()?.Invoke();
    }

    private Action? TakeHiddenCallback()
    {
        var callback = _hiddenCallback;
        _hiddenCallback = null;
        return callback;
    }

    /// <summary>
    /// Ends a hide that is still running as if it had run out: the popup is hidden and its callback runs.
    /// The UI manager does this before it opens the popup again, so a reopened popup is never put away by
    /// the end of its previous close.
    /// </summary>
    internal void FinishHide()
    {
        var hiding = _hiding;
        if (!hiding.IsActive) return;
        _hiding = default;
        hiding.Kill(true);
    }

    /// <summary>True while a hide animation runs.</summary>
    public bool IsHiding => _hiding.IsActive;

    protected override void OnEnable()
    {
        if (_isPause) HoldPause();
    }

    // A popup put away by other means (its scene ending, its object deactivated) lets go of the pause too.
    protected override void OnDisable() => ReleasePause();

    protected void HoldPause()
    {
        if (_holdsPause) return;
        _holdsPause = true;
        GamePause.For(Runtime).Hold();
    }

    protected void ReleasePause()
    {
        if (!_holdsPause) return;
        _holdsPause = false;
        GamePause.For(Runtime).Release();
    }

    private Sequence BeginHide()
    {
        FinishHide();
        var sequence = Tweens.Sequence();
        sequence.SetTarget(this).SetUpdate(true);
        _hiding = sequence;
        return sequence;
    }

    private void AllowClick()
    {
        IsAllowClick = true;
    }
}
