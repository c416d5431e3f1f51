// The lives badge of the game screen: a heart with the number of lives, "Full", or the infinite time left.
using Dunebox.Engine.UI;

namespace Dunebox.Game;

/// <summary>
/// Shows the lives state: the red heart with the count ("Full" at five), or, while infinite lives run, the
/// golden heart with the days left ("2 Days") or a countdown (hours:minutes:seconds). With no life left
/// (and no infinite lives) the red heart shows the time to the next life instead of a bare 0. It follows
/// <see cref="EventManager.OnUpdateLives"/> while enabled; nothing calls it.
/// </summary>
/// <remarks>
/// Whenever the text depends on time (infinite lives, or waiting for a life) the badge follows the lives
/// tick, so a day count turns into the next one, or into the countdown, on the second it should; the text
/// is made again only when what it shows changes.
/// </remarks>
public sealed class HeartFrame : Component
{
    public const string FULL_TEXT = "Full";
    public const string DAYS_FORMAT = "{0} Days";

    private static readonly Color PanelColor = new(0.12f, 0.1f, 0.2f, 0.82f);
    private static readonly Color PanelEdge = new(1f, 1f, 1f, 0.85f);

    private Text? _txtHeart;
    private Image? _heart;
    private Sprite[] _spHeart = Array.Empty<Sprite>();

    // Kept once, so subscribing and unsubscribing match and allocate no new delegate each time.
    private Action? _updateLives;
    private Action<bool>? _onFocusChanged;
    private Action? _onUpdateTime;
    private LivesManager? _timeSource;
    private Shown _shownKind;
    private long _shownValue;

    /// <summary>The badge's text.</summary>
    public Text? TxtHeart => _txtHeart;

    /// <summary>The badge's heart.</summary>
    public Image? Heart => _heart;

    /// <summary>Whether the badge is following the one-second tick (an infinite countdown under a day).</summary>
    public bool IsCountingDown => _timeSource != null;

    /// <summary>
    /// Builds the badge under <paramref name="parent"/> (a panel of the interface canvas, in reference pixels):
    /// a rounded plate for the text with the heart over its left end, 300 by 110 units, anchored top left.
    /// </summary>
    public static HeartFrame Create(Transform parent)
    {
        var root = new GameObject("HeartFrame", parent);
        var rootRect = RectTransform.Of(root);
        rootRect.AnchorMin = new Vector2(0f, 1f);
        rootRect.AnchorMax = new Vector2(0f, 1f);
        rootRect.Pivot = new Vector2(0f, 1f);
        rootRect.SizeDelta = new Vector2(300f, 110f);
        rootRect.AnchoredPosition = new Vector2(40f, -45f);

        var plate = new GameObject("Plate", root.Transform);
        var plateRect = RectTransform.Of(plate);
        plateRect.AnchorMin = new Vector2(0f, 0.5f);
        plateRect.AnchorMax = new Vector2(0f, 0.5f);
        plateRect.Pivot = new Vector2(0f, 0.5f);
        plateRect.SizeDelta = new Vector2(250f, 80f);
        plateRect.AnchoredPosition = new Vector2(50f, 0f);
        var plateImage = plate.AddComponent<Image>();
        plateImage.Color = PanelColor;
        plateImage.CornerRadius = 40f;
        plateImage.OutlineWidth = 4f;
        plateImage.OutlineColor = PanelEdge;
        plateImage.RaycastTarget = false;

        var label = new GameObject("Text", plate.Transform);
        var labelRect = RectTransform.Of(label);
        labelRect.Stretch();
        labelRect.OffsetMin = new Vector2(62f, 0f);
        labelRect.OffsetMax = new Vector2(-12f, 0f);
        var text = label.AddComponent<Text>();
        text.FontSize = 50f;
        text.Color = Color.White;
        text.Alignment = TextAnchor.MIDDLE_CENTER;
        text.Wrap = false;
        text.BestFit = true;
        text.MinSize = 24;
        text.MaxSize = 50;
        text.RaycastTarget = false;

        var icon = new GameObject("Heart", root.Transform);
        var iconRect = RectTransform.Of(icon);
        iconRect.AnchorMin = new Vector2(0f, 0.5f);
        iconRect.AnchorMax = new Vector2(0f, 0.5f);
        iconRect.Pivot = new Vector2(0f, 0.5f);
        iconRect.SizeDelta = new Vector2(110f, 110f);
        iconRect.AnchoredPosition = Vector2.Zero;
        var heart = icon.AddComponent<Image>();
        heart.Sprite = HeartArt.Heart;
        heart.PreserveAspect = true;
        heart.RaycastTarget = false;

        var frame = new HeartFrame();
        frame.Setup(text, heart, HeartArt.Heart, HeartArt.InfinityHeart);
        root.AddComponent(frame);
        return frame;
    }

