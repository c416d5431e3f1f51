// The one-time explanation of a new obstacle: padlocked bottles or hidden colours.
using Dunebox.Engine.UI;

namespace Dunebox.Game;

/// <summary>
/// Opened through <see cref="UIManager.ShowUnlockView"/> by the game manager the first time a level brings
/// padlocked bottles, hidden colours or both. The popup picks its page from the kind and from what the
/// player has already been shown: the padlocked-bottle page, or the hidden-colour page. It pauses the game
/// while it is open.
/// </summary>
/// <remarks>
/// For both kinds at once it shows the page of the kind not yet explained; when neither was explained yet
/// it shows the hidden-colour words without a picture, since one picture would explain only half.
/// </remarks>
public sealed class UnlockView : Popup
{
    public const string BUTTON_LABEL = "Got it";

    private const string _txtBox = "Locked bottle";
    private const string _decriptionBox = "Unlock by correctly sorting the color into the gift box";
    private const string _txtColor = "Hidden Color";
    private const string _decriptionColor = "Unlock by pouring the top color out";

    private static readonly Vector2 PanelSize = new(860f, 1120f);

    private GameObject? _box;
    private GameObject? _serect;
    private Text? _txtBoxView;
    private Text? _txtTitle;
    private Configs.TYPE_UNLOCK _type;

    /// <summary>The explanation popup as its asset builds it.</summary>
    public static readonly Prefab Template = new(nameof(UnlockView), Build);

    /// <summary>The page shown: the kind after the popup chose it.</summary>
    public Configs.TYPE_UNLOCK Type => _type;

    public string Title => _txtTitle?.Content ?? "";

    public string Explanation => _txtBoxView?.Content ?? "";

    /// <summary>Whether the padlocked-bottle picture shows.</summary>
    public bool IsBoxShown => _box.IsAlive() && _box!.ActiveSelf;

    /// <summary>Whether the hidden-colour picture shows.</summary>
    public bool IsSerectShown => _serect.IsAlive() && _serect!.ActiveSelf;

    /// <summary>Picks and fills the page for an obstacle of kind <paramref name="type"/>.</summary>
    public void SetData(Configs.TYPE_UNLOCK type)
    {
        _type = type;
        _box?.SetActive(false);
        _serect?.SetActive(false);
        if (_type == Configs.TYPE_UNLOCK.BOTH)
        {
            if (UserData.HasShowBox) _type = Configs.TYPE_UNLOCK.SERECT;
            if (UserData.HasShowSerect) _type = Configs.TYPE_UNLOCK.BOX;
        }

        var isBox = _type == Configs.TYPE_UNLOCK.BOX;
        if (_txtTitle != null) _txtTitle.Content = isBox ? _txtBox : _txtColor;
        if (_txtBoxView != null) _txtBoxView.Content = isBox ? _decriptionBox : _decriptionColor;
        _box?.SetActive(isBox);
        _serect?.SetActive(_type == Configs.TYPE_UNLOCK.SERECT);
    }

    /// <summary>Closes the explanation.</summary>
    public void OnClickGotIt()
    {
        if (IsAllowClick) OnClickHide(true, null);
    }

    private static GameObject Build(Transform? parent)
    {
        var root = UiArt.PopupFrame(nameof(UnlockView), parent, PanelSize, out var mask, out var panel);
        var view = new UnlockView();
        var content = panel.Transform;
        var title = UiArt.Header(content, PanelSize.X, _txtColor);

        var picturePlace = new Vector2(0f, 150f);
        view._box = BuildBoxPicture(content, picturePlace);
        view._serect = BuildSerectPicture(content, picturePlace);

        var explanation = UiArt.Label("Explanation", content, _decriptionColor, UiArt.BODY_SIZE, UiArt.Ink, new Vector2(PanelSize.X - 140f, 200f),
            new Vector2(0f, -230f));
        explanation.Wrap = true;
        explanation.BestFit = true;
        explanation.MinSize = 30;
        explanation.MaxSize = (int)UiArt.BODY_SIZE;

        var gotIt = UiArt.TextButton("BtnGotIt", content, BUTTON_LABEL, new Vector2(420f, 150f), new Vector2(0f, -430f), UiArt.Confirm, UiArt.ConfirmRim, view.OnClickGotIt);

        view._txtTitle = title;
        view._txtBoxView = explanation;
        // The page only explains: closing it is getting it.
        view.SetKeyButtons(gotIt, gotIt);
        view.SetFrame(mask, panel, isPause: true);
        root.AddComponent(view);
        return root;
    }

