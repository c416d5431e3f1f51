// What the window shows until the game's own scenes are wired in: a few sand bottles, so a screenshot
// proves that sprites, the sand shader and text all draw.
using System.Numerics;
using Raylib_cs;

namespace Dunebox.Desktop;

public sealed class StandInScene
{
    private const int SPRITE_WIDTH = 100;
    private const int SPRITE_HEIGHT = 240;

    private readonly Texture2D _inner;
    private readonly Shader _sand;
    private readonly int[] _locations;

    private static readonly string[] _parameters =
        ["_FillAmount", "_Color0", "_Color1", "_Color2", "_Color3", "_Height", "_RaiseValue", "_Pivot", "_Scale", "_TopOffset", "_ObjectPosition"];

    public StandInScene()
    {
        Image image = Raylib.GenImageColor(SPRITE_WIDTH, SPRITE_HEIGHT, new Color(0, 0, 0, 0));
        for (int y = 0; y < SPRITE_HEIGHT; y++)
        {
            for (int x = 0; x < SPRITE_WIDTH; x++)
            {
                bool neck = y < 50 && x > 30 && x < 70;
                bool body = y >= 50 && new Vector2(x - 50, Math.Max(0, y - 190)).Length() < 48;
                if (neck || body)
                {
                    Raylib.ImageDrawPixel(ref image, x, y, Color.White);
                }
            }
        }

        _inner = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        string folder = Path.Combine(AppContext.BaseDirectory, "assets", "Shaders");
        _sand = Raylib.LoadShaderFromMemory(File.ReadAllText(Path.Combine(folder, "Sand.vert")), File.ReadAllText(Path.Combine(folder, "Sand.frag")));
        _locations = new int[_parameters.Length];
        for (int i = 0; i < _parameters.Length; i++)
        {
            _locations[i] = Raylib.GetShaderLocation(_sand, _parameters[i]);
        }
    }

    public void Draw(int width, int height, float time)
    {
        Raylib.ClearBackground(new Color(38, 42, 58, 255));
        float zoom = height / 10f;
        var camera = new Camera2D { Offset = new Vector2(width / 2f, height / 2f), Zoom = zoom };
        Raylib.BeginMode2D(camera);
        for (int i = 0; i < 3; i++)
        {
            float tilt = i == 2 ? 40f + 20f * MathF.Sin(time) : 0f;
            DrawBottle(new Vector2(-1.6f + i * 1.6f, 0f), tilt, i == 0 ? 0.8f : 0.4f + 0.2f * i);
        }

        Raylib.EndMode2D();
        Raylib.DrawText("Dunebox", 20, 20, 32, Color.RayWhite);
    }

    public void Unload()
    {
        Raylib.UnloadShader(_sand);
        Raylib.UnloadTexture(_inner);
    }

    private void DrawBottle(Vector2 position, float tiltDegrees, float fill)
    {
        const float width = 1f, height = 2.4f;
        float radians = tiltDegrees * MathF.PI / 180f;
        float bounds = height * MathF.Abs(MathF.Cos(radians)) + width * MathF.Abs(MathF.Sin(radians));
        Raylib.BeginShaderMode(_sand);
        Set(0, fill);
        SetColour(1, new Vector4(0.91f, 0.33f, 0.33f, 1f));
        SetColour(2, new Vector4(0.34f, 0.78f, 0.42f, 1f));
        SetColour(3, new Vector4(0.96f, 0.80f, 0.32f, 1f));
        SetColour(4, new Vector4(0.31f, 0.52f, 0.95f, 1f));
        Set(5, bounds);
        Set(6, bounds / 2f);
        SetColour(7, Vector4.Zero);
        Set(8, 1f - 0.4f * tiltDegrees / 105f);
        Set(9, 0.2f - 0.55f * tiltDegrees / 105f);
        Raylib.SetShaderValue(_sand, _locations[10], position, ShaderUniformDataType.Vec2);
        var destination = new Rectangle(position.X, -position.Y, width, height);
        Raylib.DrawTexturePro(_inner, new Rectangle(0, 0, SPRITE_WIDTH, SPRITE_HEIGHT), destination, new Vector2(width / 2f, height / 2f), tiltDegrees, Color.White);
        Raylib.EndShaderMode();
        Raylib.DrawRectangleRoundedLinesEx(new Rectangle(position.X - 0.55f, -position.Y - 1.25f, 1.1f, 2.5f), 0.3f, 8, 0.04f, new Color(255, 255, 255, 90));
    }

    private void Set(int index, float value) => Raylib.SetShaderValue(_sand, _locations[index], value, ShaderUniformDataType.Float);

    private void SetColour(int index, Vector4 value) => Raylib.SetShaderValue(_sand, _locations[index], value, ShaderUniformDataType.Vec4);
}
