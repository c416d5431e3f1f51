// The small drawing vocabulary that procedural art (skeleton drawers and drawn shapes) is written in.
using System.Numerics;

namespace Dunebox.Engine;

/// <remarks>
/// Coordinates are in the drawing object's own units: the host applies the object's world transform (and
/// the camera) to everything drawn, so a drawer stays the same wherever its object stands or however it
/// turns. Angles are degrees counter-clockwise; positions are centres unless said otherwise. Text is
/// drawn with its vertical centre on the given point.
/// </remarks>
public interface IDraw2D
{
    /// <summary>Multiplied into every colour drawn (the renderer's tint).</summary>
    Color Tint { get; }

    void Rectangle(Vector2 center, Vector2 size, float rotation, Color color);

    void RoundedRectangle(Vector2 center, Vector2 size, float radius, Color color);

    void Circle(Vector2 center, float radius, Color color);

    void Line(Vector2 from, Vector2 to, float thickness, Color color);

    /// <summary>Draws <paramref name="sprite"/> placed by its pivot at <paramref name="position"/>.</summary>
    void Sprite(Sprite sprite, Vector2 position, float rotation, Vector2 scale, Color tint);

    /// <summary>One line of text, <paramref name="height"/> units tall.</summary>
    void Text(string text, Vector2 position, float height, Color color, TextAlign align = TextAlign.CENTER);

    /// <summary>Width and height, in units, of <paramref name="text"/> drawn <paramref name="height"/> units tall.</summary>
    Vector2 MeasureText(string text, float height);
}
