// A picture of a bottle of sand for the interface: glass with a rim and up to four coloured layers.
namespace Dunebox.Game;

/// <summary>
/// Drawn once per set of layers into a 200 x 420 pixel sprite (so 200 x 420 canvas units at its own size).
/// Layers are given bottom first; <see cref="LayerCenterY"/> says where each lies, for a mark over it.
/// </summary>
internal static class BottlePicture
{
    public const int WIDTH = 200;
    public const int HEIGHT = 420;
    public const int LAYERS = 4;

    private const float BODY_HALF_WIDTH = 84f;
    private const float BODY_HALF_HEIGHT = 150f;
    private const float BODY_Y = -50f;
    private const float WALL = 12f;
    private const float LAYER_HEIGHT = 64f;
    private const float RIM_WIDTH = 7f;

    private static readonly Color Rim = Color.FromBytes(120, 96, 80);
    private static readonly Color Glass = new(0.86f, 0.93f, 1f, 0.45f);
    private static readonly Color Highlight = new(1f, 1f, 1f, 0.45f);

    /// <summary>The neutral colour of a hidden layer.</summary>
    public static readonly Color HiddenColor = Color.FromBytes(118, 118, 130);

    /// <summary>The height of a layer's middle above the picture's centre, in canvas units at the picture's own size.</summary>
    public static float LayerCenterY(int layerFromBottom) => BODY_Y - BODY_HALF_HEIGHT + WALL + (layerFromBottom + 0.5f) * LAYER_HEIGHT;

    /// <summary>A bottle holding <paramref name="layers"/>, bottom first (at most four are drawn).</summary>
    public static Sprite Create(string name, params Color[] layers)
    {
        var shown = layers.Length > LAYERS ? layers[..LAYERS] : layers;
        return Sprite.Create(name, WIDTH, HEIGHT, 100f, new Vector2(0.5f, 0.5f), (x, y) =>
        {
            var px = x + 0.5f - WIDTH * 0.5f;
            var py = y + 0.5f - HEIGHT * 0.5f;
            var shape = Silhouette(px, py);
            var c = SignedDistance.Over(Color.Clear, Glass, SignedDistance.Coverage(shape, 1f));
            var inside = SignedDistance.RoundedBox(px, py - BODY_Y, BODY_HALF_WIDTH - WALL, BODY_HALF_HEIGHT - WALL, 60f);
            var level = (int)MathF.Floor((py - (BODY_Y - BODY_HALF_HEIGHT + WALL)) / LAYER_HEIGHT);
            if ((uint)level < (uint)shown.Length)
            {
                c = SignedDistance.Over(c, shown[level], SignedDistance.Coverage(inside, 1f));
            }
            var shine = SignedDistance.RoundedBox(px + 50f, py - BODY_Y - 20f, 9f, 80f, 9f);
            c = SignedDistance.Over(c, Highlight, SignedDistance.Coverage(shine, 1f));
            // The glass's edge: a band of the rim colour just inside the silhouette.
            var band = MathF.Abs(shape + RIM_WIDTH * 0.5f) - RIM_WIDTH * 0.5f;
            return SignedDistance.Over(c, Rim, SignedDistance.Coverage(band, 1f));
        });
    }

    // The glass's outer edge: a round-bottomed body, shoulders, a neck and a lip at the mouth.
    private static float Silhouette(float x, float y)
    {
        var body = SignedDistance.RoundedBox(x, y - BODY_Y, BODY_HALF_WIDTH, BODY_HALF_HEIGHT, 70f);
        var neck = SignedDistance.RoundedBox(x, y - 150f, 44f, 60f, 10f);
        var lip = SignedDistance.RoundedBox(x, y - 200f, 56f, 10f, 8f);
        return MathF.Min(body, MathF.Min(neck, lip));
    }
}
