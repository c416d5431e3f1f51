// Base of the controls the player presses: whether they take presses, and the graphic that shows it.
using System.Numerics;

namespace Dunebox.Engine.UI;

/// <remarks>
/// A control takes a press when it is enabled on an active object, <see cref="Interactable"/> is set and every
/// enabled canvas group above it is interactable. While it does not, its <see cref="TargetGraphic"/> is
/// drawn multiplied by <see cref="DisabledColor"/>. The target graphic is the first graphic on the same
/// object unless one is set.
/// </remarks>
public abstract class Selectable : Component, IPointerClick
{
    private Graphic? _targetGraphic;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that looks disabled while the control is not interactable.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic.IsAlive() ? _targetGraphic : _targetGraphic = GameObject.GetComponent<Graphic>();
        set => _targetGraphic = value;
    }

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Whether a press now would act.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.InteractableAt(Transform);

    public abstract void OnPointerClick(Vector2 pointer);
}
