// A text label: its string, size, colour and alignment, wrapped to its rectangle and optionally shrunk to fit.
using System.Numerics;

namespace Dunebox.Engine.UI;

/// <remarks>
/// Text is laid out in lines: explicit line breaks split it, and with <see cref="Wrap"/> a line that is
/// wider than the rectangle breaks at the last space that fits (a single word wider than the rectangle
/// breaks between characters). With <see cref="BestFit"/> the largest whole font size between
/// <see cref="MinSize"/> and <see cref="MaxSize"/> whose lines fit the rectangle is used. Widths come from
/// the runtime's <see cref="FontMetrics"/>. The layout is kept until the string, the size, the rectangle or
/// the measurement changes, so a label that does not change costs no allocation per frame.
/// </remarks>
public sealed class Text : Graphic, ILayoutElement
{
    // Room for four lines from the start: a label made empty and given its words later (a countdown, a toast)
    // would otherwise grow its lists in that frame, one the game otherwise spends only playing on.
    private readonly List<Line> _lines = new(4);
    private readonly List<Line> _scratch = new(4);
    private string _content = "";
    private float _fontSize = 32f;
    private bool _wrap = true;
    private bool _bestFit;
    private int _minSize = 10;
    private int _maxSize = 40;
    private float _lineSpacing = 1f;

    private bool _layoutValid;
    private Vector2 _layoutSize;
    private int _layoutVersion;
    private float _usedFontSize;

    private bool _preferredValid;
    private float _preferredForWidth;
    private int _preferredVersion;
    private float _preferredWidth;
    private float _preferredHeight;

    /// <summary>The string shown; none reads as empty.</summary>
    public string Content
    {
        get => _content;
        set
        {
            value ??= "";
            if (ReferenceEquals(value, _content) || value == _content) return;
            _content = value;
            Invalidate();
        }
    }

