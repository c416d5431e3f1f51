// Draws whatever its drawer paints with the engine's drawing vocabulary, at its object's transform.
namespace Dunebox.Engine;

public sealed class ProceduralRenderer : Renderer
{
    /// <summary>Paints this renderer; called by the host while drawing, with the object's transform applied.</summary>
    public Action<IDraw2D, ProceduralRenderer>? Drawer { get; set; }

    /// <summary>The area the drawing covers, in the object's own units, for its world bounds.</summary>
    public Rect LocalRect { get; set; } = new(-0.5f, -0.5f, 1f, 1f);

    public Color Color { get; set; } = Color.White;

    public override Bounds Bounds => RenderBounds.Of(Transform, LocalRect);
}
