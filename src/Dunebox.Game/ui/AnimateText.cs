// A number label that counts up (or down) to its new value over one second of real time.
using System.Collections;
using Dunebox.Engine.UI;

namespace Dunebox.Game;

/// <summary>
/// Sits on a text label; the HUD coin counter is one. A count runs on real time, so it also runs while a
/// popup has paused the game; it stops where it is when the label is disabled, and the next
/// <see cref="SetText"/> counts on from the number last shown. The texts a count can show are made when it
/// starts (for a count of up to <see cref="MOST_PREPARED_STEPS"/>), so the frames of the count make none.
/// </summary>
public sealed class AnimateText : Component
{
    /// <summary>Seconds of one count.</summary>
    public const float DURATION = 1f;

    /// <summary>A count of more numbers than this (a jump of thousands) makes its texts as it goes.</summary>
    public const int MOST_PREPARED_STEPS = 2000;

    // Each step's text in counting order, with the first number that shows it.
    private readonly List<(int From, string Text)> _texts = new();
    private int _textAt;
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
        PrepareTexts(start, value);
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
        if (label != null) label.Content = TextOf(value);
    }

    private string TextOf(int value)
    {
        // Counts only go one way, so the prepared texts are walked forward.
        if (_texts.Count > 0)
        {
            var up = _texts[^1].From >= _texts[0].From;
            while (_textAt + 1 < _texts.Count && (up ? value >= _texts[_textAt + 1].From : value <= _texts[_textAt + 1].From)) _textAt++;
            var (from, text) = _texts[_textAt];
            if (up ? value >= from : value <= from) return text;
        }
        return value == 0 ? "0" : Utils.FormatNumber(value);
    }

    // Every number between the two shows one of a few texts (1.5K stands for a hundred of them); each is made once.
    private void PrepareTexts(int start, int end)
    {
        _texts.Clear();
        _textAt = 0;
        var step = end >= start ? 1 : -1;
        if (Math.Abs((long)end - start) > MOST_PREPARED_STEPS) return;
        string? last = null;
        for (long v = start; v != end + step; v += step)
        {
            var text = v == 0 ? "0" : Utils.FormatNumber(v);
            if (text == last) continue;
            _texts.Add(((int)v, text));
            last = text;
        }
    }
}
