// The rate request: asks the player for a rating in the store, offered once at level 8.
using Dunebox.Engine.UI;

namespace Dunebox.Game;

/// <summary>
/// Opened through <see cref="UIManager.ShowRateView"/> by the game manager. "Rate" opens the store's review
/// flow and leaves the popup open; the close button shrinks it away. It pauses the game while it is open.
/// </summary>
public sealed class RateView : Popup
{
    public const string TITLE = "Rate us";
    public const string MESSAGE = "Enjoying the game? Tell us with a few stars in the store!";
    public const string BUTTON_LABEL = "Rate";
    public const int STARS = 5;

    private static readonly Vector2 PanelSize = new(860f, 900f);
    private static Sprite? _star;

    /// <summary>The rate popup as its asset builds it.</summary>
    public static readonly Prefab Template = new(nameof(RateView), Build);

    /// <summary>The player agrees to rate: the store's review flow opens.</summary>
    public void OnCLickYes()
    {
        SFXManager.Instance?.PlaySound(Configs.SOUND_INDEX.BUTTON_UI, 1f);
        if (IsAllowClick) DirectStore();
    }

    /// <summary>Asks the store for its review flow; the popup stays open.</summary>
    public void DirectStore()
    {
        SFXManager.Instance?.PlaySound(Configs.SOUND_INDEX.BUTTON_UI, 1f);
        var review = ReviewDemo.Instance;
        if (review == null) Log.Warning("No store review component; the rating is not requested");
        else review.RequestFlowClick();
    }

    /// <summary>Closes the popup by shrinking it away.</summary>
    public void OnClickClose()
    {
        if (IsAllowClick) OnClickHide(false, null);
    }

    private static GameObject Build(Transform? parent)
    {
        var root = UiArt.PopupFrame(nameof(RateView), parent, PanelSize, out var mask, out var panel);
        var view = new RateView();
        var content = panel.Transform;
        UiArt.Header(content, PanelSize.X, TITLE);
        var close = UiArt.CloseButton(content, new Vector2(1f, 1f), new Vector2(-40f, -40f), view.OnClickClose);

        const float starSize = 130f;
        for (var i = 0; i < STARS; i++)
        {
            var rect = UiArt.Place(UiArt.Node("Star" + i, content), new Vector2(0.5f, 0.5f), new Vector2(starSize),
                new Vector2((i - (STARS - 1) * 0.5f) * (starSize + 14f), 140f));
            var star = rect.GameObject.AddComponent<Image>();
            star.Sprite = LazyInitializer.EnsureInitialized(ref _star, CreateStar);
            star.PreserveAspect = true;
            star.RaycastTarget = false;
        }

        var message = UiArt.Label("Message", content, MESSAGE, UiArt.BODY_SIZE, UiArt.Ink, new Vector2(PanelSize.X - 140f, 200f), new Vector2(0f, -70f));
        message.Wrap = true;
        message.BestFit = true;
        message.MinSize = 30;
        message.MaxSize = (int)UiArt.BODY_SIZE;

        var rate = UiArt.TextButton("BtnRate", content, BUTTON_LABEL, new Vector2(420f, 150f), new Vector2(0f, -300f), UiArt.Confirm, UiArt.ConfirmRim, view.OnCLickYes);

        view.SetKeyButtons(rate, close);
        view.SetFrame(mask, panel, isPause: true);
        root.AddComponent(view);
        return root;
    }

    // A gold five-pointed star with a darker rim, 128 pixels square.
    private static Sprite CreateStar()
    {
        const int size = 128;
        const float pixel = 2f / size;
        var rim = UiArt.CoinRim;
        var fill = UiArt.CoinGold;
        return Sprite.Create("Star", size, size, 100f, new Vector2(0.5f, 0.5f), (x, y) =>
        {
            var p = new Vector2((x + 0.5f) * pixel - 1f, (y + 0.5f) * pixel - 1f + 0.06f);
            var d = StarDistance(p, 0.92f, 0.42f);
            var c = SignedDistance.Over(Color.Clear, rim, SignedDistance.Coverage(d, pixel));
            return SignedDistance.Over(c, fill, SignedDistance.Coverage(d + 0.09f, pixel));
        });
    }

    // Distance (roughly; exact near the edge) to a star with five points of radius r and inner corners at ri.
    private static float StarDistance(Vector2 p, float r, float ri)
    {
        // Fold the plane into one tenth of the star: the wedge between a point and the next inner corner.
        var angle = MathF.Atan2(p.X, p.Y);
        const float sector = MathF.PI / 5f;
        var a = MathF.Abs(((angle % (2f * sector)) + 2f * sector) % (2f * sector) - sector);
        var q = p.Length() * new Vector2(MathF.Sin(sector - a), MathF.Cos(sector - a));
        // In the folded wedge the point lies on the y axis at r and the inner corner at angle pi/5 and radius ri.
        var tip = new Vector2(0f, r);
        var corner = ri * new Vector2(MathF.Sin(sector), MathF.Cos(sector));
        var edge = corner - tip;
        var t = Math.Clamp(Vector2.Dot(q - tip, edge) / edge.LengthSquared(), 0f, 1f);
        var distance = (q - (tip + t * edge)).Length();
        var outside = edge.X * (q.Y - tip.Y) - edge.Y * (q.X - tip.X) > 0f;
        return outside ? distance : -distance;
    }
}
