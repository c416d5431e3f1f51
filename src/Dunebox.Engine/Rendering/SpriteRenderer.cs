// Draws a sprite at its object's transform, tinted, flipped and optionally through a material's shader.
using System.Numerics;

namespace Dunebox.Engine;

public sealed class SpriteRenderer : Renderer
{
    private Material? _sharedMaterial;
    private Material? _ownMaterial;

    public Sprite? Sprite { get; set; }

    /// <summary>Tint multiplied into the sprite's pixels (white draws them as they are).</summary>
    public Color Color { get; set; } = Color.White;

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>The material shared with other renderers; none draws the sprite plainly.</summary>
    public Material? SharedMaterial
    {
        get => _sharedMaterial;
        set
        {
            _sharedMaterial = value;
            _ownMaterial = null;
        }
    }

    /// <summary>
    /// This renderer's own material: on first use a copy of the shared one is made, so its parameters change
    /// this renderer only. Setting it gives the renderer that material as its own.
    /// </summary>
    public Material? Material
    {
        get
        {
            if (_ownMaterial is null && _sharedMaterial is not null)
            {
                _ownMaterial = new Material(_sharedMaterial) { Name = _sharedMaterial.Name + " (copy)" };
            }

            return _ownMaterial;
        }
        set => _ownMaterial = value;
    }

    /// <summary>The material drawn with: the own copy when one was made, else the shared one.</summary>
    public Material? DrawnMaterial => _ownMaterial ?? _sharedMaterial;

    public override Bounds Bounds
    {
        get
        {
            Span<Vector2> corners = stackalloc Vector2[4];
            if (!GetWorldCorners(corners))
            {
                Vector3 p = Transform.Position;
                return new Bounds(p, Vector3.Zero);
            }

            Vector2 min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
            Vector2 max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
            float z = Transform.Position.Z;
            return Bounds.FromMinMax(new Vector3(min, z), new Vector3(max, z));
        }
    }

    /// <summary>
    /// Writes the sprite's corners in world units into <paramref name="corners"/> (at least four): bottom-left,
    /// bottom-right, top-right, top-left of the image as stored (flips swap which texel lands where, not the
    /// corners). False when there is no sprite.
    /// </summary>
    public bool GetWorldCorners(Span<Vector2> corners)
    {
        if (Sprite is null)
        {
            return false;
        }

        Rect r = Sprite.LocalRect;
        Matrix3x2 world = Transform.LocalToWorldMatrix;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), world);
        corners[1] = Vector2.Transform(new Vector2(r.XMax, r.Y), world);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), world);
        corners[3] = Vector2.Transform(new Vector2(r.X, r.YMax), world);
        return true;
    }
}
