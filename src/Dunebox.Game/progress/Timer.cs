// A seconds countdown shown as hours:minutes:seconds on the text of its object, with actions run at zero.
using System.Collections;
using System.Globalization;
using System.Text;
using Dunebox.Engine.UI;

namespace Dunebox.Game;

/// <summary>
/// Put on an object with a <see cref="Text"/>; <see cref="SetTimer"/> shows the time at once and takes one
/// second off every second of real time, so it runs under a paused game. At zero it runs the
/// <see cref="OnTimeOut"/> actions once. The more-lives offer counts down to the next free life with it.
/// </summary>
/// <remarks>
/// Disabling the object stops the countdown; enabling it again does not resume it (the owner starts it again
/// with a fresh number of seconds).
/// </remarks>
public sealed class Timer : Component
{
    public const string TIME_FORMAT = "{0:00}:{1:00}:{2:00}";
    public const float TICK_SECONDS = 1f;

    // Parsed once, so a text made each second boxes none of its numbers.
    private static readonly CompositeFormat TimeFormat = CompositeFormat.Parse(TIME_FORMAT);

    private readonly GameEvent _onTimeOut = new();
    private int _timeLeft;
    private Text? _textTime;
    private Routine? _countDown;

    /// <summary>The actions run when the countdown reaches zero.</summary>
    public GameEvent OnTimeOut => _onTimeOut;

    /// <summary>Seconds left; set it, then <see cref="StartCountDown"/>, to count down from a new value.</summary>
    public int TimeLeft
    {
        get => _timeLeft;
        set => _timeLeft = value;
    }

    /// <summary>Whether the countdown is running.</summary>
    public bool IsCounting => _countDown is { IsRunning: true };

    /// <summary>The text that shows the time (the one on the same object).</summary>
    public Text? TextTime => TextComponent();

    /// <summary>Counts down from <paramref name="time"/> seconds.</summary>
    public void SetTimer(int time)
    {
        _timeLeft = time;
        StartCountDown();
    }

    /// <summary>
    /// (Re)starts counting down from <see cref="TimeLeft"/>. With nothing left it shows the time and runs the
    /// time-out actions at once.
    /// </summary>
    public void StartCountDown()
    {
        StopTimer();
        if (_timeLeft > 0 && IsActiveAndEnabled)
        {
            _countDown = StartRoutine(CountDown());
            return;
        }
        UpdateTimeText();
        // A hidden timer cannot count; it shows where it stands and waits to be started again.
        if (_timeLeft > 0) return;
        _onTimeOut.Raise();
    }

    public void StopTimer()
    {
        StopRoutine(_countDown);
        _countDown = null;
    }

    /// <summary>Shows any text in place of the time.</summary>
    public void SetText(string text)
    {
        var label = TextComponent();
        if (label != null) label.Content = text ?? "";
    }

    /// <summary>Shows <see cref="TimeLeft"/> as hours:minutes:seconds (a negative count shows as zero).</summary>
    public void UpdateTimeText()
    {
        var t = Math.Max(_timeLeft, 0);
        SetText(FormatTime(t / 3600, t / 60 - t / 3600 * 60, t % 60));
    }

    /// <summary>Hours, minutes and seconds as "{0:00}:{1:00}:{2:00}" (each at least two digits).</summary>
    public static string FormatTime(int hours, int minutes, int seconds) =>
        string.Format(CultureInfo.InvariantCulture, TimeFormat, hours, minutes, seconds);

    protected override void OnEnable() => _textTime = GetComponent<Text>();

    protected override void OnDisable() => StopTimer();

    private IEnumerator CountDown()
    {
        while (true)
        {
            UpdateTimeText();
            if (_timeLeft <= 0)
            {
                _countDown = null;
                _onTimeOut.Raise();
                yield break;
            }
            yield return Wait.RealSeconds(TICK_SECONDS);
            _timeLeft--;
        }
    }

    // Taken on enabling; a timer used before it was first enabled looks for its text then.
    private Text? TextComponent()
    {
        if (!_textTime.IsAlive()) _textTime = GetComponent<Text>();
        return _textTime;
    }
}
