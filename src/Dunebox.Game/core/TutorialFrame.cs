// The tutorial's instruction frame: a rounded panel with one line of text, on its own overlay canvas.
using Dunebox.Engine.UI;

namespace Dunebox.Game;

/// <summary>Builds the instruction frame the tutorial shows above the board.</summary>
public static class TutorialFrame
{
    public const int CANVAS_SORTING_ORDER = 20;

    private static readonly Color Panel = new(0.12f, 0.1f, 0.16f, 0.82f);
    private static readonly Color Border = new(1f, 0.84f, 0.45f, 1f);
    private static readonly Color Ink = new(1f, 0.97f, 0.9f, 1f);

    /// <summary>
    /// Creates the frame under <paramref name="parent"/>, hidden; <paramref name="description"/> is its text.
    /// The frame stretches across the screen at about a quarter of its height from the top.
    /// </summary>
    public static GameObject Create(Transform? parent, out Text description)
    {
        const float FRAME_GAP = 24f;
        var canvasObject = new GameObject("TutorialCanvas", parent) { Layer = (int)Configs.LAYER.UI };
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.SCREEN_SPACE_OVERLAY;
        canvas.SortingOrder = CANVAS_SORTING_ORDER;
        UIScaler.AddTo(canvasObject);

        var frame = new GameObject("FrameText", canvasObject.Transform) { Layer = (int)Configs.LAYER.UI };
        var rect = RectTransform.Of(frame);
        // Just above the HUD's bottom panel as it stands over the banner, so no button lies under the text.
        rect.AnchorMin = new Vector2(0.08f, 0f);
        rect.AnchorMax = new Vector2(0.92f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.SizeDelta = new Vector2(0f, 130f);
        rect.AnchoredPosition = new Vector2(0f, GameScenes.BOTTOM_PANEL_HEIGHT + UIManager.BANNER_HEIGHT + FRAME_GAP);
        var image = frame.AddComponent<Image>();
        image.Color = Panel;
        image.CornerRadius = 40f;
        image.OutlineWidth = 5f;
        image.OutlineColor = Border;
        image.RaycastTarget = false;

        var textObject = new GameObject("Description", frame.Transform) { Layer = (int)Configs.LAYER.UI };
        RectTransform.Of(textObject).Stretch();
        description = textObject.AddComponent<Text>();
        description.FontSize = 54f;
        description.Color = Ink;
        description.Alignment = TextAnchor.MIDDLE_CENTER;
        description.RaycastTarget = false;

        frame.SetActive(false);
        return frame;
    }
}
