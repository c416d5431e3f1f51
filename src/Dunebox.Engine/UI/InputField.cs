// A one-line text entry: focused by a press, typed into from the keyboard, ended by Enter or a press elsewhere.
using System.Numerics;

namespace Dunebox.Engine.UI;

/// <remarks>
/// While focused the field reads the frame's typed characters (control characters are dropped) and the
/// editing keys: Backspace and Delete remove a character before or after the caret, Left, Right, Home and
/// End move the caret, Enter and Escape end the edit. Characters beyond <see cref="CharacterLimit"/> are
/// dropped. Ending the edit (by a key or by a press anywhere else) tells the <see cref="OnEndEdit"/>
/// listeners the text; a field that is disabled while focused just loses the focus. The text shows in
/// <see cref="TextComponent"/>; <see cref="Placeholder"/> shows while it is empty. The caret blinks on real
/// time at the edit point.
/// </remarks>
public sealed class InputField : Selectable
{
    private string _content = "";
    private int _characterLimit;
    private int _caret;
    private double _blinkStart;
    private bool _restartBlink = true;
    private Text? _textComponent;
    private Graphic? _placeholder;

    /// <summary>Told the text after every change.</summary>
    public List<Action<string>> OnValueChanged { get; } = new();

    /// <summary>Told the text when an edit ends.</summary>
    public List<Action<string>> OnEndEdit { get; } = new();

    /// <summary>The label that shows the typed text.</summary>
    public Text? TextComponent
    {
        get => _textComponent;
        set
        {
            _textComponent = value;
            ShowContent();
        }
    }

    /// <summary>Shown while the field is empty (a hint of what to type).</summary>
    public Graphic? Placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value;
            ShowContent();
        }
    }

    /// <summary>The most characters the field holds; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            if (_characterLimit > 0 && _content.Length > _characterLimit) SetContent(_content[.._characterLimit], true);
        }
    }

    /// <summary>The typed text. Setting it cuts it to the limit and tells the change listeners.</summary>
    public string Content
    {
        get => _content;
        set => SetContent(value ?? "", true);
    }

    /// <summary>Where the caret stands: the number of characters before it.</summary>
    public int CaretPosition
    {
        get => _caret;
        set
        {
            _caret = Math.Clamp(value, 0, _content.Length);
            RestartBlink();
        }
    }

    /// <summary>Seconds the caret stays shown, then hidden.</summary>
    public float CaretBlinkRate { get; set; } = 0.5f;

    public float CaretWidth { get; set; } = 2f;

    /// <summary>The caret's colour; none uses the text's colour.</summary>
    public Color? CaretColor { get; set; }

    public bool IsFocused => EventSystem.For(Runtime).Selected == this;

    public void SetTextWithoutNotify(string value) => SetContent(value ?? "", false);

    /// <summary>Gives the field the keyboard.</summary>
    public void Focus() => EventSystem.For(Runtime).SetSelected(this);

    /// <summary>Ends the edit: the field loses the keyboard and tells the end-edit listeners.</summary>
    public void EndEdit()
    {
        if (IsFocused) EventSystem.For(Runtime).SetSelected(null);
    }

    public override void OnPointerClick(Vector2 pointer)
    {
        if (!IsInteractable()) return;
        Focus();
    }

    internal void OnFocusGained()
    {
        _caret = _content.Length;
        RestartBlink();
    }

    internal void OnFocusLost() => UiActions.Invoke(OnEndEdit, _content, this);

    protected override void OnWake() => ShowContent();

    protected override void OnDisable() => EventSystem.For(Runtime).ClearSelected(this);

    protected override void OnUpdate()
    {
        if (!IsFocused) return;
        if (!IsInteractable())
        {
            EndEdit();
            return;
        }
        var input = Runtime.Input;
        var typed = input.TypedText;
        for (var i = 0; i < typed.Length; i++) Insert(typed[i]);

        if (input.WasKeyPressed(Key.Backspace) && _caret > 0)
        {
            _caret--;
            SetContent(_content.Remove(_caret, 1), true);
        }
        if (input.WasKeyPressed(Key.Delete) && _caret < _content.Length) SetContent(_content.Remove(_caret, 1), true);
        if (input.WasKeyPressed(Key.Left)) CaretPosition = _caret - 1;
        if (input.WasKeyPressed(Key.Right)) CaretPosition = _caret + 1;
        if (input.WasKeyPressed(Key.Home)) CaretPosition = 0;
        if (input.WasKeyPressed(Key.End)) CaretPosition = _content.Length;
        if (input.WasKeyPressed(Key.Enter) || input.WasKeyPressed(Key.Escape)) EndEdit();
    }

    /// <summary>Draws the caret over the text while the field is focused and the blink is on.</summary>
    internal void PaintCaret(UiPainter painter, float alpha)
    {
        if (!IsFocused || !_textComponent.IsAlive() || !_textComponent!.IsActiveAndEnabled) return;
        var rate = CaretBlinkRate > 0f ? CaretBlinkRate : 0.5f;
        if (_restartBlink)
        {
            _restartBlink = false;
            _blinkStart = Runtime.Time.RealtimeSinceStartup;
        }
        var since = Runtime.Time.RealtimeSinceStartup - _blinkStart;
        if ((long)Math.Floor(since / rate) % 2 == 1) return;
        var at = _textComponent.GetCaretPosition(_caret, out var lineHeight);
        var half = new Vector2(0f, _textComponent.UsedFontSize * 0.5f);
        painter.Begin(_textComponent.Transform, alpha, Color.White);
        painter.DrawLine(at - half, at + half, CaretWidth, CaretColor ?? _textComponent.Color);
    }

    private void Insert(char c)
    {
        if (char.IsControl(c)) return;
        if (_characterLimit > 0 && _content.Length >= _characterLimit) return;
        _caret = Math.Clamp(_caret, 0, _content.Length);
        var next = _content.Insert(_caret, c.ToString());
        _caret++;
        SetContent(next, true);
    }

    private void SetContent(string value, bool notify)
    {
        if (_characterLimit > 0 && value.Length > _characterLimit) value = value[.._characterLimit];
        var changed = value != _content;
        _content = value;
        _caret = Math.Clamp(_caret, 0, _content.Length);
        RestartBlink();
        ShowContent();
        if (changed && notify) UiActions.Invoke(OnValueChanged, _content, this);
    }

    // The blink restarts (caret shown) at the next drawing after an edit or a caret move.
    private void RestartBlink() => _restartBlink = true;

    private void ShowContent()
    {
        if (_textComponent.IsAlive()) _textComponent!.Content = _content;
        if (_placeholder.IsAlive()) _placeholder!.Enabled = _content.Length == 0;
    }
}
