// The locked gift-box slot's canvas: a padlock picture and the button that asks to open the slot.
using Dunebox.Engine.UI;

namespace Dunebox.Game;

/// <summary>Builds the world-space canvas a locked slot shows: the padlock and its unlock button.</summary>
public static class SlotLockCanvas
{
    public const string BUTTON_LABEL = "Unlock";
    public const int SORTING_ORDER = 40;

    // The label is the slot's only text and the board is drawn small in a small or wide window: the button takes
    // the slot's whole width and the label as much of it as the word needs, so it still reads at 11 pixels in
    // the smallest window, and the padlock above gives up the room.
    private const float LABEL_SIZE = 84f;
    private const float PADLOCK_SIZE = 116f;
    private static readonly Vector2 BUTTON_SIZE = new(312f, 118f);

    // Dark enough that the white label keeps its contrast when it is drawn small and its strokes thin out.
    private static readonly Color ButtonColor = new(0.2f, 0.58f, 0.26f, 1f);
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
        // The box fades the padlock with itself while it passes behind the HUD's top panel.
        canvasObject.AddComponent<CanvasGroup>();
        canvas.SortingOrder = SORTING_ORDER;
        RectTransform.Of(canvasObject).SizeDelta = new Vector2(320f, 300f);

        var padlock = new GameObject("Padlock", canvasObject.Transform);
        var padlockRect = RectTransform.Of(padlock);
        padlockRect.SizeDelta = new Vector2(PADLOCK_SIZE, PADLOCK_SIZE);
        padlockRect.AnchoredPosition = new Vector2(0f, 62f);
        var icon = padlock.AddComponent<Image>();
        icon.Sprite = PadlockArt.Icon;
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;

        var buttonObject = new GameObject("UnlockButton", canvasObject.Transform);
        var buttonRect = RectTransform.Of(buttonObject);
        buttonRect.SizeDelta = BUTTON_SIZE;
        buttonRect.AnchoredPosition = new Vector2(0f, -78f);
        var background = buttonObject.AddComponent<Image>();
        background.Color = ButtonColor;
        background.CornerRadius = 40f;
        background.OutlineWidth = 6f;
        background.OutlineColor = ButtonEdge;
        var button = buttonObject.AddComponent<Button>();
        button.OnClick.Add(onClick);

        var label = new GameObject("Label", buttonObject.Transform);
        RectTransform.Of(label).Stretch();
        var text = label.AddComponent<Text>();
        text.Content = BUTTON_LABEL;
        text.FontSize = LABEL_SIZE;
        text.Wrap = false;
        text.BestFit = true;
        text.MinSize = 48;
        text.MaxSize = (int)LABEL_SIZE;
        text.Color = Color.White;
        text.Alignment = TextAnchor.MIDDLE_CENTER;
        text.RaycastTarget = false;

        return canvasObject;
    }
}
