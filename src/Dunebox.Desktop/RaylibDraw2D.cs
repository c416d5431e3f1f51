// The engine's drawing vocabulary written into the frame's draw list in the window library's terms, in the
// frame of one object.
using System.Numerics;
using Dunebox.Engine;
using Raylib_cs;

namespace Dunebox.Desktop;

/// <summary>
/// Turns shapes, sprites and text given in one object's own coordinates into world-space entries on
/// a draw list; the shape, sprite and text calls draw nothing in the window themselves. Begin must
/// come first for each object, because its matrix and tint stay in force until the next Begin.
/// Shapes are built as a rim of points around a centre and written as a fan, while sprites go out
/// as four textured corners and text as a single turned, scaled entry. The renderer swaps its two
/// lists after each replay and must then point Target at the one being written.
/// </summary>
internal sealed class RaylibDraw2D : IDraw2D
{
    private const int CIRCLE_SEGMENTS = 32;
    private const int CORNER_SEGMENTS = 6;

    private readonly TextureCache _textures;
    private readonly Font _font;

    /// <summary>
    /// Scratch rim shared by the shapes and overwritten by each call. A circle needs 32 points and
    /// a rounded rectangle 4 * 7 = 28, so the 60 here cover either.
    /// </summary>
    private readonly Vector2[] _rim = new Vector2[CIRCLE_SEGMENTS + 4 * (CORNER_SEGMENTS + 1)];
    private Matrix3x2 _world = Matrix3x2.Identity;

    public RaylibDraw2D(TextureCache textures, Font font, DrawList list)
    {
        _textures = textures;
        _font = font;
        Target = list;
    }

    public Engine.Color Tint { get; private set; } = Engine.Color.White;

    /// <summary>The draw list the calls are written into.</summary>
    public DrawList Target { get; set; }

    /// <summary>Sets the object frame and tint the next drawing calls use.</summary>
    public void Begin(Matrix3x2 world, Engine.Color tint)
    {
        _world = world;
        Tint = tint;
    }

    public void Rectangle(Vector2 center, Vector2 size, float rotation, Engine.Color color)
    {
        Vector2 half = size * 0.5f;
        float radians = rotation * (MathF.PI / 180f);
        // Half-extents along the rotated axes: at 90 degrees a 4 by 2 rectangle has ax = (0, 2)
        // and ay = (-1, 0).
        Vector2 ax = new Vector2(MathF.Cos(radians), MathF.Sin(radians)) * half.X;
        Vector2 ay = new Vector2(-MathF.Sin(radians), MathF.Cos(radians)) * half.Y;
        _rim[0] = ToWorld(center - ax - ay);
        _rim[1] = ToWorld(center + ax - ay);
        _rim[2] = ToWorld(center + ax + ay);
        _rim[3] = ToWorld(center - ax + ay);
        Target.Fan(ToWorld(center), _rim.AsSpan(0, 4), Paint(color));
    }