    /// <summary>Height of a character cell in the rectangle's units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set
        {
            var v = float.IsFinite(value) && value > 0f ? value : 1f;
            if (v == _fontSize) return;
            _fontSize = v;
            Invalidate();
        }
    }

    public TextAnchor Alignment { get; set; } = TextAnchor.MIDDLE_CENTER;

    /// <summary>Whether lines wider than the rectangle break onto the next line.</summary>
    public bool Wrap
    {
        get => _wrap;
        set { _wrap = value; Invalidate(); }
    }

    /// <summary>Whether the font size is chosen between <see cref="MinSize"/> and <see cref="MaxSize"/> to fit the rectangle.</summary>
    public bool BestFit
    {
        get => _bestFit;
        set { _bestFit = value; Invalidate(); }
    }

    public int MinSize
    {
        get => _minSize;
        set { _minSize = Math.Max(1, value); Invalidate(); }
    }

    public int MaxSize
    {
        get => _maxSize;
        set { _maxSize = Math.Max(1, value); Invalidate(); }
    }

    /// <summary>Distance between lines as a multiple of the font's line height.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set { _lineSpacing = float.IsFinite(value) && value > 0f ? value : 1f; Invalidate(); }
    }

    /// <summary>The font size drawn with: <see cref="FontSize"/>, or the size best fit chose.</summary>
    public float UsedFontSize
    {
        get
        {
            EnsureLayout();
            return _usedFontSize;
        }
    }

    /// <summary>Number of lines the text is laid out in.</summary>
    public int LineCount
    {
        get
        {
            EnsureLayout();
            return _lines.Count;
        }
    }

    /// <summary>The text of line <paramref name="index"/> as laid out.</summary>
    public string GetLine(int index)
    {
        EnsureLayout();
        return _lines[index].Value;
    }

    /// <summary>Width of the widest line when nothing wraps, at <see cref="FontSize"/>.</summary>
    public float PreferredWidth
    {
        get
        {
            EnsurePreferred();
            return _preferredWidth;
        }
    }

    /// <summary>Height of the lines wrapped to the current width, at <see cref="FontSize"/>.</summary>
    public float PreferredHeight
    {
        get
        {
            EnsurePreferred();
            return _preferredHeight;
        }
    }

    /// <summary>
    /// Where a caret before character <paramref name="index"/> stands, in the rectangle's units (the middle of
    /// its line), and the line's height.
    /// </summary>
    public Vector2 GetCaretPosition(int index, out float lineHeight)
    {
        EnsureLayout();
        var rect = RectTransform.Rect;
        var metrics = FontMetrics.For(Runtime);
        lineHeight = metrics.LineHeight(_usedFontSize) * _lineSpacing;
        index = Math.Clamp(index, 0, _content.Length);
        if (_lines.Count == 0) return new Vector2(LineStartX(rect, 0f), FirstLineCenterY(rect, 1, lineHeight));

        var lineIndex = 0;
        for (var i = 0; i < _lines.Count; i++)
        {
            if (_lines[i].Start <= index) lineIndex = i;
        }
        var line = _lines[lineIndex];
        var inLine = Math.Clamp(index - line.Start, 0, line.Length);
        var prefix = inLine == line.Length ? line.Width : metrics.Width(_content.Substring(line.Start, inLine), _usedFontSize);
        var y = FirstLineCenterY(rect, _lines.Count, lineHeight) - lineIndex * lineHeight;
        return new Vector2(LineStartX(rect, line.Width) + prefix, y);
    }

    protected override void OnPaint(UiPainter painter)
    {
        EnsureLayout();
        if (_lines.Count == 0) return;
        var rect = RectTransform.Rect;
        var lineHeight = FontMetrics.For(Runtime).LineHeight(_usedFontSize) * _lineSpacing;
        var y = FirstLineCenterY(rect, _lines.Count, lineHeight);
        var align = HorizontalAlign;
        var x = align switch
        {
            TextAlign.LEFT => rect.X,
            TextAlign.RIGHT => rect.XMax,
            _ => rect.Center.X,
        };
        for (var i = 0; i < _lines.Count; i++)
        {
            if (_lines[i].Length > 0) painter.DrawText(_lines[i].Value, new Vector2(x, y), _usedFontSize, Color, align);
            y -= lineHeight;
        }
    }

    private TextAlign HorizontalAlign => Alignment switch
    {
        TextAnchor.UPPER_LEFT or TextAnchor.MIDDLE_LEFT or TextAnchor.LOWER_LEFT => TextAlign.LEFT,
        TextAnchor.UPPER_RIGHT or TextAnchor.MIDDLE_RIGHT or TextAnchor.LOWER_RIGHT => TextAlign.RIGHT,
        _ => TextAlign.CENTER,
    };

    private float LineStartX(Rect rect, float lineWidth) => HorizontalAlign switch
    {
        TextAlign.LEFT => rect.X,
        TextAlign.RIGHT => rect.XMax - lineWidth,
        _ => rect.Center.X - lineWidth * 0.5f,
    };

    private float FirstLineCenterY(Rect rect, int lineCount, float lineHeight)
    {
        var block = lineCount * lineHeight;
        return Alignment switch
        {
            TextAnchor.UPPER_LEFT or TextAnchor.UPPER_CENTER or TextAnchor.UPPER_RIGHT => rect.YMax - lineHeight * 0.5f,
            TextAnchor.LOWER_LEFT or TextAnchor.LOWER_CENTER or TextAnchor.LOWER_RIGHT => rect.Y + block - lineHeight * 0.5f,
            _ => rect.Center.Y + block * 0.5f - lineHeight * 0.5f,
        };
    }

    private void Invalidate()
    {
        _layoutValid = false;
        _preferredValid = false;
    }

    private void EnsureLayout()
    {
        var size = RectTransform.Rect.Size;
        var metrics = FontMetrics.For(Runtime);
        if (_layoutValid && size == _layoutSize && metrics.Version == _layoutVersion) return;
        _layoutValid = true;
        _layoutSize = size;
        _layoutVersion = metrics.Version;

        if (!_bestFit)
        {
            _usedFontSize = _fontSize;
            BreakLines(metrics, _fontSize, size.X, _lines);
            return;
        }

        // The largest whole size that fits; the smallest allowed one when none does.
        var low = Math.Min(_minSize, _maxSize);
        var high = Math.Max(_minSize, _maxSize);
        var best = low;
        while (low <= high)
        {
            var mid = (low + high) / 2;
            if (Fits(metrics, mid, size))
            {
                best = mid;
                low = mid + 1;
            }
            else
            {
                high = mid - 1;
            }
        }
        _usedFontSize = best;
        BreakLines(metrics, best, size.X, _lines);
    }

    private bool Fits(FontMetrics metrics, float fontSize, Vector2 size)
    {
        BreakLines(metrics, fontSize, size.X, _scratch);
        var height = _scratch.Count * metrics.LineHeight(fontSize) * _lineSpacing;
        if (height > size.Y + 1e-3f) return false;
        for (var i = 0; i < _scratch.Count; i++)
        {
            if (_scratch[i].Width > size.X + 1e-3f) return false;
        }
        return true;
    }

    private void EnsurePreferred()
    {
        var width = RectTransform.Rect.Width;
        var metrics = FontMetrics.For(Runtime);
        if (_preferredValid && width == _preferredForWidth && metrics.Version == _preferredVersion) return;
        _preferredValid = true;
        _preferredForWidth = width;
        _preferredVersion = metrics.Version;

        BreakLines(metrics, _fontSize, float.PositiveInfinity, _scratch);
        var widest = 0f;
        for (var i = 0; i < _scratch.Count; i++) widest = MathF.Max(widest, _scratch[i].Width);
        _preferredWidth = widest;
        BreakLines(metrics, _fontSize, width, _scratch);
        _preferredHeight = _scratch.Count * metrics.LineHeight(_fontSize) * _lineSpacing;
    }

    private void BreakLines(FontMetrics metrics, float fontSize, float width, List<Line> lines)
    {
        lines.Clear();
        if (_content.Length == 0) return;
        var wrap = _wrap && width > 0f && !float.IsPositiveInfinity(width);
        var start = 0;
        while (start <= _content.Length)
        {
            var end = _content.IndexOf('\n', start);
            if (end < 0) end = _content.Length;
            BreakParagraph(metrics, fontSize, wrap ? width : float.PositiveInfinity, start, end, lines);
            start = end + 1;
        }
    }

    private void BreakParagraph(FontMetrics metrics, float fontSize, float width, int start, int end, List<Line> lines)
    {
        if (end > start && _content[end - 1] == '\r') end--;
        if (float.IsPositiveInfinity(width) || Measure(metrics, fontSize, start, end) <= width + 1e-3f)
        {
            lines.Add(MakeLine(metrics, fontSize, start, end));
            return;
        }

        var lineStart = start;
        var lineEnd = start;
        var i = start;
        while (i < end)
        {
            var wordEnd = i;
            while (wordEnd < end && _content[wordEnd] != ' ') wordEnd++;
            if (Measure(metrics, fontSize, lineStart, wordEnd) <= width + 1e-3f)
            {
                lineEnd = wordEnd;
            }
            else if (lineEnd > lineStart)
            {
                lines.Add(MakeLine(metrics, fontSize, lineStart, lineEnd));
                lineStart = i;
                lineEnd = i;
                continue;
            }
            else
            {
                // One word wider than the line: break it between characters, at least one a line.
                var k = lineStart + 1;
                while (k < wordEnd && Measure(metrics, fontSize, lineStart, k + 1) <= width + 1e-3f) k++;
                lines.Add(MakeLine(metrics, fontSize, lineStart, k));
                lineStart = k;
                lineEnd = k;
                i = k;
                continue;
            }
            i = wordEnd;
            while (i < end && _content[i] == ' ') i++;
        }
        if (lineStart < end || lines.Count == 0) lines.Add(MakeLine(metrics, fontSize, lineStart, end));
    }

    private float Measure(FontMetrics metrics, float fontSize, int start, int end) =>
        end <= start ? 0f : metrics.Width(start == 0 && end == _content.Length ? _content : _content.Substring(start, end - start), fontSize);

    private Line MakeLine(FontMetrics metrics, float fontSize, int start, int end)
    {
        var value = start == 0 && end == _content.Length ? _content : _content.Substring(start, end - start);
        return new Line(start, end - start, value, metrics.Width(value, fontSize));
    }

    private readonly record struct Line(int Start, int Length, string Value, float Width);
}
