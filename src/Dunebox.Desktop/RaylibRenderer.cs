// Draws every camera of the runtime, lowest depth first, each into its own pixel rectangle: written down
// first, and drawn into the window only when the picture changed.
using System.Numerics;
using Dunebox.Engine;
using Dunebox.Engine.Diagnostics;
using Raylib_cs;

namespace Dunebox.Desktop;

internal sealed class RaylibRenderer : IDisposable
{
    private const int DOT_SIZE = 32;

    // Warm-up requests readied in one drawn frame: a shader's first compile and draw take a few milliseconds
    // each under software OpenGL, so one a frame keeps every loading frame well inside its time.
    private const int WARM_UPS_PER_FRAME = 1;

    private readonly List<Engine.Camera> _cameras = new();
    private readonly RenderQueue _queue = new();
    private readonly HashSet<Renderer> _failed = new();
    private readonly TextureCache _textures = new();
    private readonly ShaderLibrary _shaders;
    private readonly RaylibDraw2D _draw;
    private readonly Font _font;
    private readonly Texture2D _dot;
    private DrawList _frame = new();
    private DrawList _shown = new();
    private bool _anyShown;

    /// <param name="font">The text's font (see <see cref="FontLoader.PrepareSansFont"/>); null for the built-in font.</param>
    public RaylibRenderer(string shaderFolder, FontAtlas? font)
    {
        _shaders = new ShaderLibrary(shaderFolder);
        _font = FontLoader.Load(font);
        _draw = new RaylibDraw2D(_textures, _font, _frame);
        _dot = MakeSoftDot();
    }

    /// <summary>Drawing warm-up requests readied so far (see <see cref="DrawWarmUp"/>).</summary>
    public int WarmedUp { get; private set; }

    /// <summary>Whether the text font draws <paramref name="c"/> as itself rather than as its fallback glyph.</summary>
    public unsafe bool HasGlyph(char c)
    {
        if (_font.Glyphs == null || _font.GlyphCount <= 0) return c < 128;
        int index = Raylib.GetGlyphIndex(_font, c);
        return index >= 0 && index < _font.GlyphCount && _font.Glyphs[index].Value == c;
    }

    /// <summary>Writes this frame's picture down; true when it differs from the one the window shows.</summary>
    public bool Record(Runtime runtime)
    {
        int screenWidth = Raylib.GetScreenWidth(), screenHeight = Raylib.GetScreenHeight();
        _frame.Clear();
        _frame.Frame(screenWidth, screenHeight);
        WarmUp(DrawWarmUp.For(runtime));
        Engine.Camera.GetAllCameras(runtime, _cameras);
        if (WindowClear.IsNeeded(_cameras, screenWidth, screenHeight))
        {
            _frame.ClearBackground(Raylib_cs.Color.Black);
        }

        RenderHooks hooks = RenderHooks.For(runtime);
        for (int i = 0; i < _cameras.Count; i++)
        {
            DrawCamera(_cameras[i], screenHeight, hooks);
        }

        // The screen's pixel grid, y up: window row = screen height - y.
        _frame.BeginView(new Camera2D { Offset = new Vector2(0f, screenHeight), Zoom = 1f });
        _draw.Begin(Matrix3x2.Identity, Engine.Color.White);
        hooks.RaiseScreenDrawn(_draw);
        _frame.EndView();
        return !_anyShown || !_frame.SameAs(_shown);
    }

    /// <summary>Draws the recorded frame into the window, between the window library's begin and end of drawing.</summary>
    public void Replay()
    {
        _frame.Replay(_dot, _font);
        (_frame, _shown) = (_shown, _frame);
        _draw.Target = _frame;
        _anyShown = true;
    }

