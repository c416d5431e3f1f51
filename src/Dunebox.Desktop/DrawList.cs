// One frame's drawing written down before any of it reaches the window, so an unchanged frame can be told
// from a changed one exactly, and the window is only drawn when its picture would differ.
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Dunebox.Desktop;

/// <remarks>
/// Everything the window library would be asked to do is kept as plain values: the window's size, every
/// clear, clip and view, every triangle fan and textured quad with its corners, every particle, every line of
/// text with its characters, every shader and the values fed to it, and the version of each sprite's pixels.
/// Two frames give the same picture when their lists are equal value for value, so comparing the lists cannot
/// miss a change of what is drawn, whichever code made it. Replaying a list issues the same calls, in the same
/// order, as drawing straight away would have. The lists keep their storage, so a frame allocates nothing
/// once they have grown.
/// </remarks>
internal sealed class DrawList
{
    // Room for a busy frame (a popup over the board takes about 1,300 commands), so a first busy frame does not
    // grow the lists in the middle of play.
    private readonly List<Command> _commands = new(4096);
    private readonly List<Vector2> _points = new(16384);
    private readonly List<string> _texts = new(256);
    private readonly List<Shader> _shaders = new(64);

    public int Count => _commands.Count;

    public void Clear()
    {
        _commands.Clear();
        _points.Clear();
        _texts.Clear();
        _shaders.Clear();
    }