    /// <summary>What the scene sets: the text, the icon, and the plain and infinite hearts in that order.</summary>
    internal void Setup(Text txtHeart, Image heart, Sprite normal, Sprite infinity)
    {
        _txtHeart = txtHeart;
        _heart = heart;
        _spHeart = new[] { normal, infinity };
    }

    /// <summary>Shows the lives state as it is now.</summary>
    public void UpdateLives()
    {
        StopTime();
        if (LivesManager.IsInfinityLives) SetInfinityLives();
        else SetLivesCount();
    }

    public void SetLivesCount()
    {
        ShowSprite(0);
        var lives = LivesManager.Lives;
        if (lives <= 0)
        {
            // Nothing to play a retry with: the badge tells how long until there is.
            OnUpdateTime();
            StartTime();
            return;
        }
        ShowText(lives == Configs.MAX_LIVES ? Shown.FULL : Shown.COUNT, lives);
    }

    public void SetInfinityLives()
    {
        ShowSprite(1);
        OnUpdateTime();
        StartTime();
    }

    /// <summary>Follows the lives tick, so the time shown moves every second.</summary>
    public void StartTime()
    {
        var manager = LivesManager.Instance;
        if (manager == null || manager == _timeSource) return;
        StopTime();
        manager.OnUpdateTime.Subscribe(_onUpdateTime ??= OnUpdateTime);
        _timeSource = manager;
    }

    public void StopTime()
    {
        if (_timeSource == null) return;
        _timeSource.OnUpdateTime.Unsubscribe(_onUpdateTime ??= OnUpdateTime);
        _timeSource = null;
    }

    /// <summary>
    /// One tick: the infinite time left (days from one day up, else hours:minutes:seconds), or, with no
    /// life, the time to the next one.
    /// </summary>
    public void OnUpdateTime()
    {
        if (!LivesManager.IsInfinityLives)
        {
            // A life that came back on this tick has already raised the lives event, which shows the count.
            if (LivesManager.Lives > 0) return;
            ShowSeconds(LivesManager.Instance?.GetNearestRefillTime() ?? 0);
            return;
        }
        var left = InfinitiTime();
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        var days = left.TotalDays;
        // 1 day 2 hours left reads 2 Days, and so does exactly 1 day.
        if (days >= 1d) ShowText(Shown.DAYS, (long)Math.Floor(days) + 1);
        else ShowSeconds((long)left.TotalSeconds);
    }

    /// <summary>The game came back to the foreground: show the state afresh.</summary>
    public void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus && IsActiveAndEnabled) UpdateLives();
    }

    protected override void OnEnable()
    {
        EventManager.OnUpdateLives.Subscribe(_updateLives ??= UpdateLives);
        Runtime.FocusChanged += _onFocusChanged ??= OnApplicationFocus;
        UpdateLives();
    }

    protected override void OnDisable()
    {
        EventManager.OnUpdateLives.Unsubscribe(_updateLives ??= UpdateLives);
        if (_onFocusChanged != null) Runtime.FocusChanged -= _onFocusChanged;
        // A hidden badge has no countdown to move.
        StopTime();
    }

    private static TimeSpan InfinitiTime() => LivesManager.Instance?.InfinitiTime ?? TimeSpan.Zero;

    private void ShowSprite(int index)
    {
        if (_heart != null && index < _spHeart.Length) _heart.Sprite = _spHeart[index];
    }

    private void ShowSeconds(long seconds) => ShowText(Shown.TIME, Math.Max(seconds, 0));

    // The text is made again only when what it shows changes, so a tick that shows the same day count, or
    // the same second again, builds nothing.
    private void ShowText(Shown kind, long value)
    {
        if (kind == _shownKind && value == _shownValue) return;
        _shownKind = kind;
        _shownValue = value;
        if (_txtHeart == null) return;
        _txtHeart.Content = kind switch
        {
            Shown.FULL => FULL_TEXT,
            Shown.COUNT => value.ToString(System.Globalization.CultureInfo.InvariantCulture),
            Shown.DAYS => string.Format(System.Globalization.CultureInfo.InvariantCulture, DAYS_FORMAT, value),
            _ => Timer.FormatTime((int)(value / 3600), (int)(value / 60 % 60), (int)(value % 60)),
        };
    }

    private enum Shown
    {
        NONE,
        FULL,
        COUNT,
        DAYS,
        TIME,
    }
}