    public void Dispose()
    {
        _shaders.Dispose();
        _textures.Dispose();
        Raylib.UnloadTexture(_dot);
        // raylib owns its built-in font and frees it with the window, so only a font loaded from a
        // file is unloaded here. The texture id tells the two apart.
        if (_font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
        {
            Raylib.UnloadFont(_font);
        }
    }

    // Each request is drawn as one pixel in the window's corner, before the frame's clears and its pictures
    // cover it: the texture is uploaded and the shader compiled and run for the first time in this frame,
    // with the texture, filter and blending its real drawing will use.
    private void WarmUp(DrawWarmUp warmUp)
    {
        if (warmUp.WaitingCount == 0)
        {
            return;
        }

        Span<Vector2> corners = stackalloc Vector2[4];
        corners[0] = new Vector2(0f, 1f);
        corners[1] = new Vector2(1f, 1f);
        corners[2] = new Vector2(1f, 0f);
        corners[3] = Vector2.Zero;
        for (int i = 0; i < WARM_UPS_PER_FRAME && warmUp.TryTake(out Engine.Sprite sprite, out Engine.Material? material); i++)
        {
            Texture2D texture = _textures.Get(sprite);
            _frame.BeginScissor(0, 0, 1, 1);
            bool shaded = material is not null && _shaders.Begin(_frame, material, Vector2.Zero);
            _frame.Textured(texture, sprite.Version, corners, false, false, Raylib_cs.Color.White);
            if (shaded)
            {
                _frame.EndShader();
            }

            _frame.EndScissor();
            WarmedUp++;
        }
    }

    private void DrawCamera(Engine.Camera camera, float screenHeight, RenderHooks hooks)
    {
        Engine.Rect pixels = camera.PixelRect;
        if (pixels.Width < 1f || pixels.Height < 1f)
        {
            return;
        }

        var (x, y, width, height) = DrawSpace.ScissorOf(pixels, screenHeight);
        _frame.BeginScissor(x, y, width, height);
        if (camera.ClearFlags == CameraClearFlags.SOLID_COLOR)
        {
            _frame.ClearBackground(DrawSpace.ToColor(camera.BackgroundColor));
        }

        _frame.BeginView(DrawSpace.ViewOf(camera, screenHeight));
        _queue.Collect(camera);
        for (int i = 0; i < _queue.Count; i++)
        {
            Renderer renderer = _queue[i];
            if (_failed.Contains(renderer))
            {
                continue;
            }

            try
            {
                DrawRenderer(renderer);
            }
            catch (Exception e)
            {
                _failed.Add(renderer);
                Log.Error($"Drawing {renderer.GetType().Name} on '{renderer.Name}' failed; it is no longer drawn: {e}");
            }
        }

        _draw.Begin(Matrix3x2.Identity, Engine.Color.White);
        hooks.RaiseCameraDrawn(_draw, camera);
        _frame.EndView();
        _frame.EndScissor();
    }

    private void DrawRenderer(Renderer renderer)
    {
        // A null Drawer fails its case's guard, and a renderer that matches no case draws nothing
        // and raises no error.
        switch (renderer)
        {
            case SpriteRenderer sprite:
                DrawSprite(sprite);
                break;
            case Engine.ParticleSystem particles:
                DrawParticles(particles);
                break;
            case SkeletonAnimation skeleton when skeleton.Drawer is { } drawSkeleton:
                _draw.Begin(skeleton.Transform.LocalToWorldMatrix, skeleton.Color);
                drawSkeleton(_draw, skeleton);
                break;
            case ProceduralRenderer procedural when procedural.Drawer is { } drawShape:
                _draw.Begin(procedural.Transform.LocalToWorldMatrix, procedural.Color);
                drawShape(_draw, procedural);
                break;
        }
    }

    private void DrawSprite(SpriteRenderer renderer)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        if (renderer.Sprite is not { } sprite || !renderer.GetWorldCorners(corners))
        {
            return;
        }

        Texture2D texture = _textures.Get(sprite);
        Raylib_cs.Color tint = DrawSpace.ToColor(renderer.Color);
        Vector3 position = renderer.Transform.Position;
        bool shaded = renderer.DrawnMaterial is { } material && _shaders.Begin(_frame, material, new Vector2(position.X, position.Y));
        _frame.Textured(texture, sprite.Version, corners, renderer.FlipX, renderer.FlipY, tint);
        if (shaded)
        {
            _frame.EndShader();
        }
    }

    private void DrawParticles(Engine.ParticleSystem system)
    {
        ReadOnlySpan<Particle> particles = system.Particles;
        for (int i = 0; i < particles.Length; i++)
        {
            Particle p = particles[i];
            float t = p.Progress;
            float size = p.Size * (1f - 0.5f * t);
            Vector2 at = DrawSpace.FromWorld(p.Position);
            var colour = DrawSpace.ToColor(p.Color.WithAlpha(p.Color.A * (1f - t)));
            _frame.Dot(at, size, colour);
        }
    }

    private static Texture2D MakeSoftDot()
    {
        var pixels = new byte[DOT_SIZE * DOT_SIZE * 4];
        for (int y = 0; y < DOT_SIZE; y++)
        {
            for (int x = 0; x < DOT_SIZE; x++)
            {
                // Pixel centres mapped to -1..1, so x = 0 gives -0.96875 and x = 31 gives 0.96875.
                float dx = (x + 0.5f) / DOT_SIZE * 2f - 1f, dy = (y + 0.5f) / DOT_SIZE * 2f - 1f;
                float fade = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                int i = (y * DOT_SIZE + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                // Alpha is full where fade is at least 0.625, within 0.375 of the centre, then
                // falls to zero at radius 1. Colour stays white throughout, so the particle's tint
                // alone decides the hue.
                pixels[i + 3] = (byte)(255f * MathF.Min(1f, fade * 1.6f));
            }
        }

        return TextureCache.Upload(pixels, DOT_SIZE, DOT_SIZE);
    }
}
