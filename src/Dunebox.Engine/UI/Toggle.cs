// An on/off switch: a press flips it, its check graphic shows while it is on, and listeners hear the change.
using System.Numerics;

namespace Dunebox.Engine.UI;

public sealed class Toggle : Selectable
{
    private bool _isOn;
    private Graphic? _graphic;

    /// <summary>Told the new value whenever <see cref="IsOn"/> changes.</summary>
    public List<Action<bool>> OnValueChanged { get; } = new();

    /// <summary>Shown while the toggle is on (the check mark), hidden while it is off.</summary>
    public Graphic? Graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            ShowState();
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            ShowState();
            UiActions.Invoke(OnValueChanged, value, this);
        }
    }

    /// <summary>Sets the state without telling the listeners (for restoring a saved setting).</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        ShowState();
    }

    public override void OnPointerClick(Vector2 pointer)
    {
        if (IsInteractable()) IsOn = !IsOn;
    }

    protected override void OnWake() => ShowState();

    private void ShowState()
    {
        if (_graphic.IsAlive()) _graphic!.Enabled = _isOn;
    }
}