    public void RoundedRectangle(Vector2 center, Vector2 size, float radius, Engine.Color color)
    {
        Vector2 half = Vector2.Abs(size) * 0.5f;
        // The radius cannot exceed half the shorter side: size 100 by 40 with radius 30 gives r =
        // 20. The absolute size above keeps the upper limit from going negative, which would make
        // Clamp throw.
        float r = Math.Clamp(radius, 0f, MathF.Min(half.X, half.Y));
        int n = 0;
        for (int corner = 0; corner < 4; corner++)
        {
            // Corners counter-clockwise from the bottom right, each arc a quarter turn.
            Vector2 pivot = center + new Vector2(
                (corner is 0 or 1 ? 1 : -1) * (half.X - r),
                (corner is 1 or 2 ? 1 : -1) * (half.Y - r));
            // Corner 0 sweeps from -90 to 0 degrees and corner 1 from 0 to 90, so each arc ends
            // facing the way the next begins and the rim closes in order.
            float start = -MathF.PI / 2f + corner * MathF.PI / 2f;
            for (int s = 0; s <= CORNER_SEGMENTS; s++)
            {
                float a = start + s * (MathF.PI / 2f) / CORNER_SEGMENTS;
                _rim[n++] = ToWorld(pivot + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
            }
        }

        Target.Fan(ToWorld(center), _rim.AsSpan(0, n), Paint(color));
    }

    public void Circle(Vector2 center, float radius, Engine.Color color)
    {
        for (int i = 0; i < CIRCLE_SEGMENTS; i++)
        {
            float a = i * (2f * MathF.PI / CIRCLE_SEGMENTS);
            _rim[i] = ToWorld(center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
        }

        Target.Fan(ToWorld(center), _rim.AsSpan(0, CIRCLE_SEGMENTS), Paint(color));
    }

    public void Line(Vector2 from, Vector2 to, float thickness, Engine.Color color)
    {
        Vector2 along = to - from;
        // Ends closer than about a millionth of a unit give no direction, and normalising a zero
        // vector would yield NaN corners.
        if (along.LengthSquared() < 1e-12f)
        {
            return;
        }

        Vector2 side = Vector2.Normalize(new Vector2(-along.Y, along.X)) * (thickness * 0.5f);
        _rim[0] = ToWorld(from - side);
        _rim[1] = ToWorld(to - side);
        _rim[2] = ToWorld(to + side);
        _rim[3] = ToWorld(from + side);
        Target.Fan(ToWorld((from + to) * 0.5f), _rim.AsSpan(0, 4), Paint(color));
    }

    public void Sprite(Engine.Sprite sprite, Vector2 position, float rotation, Vector2 scale, Engine.Color tint)
    {
        Engine.Rect r = sprite.LocalRect;
        // Row-vector order: scale, then turn, then move within the object, and the object's own
        // frame last.
        Matrix3x2 local = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateRotation(rotation * (MathF.PI / 180f))
            * Matrix3x2.CreateTranslation(position) * _world;
        Span<Vector2> corners = stackalloc Vector2[4];
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), local);
        corners[1] = Vector2.Transform(new Vector2(r.XMax, r.Y), local);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), local);
        corners[3] = Vector2.Transform(new Vector2(r.X, r.YMax), local);
        // Flips stay off; a negative scale mirrors the corners instead.
        Target.Textured(_textures.Get(sprite), sprite.Version, corners, false, false, Paint(tint));
    }

    public void Text(string text, Vector2 position, float height, Engine.Color color, TextAlign align = TextAlign.CENTER)
    {
        // Written as a negated comparison so that a NaN height is rejected too.
        if (text.Length == 0 || !(height > 0f))
        {
            return;
        }

        // Text keeps its proportions: it takes the object's vertical scale and its turn.
        Vector2 up = Vector2.TransformNormal(Vector2.UnitY, _world);
        Vector2 right = Vector2.TransformNormal(Vector2.UnitX, _world);
        float size = height * up.Length();
        // Angle of the object's x axis in world space, negated below because world y points up and
        // window y down.
        float turn = MathF.Atan2(right.Y, right.X) * (180f / MathF.PI);
        float spacing = size * 0.02f;
        Vector2 measured = Raylib.MeasureTextEx(_font, text, size, spacing);
        float originX = align switch
        {
            TextAlign.LEFT => 0f,
            TextAlign.RIGHT => measured.X,
            _ => measured.X * 0.5f,
        };
        Vector2 at = DrawSpace.FromWorld(ToWorld(position));
        Target.Text(text, at, new Vector2(originX, measured.Y * 0.5f), -turn, size, spacing, Paint(color));
    }

    public Vector2 MeasureText(string text, float height)
    {
        if (text.Length == 0 || !(height > 0f))
        {
            return Vector2.Zero;
        }

        // Measured in the object's own units, without its scale; the spacing ratio must match the
        // one in Text or layouts would drift from what is drawn.
        return Raylib.MeasureTextEx(_font, text, height, height * 0.02f);
    }

    private Vector2 ToWorld(Vector2 local) => Vector2.Transform(local, _world);

    private Raylib_cs.Color Paint(Engine.Color color) => DrawSpace.ToColor(color * Tint);
}
