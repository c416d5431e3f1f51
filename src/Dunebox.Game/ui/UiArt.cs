// Builds the interface's pieces in code: rectangles, rounded panels, labels, buttons, the popup frame and the switch pictures.
using Dunebox.Engine.UI;

namespace Dunebox.Game;

/// <summary>
/// The look every popup and overlay shares, in canvas units of the 1080 x 1920 reference layout (so a
/// 540 x 960 window shows them at half size): warm sand panels with a darker rim, dark brown text, green
/// confirm buttons, round red close buttons. Everything is drawn as shapes and text; the switch pictures are
/// small sprites made once.
/// </summary>
internal static class UiArt
{
    public static readonly Color PanelFill = Color.FromBytes(252, 242, 222);
    public static readonly Color PanelRim = Color.FromBytes(196, 150, 96);
    public static readonly Color HeaderFill = Color.FromBytes(232, 168, 78);
    public static readonly Color Ink = Color.FromBytes(82, 52, 32);
    public static readonly Color LightInk = Color.White;
    public static readonly Color Confirm = Color.FromBytes(86, 178, 84);
    public static readonly Color ConfirmRim = Color.FromBytes(52, 122, 50);
    public static readonly Color CloseFill = Color.FromBytes(226, 76, 70);
    public static readonly Color CloseRim = Color.FromBytes(160, 40, 36);
    public static readonly Color Shade = new(0f, 0f, 0f, 1f);
    public static readonly Color CoinGold = Color.FromBytes(255, 200, 40);
    public static readonly Color CoinRim = Color.FromBytes(196, 132, 16);
    public static readonly Color ToastFill = new(0.12f, 0.09f, 0.07f, 0.88f);
    public static readonly Color SwitchOff = Color.FromBytes(170, 160, 150);
    public static readonly Color SwitchOn = Color.FromBytes(86, 178, 84);

    public const float PANEL_RADIUS = 56f;
    public const float RIM = 8f;
    public const float TITLE_SIZE = 72f;
    public const float BODY_SIZE = 56f;
    public const float BUTTON_TEXT_SIZE = 60f;
    public const float CLOSE_SIZE = 120f;

    private const int SWITCH_WIDTH = 180;
    private const int SWITCH_HEIGHT = 90;
    private static Sprite? _switchOff;
    private static Sprite? _switchOn;
    private static Sprite? _adBadge;

    /// <summary>The switch picture for off (grey, knob left) and on (green, knob right), 180 x 90 units.</summary>
    public static Sprite SwitchLook(bool isOn) => isOn
        ? LazyInitializer.EnsureInitialized(ref _switchOn, static () => CreateSwitch(true))
        : LazyInitializer.EnsureInitialized(ref _switchOff, static () => CreateSwitch(false));

    /// <summary>An empty interface element under <paramref name="parent"/>, on the interface layer.</summary>
    public static RectTransform Node(string name, Transform? parent)
    {
        var go = new GameObject(name, parent) { Layer = (int)Configs.LAYER.UI };
        return RectTransform.Of(go);
    }

    /// <summary>An element filling its parent.</summary>
    public static RectTransform Fill(string name, Transform? parent)
    {
        var rect = Node(name, parent);
        rect.Stretch();
        return rect;
    }