    /// <summary>True when <paramref name="other"/> would draw exactly the same picture.</summary>
    public bool SameAs(DrawList other)
    {
        if (!MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(_commands))
                .SequenceEqual(MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(other._commands)))
            || !MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(_points))
                .SequenceEqual(MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(other._points)))
            || _texts.Count != other._texts.Count)
        {
            return false;
        }

        for (int i = 0; i < _texts.Count; i++)
        {
            if (!string.Equals(_texts[i], other._texts[i], StringComparison.Ordinal))
            {
                return false;
            }
        }

        // Shaders are compared through their ids, which the commands hold.
        return true;
    }

    public void Frame(int width, int height) => Add(new Command { Op = Op.FRAME, A = width, B = height });

    public void ClearBackground(Raylib_cs.Color color) => Add(new Command { Op = Op.CLEAR, Color = color });

    public void BeginScissor(int x, int y, int width, int height) => Add(new Command { Op = Op.SCISSOR, A = x, B = y, C = width, D = height });

    public void EndScissor() => Add(new Command { Op = Op.END_SCISSOR });

    public void BeginView(Camera2D view) => Add(new Command
    {
        Op = Op.VIEW,
        P = new Vector4(view.Offset.X, view.Offset.Y, view.Target.X, view.Target.Y),
        Q = new Vector4(view.Rotation, view.Zoom, 0f, 0f),
    });

    public void EndView() => Add(new Command { Op = Op.END_VIEW });

    /// <summary>A filled convex polygon around <paramref name="centre"/>, corners in world units.</summary>
    public void Fan(Vector2 centre, ReadOnlySpan<Vector2> rim, Raylib_cs.Color color)
    {
        int start = _points.Count;
        _points.Add(centre);
        AddPoints(rim);
        Add(new Command { Op = Op.FAN, A = start, B = rim.Length, Color = color });
    }

    /// <summary>A textured quad; <paramref name="pixelsVersion"/> tells a texture whose pixels changed from the same one unchanged.</summary>
    public void Textured(Texture2D texture, int pixelsVersion, ReadOnlySpan<Vector2> corners, bool flipX, bool flipY, Raylib_cs.Color tint)
    {
        int start = _points.Count;
        AddPoints(corners[..4]);
        Add(new Command
        {
            Op = Op.TEXTURED,
            A = (int)texture.Id,
            B = start,
            C = (flipX ? 1 : 0) | (flipY ? 2 : 0),
            D = pixelsVersion,
            Color = tint,
        });
    }

    /// <summary>One soft dot of a particle system, <paramref name="size"/> pixels square around <paramref name="at"/>.</summary>
    public void Dot(Vector2 at, float size, Raylib_cs.Color color) =>
        Add(new Command { Op = Op.DOT, P = new Vector4(at.X, at.Y, size, 0f), Color = color });

    public void Text(string text, Vector2 at, Vector2 origin, float rotation, float size, float spacing, Raylib_cs.Color color)
    {
        _texts.Add(text);
        Add(new Command
        {
            Op = Op.TEXT,
            A = _texts.Count - 1,
            P = new Vector4(at.X, at.Y, origin.X, origin.Y),
            Q = new Vector4(rotation, size, spacing, 0f),
            Color = color,
        });
    }

    public void BeginShader(Shader shader)
    {
        _shaders.Add(shader);
        Add(new Command { Op = Op.SHADER, A = _shaders.Count - 1, B = (int)shader.Id });
    }

    public void ShaderValue(int location, ShaderUniformDataType type, Vector4 value) =>
        Add(new Command { Op = Op.SHADER_VALUE, A = location, B = (int)type, P = value });

    public void EndShader() => Add(new Command { Op = Op.END_SHADER });

    /// <summary>Draws the list into the window; <paramref name="dot"/> is the particles' texture.</summary>
    public void Replay(Texture2D dot, Font font)
    {
        Rlgl.DisableBackfaceCulling();
        var dotSource = new Rectangle(0, 0, dot.Width, dot.Height);
        Shader shader = default;
        ReadOnlySpan<Vector2> points = CollectionsMarshal.AsSpan(_points);
        for (int i = 0; i < _commands.Count; i++)
        {
            Command c = _commands[i];
            switch (c.Op)
            {
                case Op.CLEAR:
                    Raylib.ClearBackground(c.Color);
                    break;
                case Op.SCISSOR:
                    Raylib.BeginScissorMode(c.A, c.B, c.C, c.D);
                    break;
                case Op.END_SCISSOR:
                    Raylib.EndScissorMode();
                    break;
                case Op.VIEW:
                    Raylib.BeginMode2D(new Camera2D
                    {
                        Offset = new Vector2(c.P.X, c.P.Y),
                        Target = new Vector2(c.P.Z, c.P.W),
                        Rotation = c.Q.X,
                        Zoom = c.Q.Y,
                    });
                    break;
                case Op.END_VIEW:
                    Raylib.EndMode2D();
                    break;
                case Op.FAN:
                    Quads.Fan(points[c.A], points.Slice(c.A + 1, c.B), c.Color);
                    break;
                case Op.TEXTURED:
                    Quads.Textured((uint)c.A, points.Slice(c.B, 4), (c.C & 1) != 0, (c.C & 2) != 0, c.Color);
                    break;
                case Op.DOT:
                    float size = c.P.Z;
                    Raylib.DrawTexturePro(dot, dotSource, new Rectangle(c.P.X, c.P.Y, size, size), new Vector2(size * 0.5f), 0f, c.Color);
                    break;
                case Op.TEXT:
                    Raylib.DrawTextPro(font, _texts[c.A], new Vector2(c.P.X, c.P.Y), new Vector2(c.P.Z, c.P.W), c.Q.X, c.Q.Y, c.Q.Z, c.Color);
                    break;
                case Op.SHADER:
                    shader = _shaders[c.A];
                    Raylib.BeginShaderMode(shader);
                    break;
                case Op.SHADER_VALUE:
                    SetShaderValue(shader, c.A, (ShaderUniformDataType)c.B, c.P);
                    break;
                case Op.END_SHADER:
                    Raylib.EndShaderMode();
                    break;
            }
        }
    }

    private static void SetShaderValue(Shader shader, int location, ShaderUniformDataType type, Vector4 value)
    {
        switch (type)
        {
            case ShaderUniformDataType.Float:
                Raylib.SetShaderValue(shader, location, value.X, type);
                break;
            case ShaderUniformDataType.Vec2:
                Raylib.SetShaderValue(shader, location, new Vector2(value.X, value.Y), type);
                break;
            default:
                Raylib.SetShaderValue(shader, location, value, type);
                break;
        }
    }

    private void AddPoints(ReadOnlySpan<Vector2> points)
    {
        for (int i = 0; i < points.Length; i++)
        {
            _points.Add(points[i]);
        }
    }

    private void Add(in Command command) => _commands.Add(command);

    private enum Op
    {
        FRAME,
        CLEAR,
        SCISSOR,
        END_SCISSOR,
        VIEW,
        END_VIEW,
        FAN,
        TEXTURED,
        DOT,
        TEXT,
        SHADER,
        SHADER_VALUE,
        END_SHADER,
    }

    // Plain values only, laid out without gaps, so two lists compare as bytes.
    [StructLayout(LayoutKind.Sequential, Pack = 4)]
    private struct Command
    {
        public Op Op;
        public int A, B, C, D;
        public Vector4 P, Q;
        public Raylib_cs.Color Color;
    }
}
