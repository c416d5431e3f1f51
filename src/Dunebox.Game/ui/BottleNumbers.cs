// The digits under the bottles while the keyboard or a controller plays, so a player sees which key taps which bottle.
using Dunebox.Engine.UI;

namespace Dunebox.Game;

/// <summary>
/// Ten small plates, "1" to "9" and "0", made once on the HUD's canvas under its panels and popups. Each frame
/// they are shown (<see cref="Place"/>) under the first ten bottles in the order the digit keys count them,
/// so when a completed bottle has left a gap the numbers move up with the count; the keyboard's player
/// shows them once a key has been used and hides them at a press of the mouse.
/// </summary>
/// <remarks>
/// Nothing is built after <see cref="Create"/>: each frame only moves the plates that are in use and switches
/// the others off, so a frame with the numbers shown allocates nothing. They take no presses.
/// </remarks>
internal sealed class BottleNumbers
{
    public const int COUNT = 10;

    /// <summary>The plates' size in reference pixels.</summary>
    public const float PLATE_SIZE = 56f;

    /// <summary>How far under the glass a plate's top stands, in screen pixels: clear of the keyboard's ring around the bottle.</summary>
    public const float GAP = KeyboardPlay.RING_MARGIN + 4f;

    /// <summary>The least room, in screen pixels, left between a plate and the glasses above and below it where the rows stand close.</summary>
    public const float TIGHT_GAP = 2f;

    /// <summary>The least share of their size the plates shrink to where the rows stand close.</summary>
    public const float MIN_SHARE = 0.45f;

    private const float DIGIT_SIZE = 40f;
    private static readonly Color PlateFill = new(0.08f, 0.07f, 0.12f, 0.78f);

    private readonly RectTransform _root;
    private readonly RectTransform[] _plates = new RectTransform[COUNT];
    private readonly Canvas? _canvas;
    // Each bottle's glass on the screen this frame, kept between frames so placing the plates builds nothing.
    private readonly List<(Vector2 Min, Vector2 Max)> _glass = new();

    private BottleNumbers(RectTransform root, Canvas? canvas)
    {
        _root = root;
        _canvas = canvas;
    }

    /// <summary>The plate of the <paramref name="index"/>th bottle in reading order (0 for digit 1).</summary>
    public RectTransform Plate(int index) => _plates[index];

    /// <summary>Builds the plates, hidden, on <paramref name="canvas"/>, under everything else on it.</summary>
    public static BottleNumbers Create(Transform canvas)
    {
        var root = UiArt.Fill("BottleNumbers", canvas);
        root.Transform.SetSiblingIndex(0);
        var numbers = new BottleNumbers(root, canvas.GameObject.GetComponent<Canvas>());
        for (var i = 0; i < COUNT; i++)
        {
            var plate = UiArt.Panel("Number" + (i + 1), root.Transform, new Vector2(PLATE_SIZE), Vector2.Zero, PlateFill, PLATE_SIZE * 0.5f);
            plate.RaycastTarget = false;
            // Digit 0 stands for the tenth bottle.
            UiArt.Label("Digit", plate.Transform, ((i + 1) % 10).ToString(System.Globalization.CultureInfo.InvariantCulture), DIGIT_SIZE,
                UiArt.LightInk, new Vector2(PLATE_SIZE), Vector2.Zero);
            plate.GameObject.SetActive(false);
            numbers._plates[i] = plate.RectTransform;
        }
        return numbers;
    }

    /// <summary>
    /// Shows a plate under each of the first ten of <paramref name="bottles"/> (in reading order) when
    /// <paramref name="shown"/>, through <paramref name="camera"/>, and hides the rest.
    /// </summary>
    /// <remarks>
    /// Where the rows stand close, a full-size plate would lie over the neck of the bottle below; the plates
    /// then shrink, all alike, to the narrowest gap between a glass and the one under it, down to
    /// <see cref="MIN_SHARE"/> of their size.
    /// </remarks>
    public void Place(bool shown, FocusGrid<BottleController> bottles, Camera? camera, Vector2 screenSize)
    {
        var scale = _canvas != null ? _canvas.ScaleFactor : 1f;
        var used = 0;
        if (shown && camera != null && _root.IsAlive())
        {
            _glass.Clear();
            for (var i = 0; i < bottles.Count; i++)
            {
                if (KeyboardPlay.TryBottleRect(camera, bottles[i], atPlace: true, out var min, out var max)) _glass.Add((min, max));
                else _glass.Add((Vector2.Zero, Vector2.Zero));
            }
            var full = PLATE_SIZE * scale;
            var room = NarrowestGap();
            var size = MathF.Max(full * MIN_SHARE, MathF.Min(full, room - 2f * TIGHT_GAP));
            var share = size / full;
            // Clear of the ring where there is room; in the middle of the gap where there is not.
            var gap = MathF.Max(0f, MathF.Min(GAP, (room - size) * 0.5f));
            for (var i = 0; i < bottles.Count && used < COUNT; i++)
            {
                var (min, max) = _glass[i];
                if (max == min) continue;
                var plate = _plates[used++];
                // From the screen's pixels (y up, origin at the lower left) to the canvas's, about its middle.
                var under = new Vector2((min.X + max.X) * 0.5f, min.Y - gap - size * 0.5f);
                plate.AnchoredPosition = (under - screenSize * 0.5f) / scale;
                if (plate.Transform.LocalScale.X != share) plate.Transform.LocalScale = new Vector3(share, share, 1f);
                if (!plate.GameObject.ActiveSelf) plate.GameObject.SetActive(true);
            }
        }
        for (var i = used; i < COUNT; i++)
        {
            if (_plates[i].IsAlive() && _plates[i].GameObject.ActiveSelf) _plates[i].GameObject.SetActive(false);
        }
    }

    // The least height between a glass's bottom and the top of a glass standing under it, in screen pixels;
    // unbounded when no glass stands under another.
    private float NarrowestGap()
    {
        var gap = float.MaxValue;
        for (var i = 0; i < _glass.Count; i++)
        {
            var (min, max) = _glass[i];
            for (var j = 0; j < _glass.Count; j++)
            {
                var (otherMin, otherMax) = _glass[j];
                if (j == i || otherMax.Y > min.Y || otherMax.X < min.X || otherMin.X > max.X) continue;
                gap = MathF.Min(gap, min.Y - otherMax.Y);
            }
        }
        return gap;
    }
}