    /// <summary>Fixes an element's size and places its centre at <paramref name="position"/> from the <paramref name="anchor"/> point of its parent.</summary>
    public static RectTransform Place(RectTransform rect, Vector2 anchor, Vector2 size, Vector2 position)
    {
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>A rounded rectangle of <paramref name="color"/>, centred at <paramref name="position"/> from its parent's centre.</summary>
    public static Image Panel(string name, Transform parent, Vector2 size, Vector2 position, Color color, float radius, float rim = 0f, Color? rimColor = null)
    {
        var rect = Place(Node(name, parent), new Vector2(0.5f, 0.5f), size, position);
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        if (rim > 0f)
        {
            image.OutlineWidth = rim;
            image.OutlineColor = rimColor ?? PanelRim;
        }
        return image;
    }

    /// <summary>A label that does not catch presses, centred at <paramref name="position"/>.</summary>
    public static Text Label(string name, Transform parent, string content, float fontSize, Color color, Vector2 size, Vector2 position,
        TextAnchor alignment = TextAnchor.MIDDLE_CENTER)
    {
        var rect = Place(Node(name, parent), new Vector2(0.5f, 0.5f), size, position);
        var text = rect.GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A rounded button with a label; <paramref name="onClick"/> runs on a press.</summary>
    public static Button TextButton(string name, Transform parent, string label, Vector2 size, Vector2 position, Color fill, Color rim, Action onClick)
    {
        var image = Panel(name, parent, size, position, fill, size.Y * 0.5f, RIM, rim);
        var button = image.GameObject.AddComponent<Button>();
        button.OnClick.Add(onClick);
        var text = Label("Label", image.Transform, label, BUTTON_TEXT_SIZE, LightInk, size, Vector2.Zero);
        text.BestFit = true;
        text.MinSize = 24;
        text.MaxSize = (int)BUTTON_TEXT_SIZE;
        return button;
    }

    /// <summary>A round red button with a white cross, at a corner of its parent; <paramref name="onClick"/> runs on a press.</summary>
    public static Button CloseButton(Transform parent, Vector2 anchor, Vector2 position, Action onClick)
    {
        var rect = Place(Node("BtnClose", parent), anchor, new Vector2(CLOSE_SIZE), position);
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = CloseFill;
        image.CornerRadius = CLOSE_SIZE;
        image.OutlineWidth = RIM;
        image.OutlineColor = CloseRim;
        var button = rect.GameObject.AddComponent<Button>();
        button.OnClick.Add(onClick);
        for (var i = 0; i < 2; i++)
        {
            var bar = Panel(i == 0 ? "CrossA" : "CrossB", rect.Transform, new Vector2(CLOSE_SIZE * 0.56f, CLOSE_SIZE * 0.14f), Vector2.Zero, LightInk, 0f);
            bar.RaycastTarget = false;
            bar.Transform.LocalRotation = i == 0 ? 45f : -45f;
        }
        return button;
    }

    /// <summary>A round gold coin of <paramref name="diameter"/> units.</summary>
    public static Image Coin(string name, Transform parent, float diameter, Vector2 position)
    {
        var coin = Panel(name, parent, new Vector2(diameter), position, CoinGold, diameter, diameter * 0.1f, CoinRim);
        coin.RaycastTarget = false;
        var shine = Panel("Shine", coin.Transform, new Vector2(diameter * 0.18f, diameter * 0.44f), new Vector2(-diameter * 0.12f, diameter * 0.04f),
            new Color(1f, 1f, 1f, 0.55f), diameter);
        shine.RaycastTarget = false;
        return coin;
    }

    /// <summary>The mark of a button paid by watching an advert: a white rounded square with a play triangle, <paramref name="size"/> units across.</summary>
    public static Image AdBadge(Transform parent, float size, Vector2 position)
    {
        var rect = Place(Node("AdBadge", parent), new Vector2(0.5f, 0.5f), new Vector2(size), position);
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = LazyInitializer.EnsureInitialized(ref _adBadge, CreateAdBadge);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// The frame of a popup: a root filling <paramref name="parent"/>, a full-screen dimming picture that also
    /// keeps presses from what lies behind, and a centred panel with a canvas group and a rounded background.
    /// The popup's content goes under <paramref name="panel"/>.
    /// </summary>
    public static GameObject PopupFrame(string name, Transform? parent, Vector2 panelSize, out Image mask, out CanvasGroup panel)
    {
        var root = Fill(name, parent);
        var maskRect = Fill("Mask", root.Transform);
        mask = maskRect.GameObject.AddComponent<Image>();
        mask.Color = Shade.WithAlpha(0f);
        var panelRect = Place(Node("Panel", root.Transform), new Vector2(0.5f, 0.5f), panelSize, Vector2.Zero);
        panel = panelRect.GameObject.AddComponent<CanvasGroup>();
        var background = panelRect.GameObject.AddComponent<Image>();
        background.Color = PanelFill;
        background.CornerRadius = PANEL_RADIUS;
        background.OutlineWidth = RIM;
        background.OutlineColor = PanelRim;
        return root.GameObject;
    }

    /// <summary>The amber header strip along the top of a popup panel with its title.</summary>
    public static Text Header(Transform panel, float panelWidth, string title)
    {
        const float height = 150f;
        var strip = Panel("Header", panel, new Vector2(panelWidth - 80f, height), Vector2.Zero, HeaderFill, height * 0.5f, RIM, PanelRim);
        Place(strip.RectTransform, new Vector2(0.5f, 1f), new Vector2(panelWidth - 80f, height), new Vector2(0f, -height * 0.5f - 30f));
        strip.RaycastTarget = false;
        return Label("Title", strip.Transform, title, TITLE_SIZE, LightInk, new Vector2(panelWidth - 160f, height), Vector2.Zero);
    }

    private static Sprite CreateSwitch(bool isOn)
    {
        const int w = SWITCH_WIDTH;
        const int h = SWITCH_HEIGHT;
        var track = isOn ? SwitchOn : SwitchOff;
        var knobX = isOn ? w - h * 0.5f : h * 0.5f;
        var knobRadius = h * 0.5f - 9f;
        return Sprite.Create(isOn ? "SwitchOn" : "SwitchOff", w, h, 100f, new Vector2(0.5f, 0.5f), (x, y) =>
        {
            var px = x + 0.5f;
            var py = y + 0.5f;
            var outside = SignedDistance.RoundedBox(px - w * 0.5f, py - h * 0.5f, w * 0.5f, h * 0.5f, h * 0.5f);
            if (outside > 0.5f) return Color.Clear;
            var coverage = Math.Clamp(0.5f - outside, 0f, 1f);
            var dx = px - knobX;
            var dy = py - h * 0.5f;
            var knob = MathF.Sqrt(dx * dx + dy * dy) - knobRadius;
            var c = track;
            if (knob < 0.5f)
            {
                var k = Math.Clamp(0.5f - knob, 0f, 1f);
                c = new Color(c.R + (1f - c.R) * k, c.G + (1f - c.G) * k, c.B + (1f - c.B) * k, 1f);
            }
            return c.WithAlpha(coverage);
        });
    }

    // A white rounded square with a play triangle cut through it, 96 pixels square.
    private static Sprite CreateAdBadge()
    {
        const int size = 96;
        const float half = size * 0.5f;
        return Sprite.Create("AdBadge", size, size, 100f, new Vector2(0.5f, 0.5f), (x, y) =>
        {
            var px = x + 0.5f - half;
            var py = y + 0.5f - half;
            var square = SignedDistance.RoundedBox(px, py, half - 2f, half - 8f, 18f);
            // The play triangle: a left edge and two slanted edges meeting at the right.
            var left = -(px + 12f);
            var upper = (py - 0.58f * (18f - px)) / 1.16f;
            var lower = (-py - 0.58f * (18f - px)) / 1.16f;
            var play = MathF.Max(left, MathF.Max(upper, lower));
            var d = MathF.Max(square, -play);
            return Color.White.WithAlpha(Math.Clamp(0.5f - d, 0f, 1f));
        });
    }
}