    // The two bottle pictures take about 8 ms each to draw, pixel by pixel: drawn once and kept, and drawn ahead
    // on another core by DrawArt, so the page's first opening does not stop a frame to draw them.
    private static Sprite? _padlockedBottle;
    private static Sprite? _hiddenColourBottle;

    private static Sprite PadlockedBottle => LazyInitializer.EnsureInitialized(ref _padlockedBottle, static () =>
        BottlePicture.Create("Padlocked bottle",
            Utils.GetColorFromEnum(Configs.COLOR.BLUE), Utils.GetColorFromEnum(Configs.COLOR.RED),
            Utils.GetColorFromEnum(Configs.COLOR.YELLOW), Utils.GetColorFromEnum(Configs.COLOR.GREEN)));

    private static Sprite HiddenColourBottle => LazyInitializer.EnsureInitialized(ref _hiddenColourBottle, static () =>
    {
        var hidden = BottlePicture.HiddenColor;
        return BottlePicture.Create("Hidden colour bottle", hidden, hidden, hidden, Utils.GetColorFromEnum(Configs.COLOR.PURPLE));
    });

    /// <summary>
    /// Draws the page's pictures now, unless they have been drawn already; safe on any thread. The desktop host
    /// calls it on another core while the loading screen shows.
    /// </summary>
    public static void DrawArt()
    {
        _ = PadlockedBottle;
        _ = HiddenColourBottle;
        _ = PadlockArt.Icon;
    }

    // A bottle of mixed sand under a gold padlock, as a padlocked bottle stands on the board.
    private static GameObject BuildBoxPicture(Transform parent, Vector2 position)
    {
        var node = UiArt.Place(UiArt.Node("Box", parent), new Vector2(0.5f, 0.5f), new Vector2(BottlePicture.WIDTH, BottlePicture.HEIGHT), position);
        var bottle = node.GameObject.AddComponent<Image>();
        bottle.Sprite = PadlockedBottle;
        bottle.RaycastTarget = false;
        var padlockRect = UiArt.Place(UiArt.Node("Padlock", node.Transform), new Vector2(0.5f, 0.5f), new Vector2(170f), new Vector2(0f, -70f));
        var padlock = padlockRect.GameObject.AddComponent<Image>();
        padlock.Sprite = PadlockArt.Icon;
        padlock.PreserveAspect = true;
        padlock.RaycastTarget = false;
        return node.GameObject;
    }

    // A bottle whose top layer shows its colour while the three under it are hidden, each marked "?".
    private static GameObject BuildSerectPicture(Transform parent, Vector2 position)
    {
        var node = UiArt.Place(UiArt.Node("Serect", parent), new Vector2(0.5f, 0.5f), new Vector2(BottlePicture.WIDTH, BottlePicture.HEIGHT), position);
        var bottle = node.GameObject.AddComponent<Image>();
        bottle.Sprite = HiddenColourBottle;
        bottle.RaycastTarget = false;
        for (var i = 0; i < BottlePicture.LAYERS - 1; i++)
        {
            UiArt.Label("Mark" + i, node.Transform, "?", 50f, UiArt.LightInk, new Vector2(80f, 64f), new Vector2(0f, BottlePicture.LayerCenterY(i)));
        }
        return node.GameObject;
    }
}
