// A number label that counts up (or down) to its new value over one second of real time.
using System.Collections;
using Dunebox.Engine.UI;

namespace Dunebox.Game;

/// <summary>
/// Sits on a text label; the HUD coin counter is one. A count runs on real time, so it also runs while a
/// popup has paused the game; it stops where it is when the label is disabled, and the next
/// <see cref="SetText"/> counts on from the number last shown.
/// </summary>
public sealed class AnimateText : Component
{
    /// <summary>Seconds of one count.</summary>
    public const float DURATION = 1f;

    private Text? _text;
    private int _currentValue;
    private Routine? _count;

    /// <summary>The label, found on the same object on first use.</summary>
    public Text? MyTex => _text.IsAlive() ? _text : _text = GetComponent<Text>();

    /// <summary>The number shown.</summary>
    public int CurrentValue => _currentValue;

    /// <summary>Shows <paramref name="value"/>, counting to it when <paramref name="isAnimate"/> and the label is visible.</summary>
    public void SetText(int value, bool isAnimate)
    {
        StopRoutine(_count);
        _count = null;
        if (isAnimate && IsActiveAndEnabled)
        {
            _count = StartRoutine(Count(value));
            return;
        }
        _currentValue = value;
        Show(value);
    }

    private IEnumerator Count(int value)
    {
        var start = _currentValue;
        var began = Runtime.Time.RealtimeSinceStartup;
        yield return null;
        while (true)
        {
            var t = Math.Clamp((float)((Runtime.Time.RealtimeSinceStartup - began) / DURATION), 0f, 1f);
            _currentValue = start + (int)MathF.Ceiling((value - start) * t);
            Show(_currentValue);
            if (t >= 1f) break;
            yield return null;
        }
        _count = null;
    }

    private void Show(int value)
    {
        var label = MyTex;
        if (label != null) label.Content = value == 0 ? "0" : Utils.FormatNumber(value);
    }
}
