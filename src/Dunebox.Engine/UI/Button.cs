// A pressable control: on a press it runs its click actions, with a short squeeze of its scale.
using System.Numerics;

namespace Dunebox.Engine.UI;

/// <remarks>
/// The actions run on the press itself (the frame's input step), in the order they were added; one that
/// fails is logged and the others still run, and an action may add or remove actions while they run. The
/// squeeze shrinks the button to <see cref="PressScale"/> of its scale and back over
/// <see cref="PressDuration"/> seconds of real time, and restores the scale exactly; 1 turns it off.
/// </remarks>
public sealed class Button : Selectable
{
    private Vector3 _restScale;
    private float _pressTime = -1f;

    /// <summary>What a press does.</summary>
    public List<Action> OnClick { get; } = new();

    /// <summary>The fraction of its scale the button shrinks to when pressed.</summary>
    public float PressScale { get; set; } = 0.9f;

    public float PressDuration { get; set; } = 0.15f;

    /// <summary>Runs the click actions as a press would, if the button is interactable.</summary>
    public void Click()
    {
        if (!IsInteractable()) return;
        Squeeze();
        UiActions.Invoke(OnClick, this);
    }

    public override void OnPointerClick(Vector2 pointer) => Click();

    protected override void OnUpdate()
    {
        if (_pressTime < 0f) return;
        _pressTime += Runtime.Time.UnscaledDeltaTime;
        var t = PressDuration > 0f ? _pressTime / PressDuration : 1f;
        if (t >= 1f)
        {
            EndSqueeze();
            return;
        }
        var f = 1f - (1f - PressScale) * MathF.Sin(MathF.PI * t);
        Transform.LocalScale = _restScale * f;
    }

    protected override void OnDisable() => EndSqueeze();

    private void Squeeze()
    {
        if (PressScale == 1f || PressDuration <= 0f) return;
        if (_pressTime < 0f) _restScale = Transform.LocalScale;
        _pressTime = 0f;
    }

    private void EndSqueeze()
    {
        if (_pressTime < 0f) return;
        _pressTime = -1f;
        Transform.LocalScale = _restScale;
    }
}
