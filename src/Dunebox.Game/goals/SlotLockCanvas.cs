// The locked gift-box slot's canvas: a padlock picture and the button that asks to open the slot.
using Dunebox.Engine.UI;

namespace Dunebox.Game;

/// <summary>Builds the world-space canvas a locked slot shows: the padlock and its unlock button.</summary>
public static class SlotLockCanvas
{
    public const string BUTTON_LABEL = "Unlock";
    public const int SORTING_ORDER = 40;

    private static readonly Color ButtonColor = new(0.3f, 0.74f, 0.36f, 1f);
    private static readonly Color ButtonEdge = new(0.12f, 0.36f, 0.16f, 1f);

    /// <summary>
    /// Creates the canvas under <paramref name="parent"/> (a gift box), in the box's units at 100 canvas
    /// units to the world unit; <paramref name="onClick"/> runs when the button is pressed.
    /// </summary>
    public static GameObject Create(Transform parent, Action onClick)
    {
        var canvasObject = new GameObject("LockCanvas", parent);
        canvasObject.Transform.LocalPosition = new Vector3(0f, -0.1f, 0f);
        canvasObject.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WORLD_SPACE;
        canvas.SortingOrder = SORTING_ORDER;
        RectTransform.Of(canvasObject).SizeDelta = new Vector2(320f, 300f);

        var padlock = new GameObject("Padlock", canvasObject.Transform);
        var padlockRect = RectTransform.Of(padlock);
        padlockRect.SizeDelta = new Vector2(140f, 140f);
        padlockRect.AnchoredPosition = new Vector2(0f, 45f);
        var icon = padlock.AddComponent<Image>();
        icon.Sprite = PadlockArt.Icon;
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;

        var buttonObject = new GameObject("UnlockButton", canvasObject.Transform);
        var buttonRect = RectTransform.Of(buttonObject);
        buttonRect.SizeDelta = new Vector2(290f, 96f);
        buttonRect.AnchoredPosition = new Vector2(0f, -92f);
        var background = buttonObject.AddComponent<Image>();
        background.Color = ButtonColor;
        background.CornerRadius = 48f;
        background.OutlineWidth = 6f;
        background.OutlineColor = ButtonEdge;
        var button = buttonObject.AddComponent<Button>();
        button.OnClick.Add(onClick);

        var label = new GameObject("Label", buttonObject.Transform);
        RectTransform.Of(label).Stretch();
        var text = label.AddComponent<Text>();
        text.Content = BUTTON_LABEL;
        text.FontSize = 62f;
        text.Color = Color.White;
        text.Alignment = TextAnchor.MIDDLE_CENTER;
        text.RaycastTarget = false;

        return canvasObject;
    }
}
