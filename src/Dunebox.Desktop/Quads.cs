// Textured and plain quads and triangle fans given by world-space corners, drawn through the batch.
using System.Numerics;
using Raylib_cs;

namespace Dunebox.Desktop;

internal static class Quads
{
    /// <summary>
    /// Draws the texture <paramref name="textureId"/> over the quad with world corners bottom-left, bottom-right, top-right,
    /// top-left of the image; flips mirror which texels land on which corner.
    /// </summary>
    public static void Textured(uint textureId, ReadOnlySpan<Vector2> world, bool flipX, bool flipY, Raylib_cs.Color tint)
    {
        float u0 = flipX ? 1f : 0f, u1 = flipX ? 0f : 1f;
        float vTop = flipY ? 1f : 0f, vBottom = flipY ? 0f : 1f;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Vertex(world[3], u0, vTop);
        Vertex(world[0], u0, vBottom);
        Vertex(world[1], u1, vBottom);
        Vertex(world[2], u1, vTop);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A filled convex polygon given by its world corners in order.</summary>
    public static void Fan(Vector2 centre, ReadOnlySpan<Vector2> rim, Raylib_cs.Color color)
    {
        Vector2 c = DrawSpace.FromWorld(centre);
        for (int i = 0; i < rim.Length; i++)
        {
            Raylib.DrawTriangle(c, DrawSpace.FromWorld(rim[i]), DrawSpace.FromWorld(rim[(i + 1) % rim.Length]), color);
        }
    }

    private static void Vertex(Vector2 world, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(world.X, -world.Y);
    }
}
