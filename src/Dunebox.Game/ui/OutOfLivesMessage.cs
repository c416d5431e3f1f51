// A popup's message that, while the player has no life to spend, says so and counts down to the next one.
using System.Globalization;
using System.Text;
using Dunebox.Engine.UI;

namespace Dunebox.Game;

/// <summary>
/// Put on the object of a popup's message text, whose own message it keeps. While the player has no life
/// (and no infinite lives) the text reads "No lives left. Next life in 00:29:12", following the lives tick;
/// once a life comes back it reads its own message again. The lose and replay popups carry one, so that a
/// player whose retry needs a life sees why and for how long, and that the retry button opens the offer.
/// </summary>
/// <remarks>The text is made again only when the second it shows changes.</remarks>
public sealed class OutOfLivesMessage : Component
{
    public const string FORMAT = "No lives left. Next life in {0:00}:{1:00}:{2:00}";

    private static readonly CompositeFormat Format = CompositeFormat.Parse(FORMAT);

    private Text? _text;
    private string _message = "";
    private int _shownSeconds = -1;
    private Action? _refresh;
    private LivesManager? _timeSource;

    /// <summary>Whether it shows the countdown now rather than its own message.</summary>
    public bool IsShowingWait => _shownSeconds >= 0;

    /// <summary>Puts the message on <paramref name="text"/>'s object, which shows <paramref name="message"/> while a life is there.</summary>
    public static OutOfLivesMessage Attach(Text text, string message)
    {
        var component = text.GameObject.AddComponent<OutOfLivesMessage>();
        component._text = text;
        component._message = message ?? "";
        component.Refresh();
        return component;
    }

    /// <summary>Shows the message or the wait, as the lives are now.</summary>
    public void Refresh()
    {
        if (_text == null) return;
        if (LivesManager.IsInfinityLives || LivesManager.Lives > 0)
        {
            StopTime();
            if (_shownSeconds < 0 && ReferenceEquals(_text.Content, _message)) return;
            _shownSeconds = -1;
            _text.Content = _message;
            return;
        }

        StartTime();
        var seconds = Math.Max(LivesManager.Instance?.GetNearestRefillTime() ?? 0, 0);
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        _text.Content = string.Format(CultureInfo.InvariantCulture, Format, seconds / 3600, seconds / 60 % 60, seconds % 60);
    }

    protected override void OnEnable()
    {
        EventManager.OnUpdateLives.Subscribe(_refresh ??= Refresh);
        Refresh();
    }

    protected override void OnDisable()
    {
        EventManager.OnUpdateLives.Unsubscribe(_refresh ??= Refresh);
        StopTime();
    }

    // The countdown moves with the lives tick, which runs on real time, so it moves under a paused game too.
    private void StartTime()
    {
        var manager = LivesManager.Instance;
        if (manager == null || manager == _timeSource) return;
        StopTime();
        manager.OnUpdateTime.Subscribe(_refresh ??= Refresh);
        _timeSource = manager;
    }

    private void StopTime()
    {
        if (_timeSource == null) return;
        _timeSource.OnUpdateTime.Unsubscribe(_refresh ??= Refresh);
        _timeSource = null;
    }
}
