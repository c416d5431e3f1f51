// The GLSL shaders materials name, loaded from the game's assets, and the feeding of material parameters
// into their uniforms.
using System.Numerics;
using Dunebox.Engine;
using Dunebox.Engine.Diagnostics;
using Raylib_cs;

namespace Dunebox.Desktop;

/// <remarks>
/// A shader named N is the pair assets/Shaders/N.vert and N.frag beside the program. Besides the material's
/// own parameters every shader may read "_ObjectPosition", the world position of the renderer's object.
/// A shader that is missing or does not compile is reported once, and its materials draw plainly.
/// </remarks>
internal sealed class ShaderLibrary : IDisposable
{
    public const string OBJECT_POSITION = "_ObjectPosition";

    private readonly string _folder;
    private readonly Dictionary<string, LoadedShader?> _shaders = new(StringComparer.Ordinal);

    public ShaderLibrary(string folder)
    {
        _folder = folder;
    }

    /// <summary>Writes the start of drawing with <paramref name="material"/>'s shader and its values into
    /// <paramref name="list"/>; false when it has none usable.</summary>
    public bool Begin(DrawList list, Engine.Material material, Vector2 objectPosition)
    {
        LoadedShader? loaded = Find(material.ShaderName);
        if (loaded is null)
        {
            return false;
        }

        list.BeginShader(loaded.Shader);
        for (int i = 0; i < material.PropertyCount; i++)
        {
            MaterialProperty p = material.GetPropertyAt(i);
            int location = loaded.Location(p.Name);
            if (location < 0)
            {
                continue;
            }

            list.ShaderValue(location, p.Kind == MaterialPropertyKind.FLOAT ? ShaderUniformDataType.Float : ShaderUniformDataType.Vec4, p.Value);
        }

        int objectLocation = loaded.Location(OBJECT_POSITION);
        if (objectLocation >= 0)
        {
            list.ShaderValue(objectLocation, ShaderUniformDataType.Vec2, new Vector4(objectPosition, 0f, 0f));
        }

        return true;
    }

    public void Dispose()
    {
        foreach (LoadedShader? loaded in _shaders.Values)
        {
            if (loaded is not null)
            {
                Raylib.UnloadShader(loaded.Shader);
            }
        }

        _shaders.Clear();
    }

    private LoadedShader? Find(string name)
    {
        if (_shaders.TryGetValue(name, out LoadedShader? loaded))
        {
            return loaded;
        }

        loaded = Load(name);
        _shaders[name] = loaded;
        return loaded;
    }

    private LoadedShader? Load(string name)
    {
        string vertex = Path.Combine(_folder, name + ".vert");
        string fragment = Path.Combine(_folder, name + ".frag");
        if (!File.Exists(vertex) || !File.Exists(fragment))
        {
            Log.Warning($"Shader '{name}' not found in {_folder}; its materials draw without it");
            return null;
        }

        Shader shader = Raylib.LoadShaderFromMemory(File.ReadAllText(vertex), File.ReadAllText(fragment));
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Warning($"Shader '{name}' did not compile; its materials draw without it");
            return null;
        }

        return new LoadedShader(shader);
    }

    private sealed class LoadedShader(Shader shader)
    {
        private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);

        public Shader Shader { get; } = shader;

        public int Location(string uniform)
        {
            if (!_locations.TryGetValue(uniform, out int location))
            {
                location = Raylib.GetShaderLocation(Shader, uniform);
                _locations[uniform] = location;
            }

            return location;
        }
    }
}
