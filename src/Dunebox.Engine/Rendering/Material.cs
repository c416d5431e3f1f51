// A shader chosen by name and the named parameters fed to it.
using System.Numerics;

namespace Dunebox.Engine;

/// <remarks>
/// The headless host only keeps the values, so the game's code and tests can read back what it set; the
/// desktop host hands them to the shader of the same name as uniforms. A parameter exists once it has been
/// set; reading one that was never set gives zero. The few parameters of a material are kept in a small
/// list, so setting and reading them allocates nothing.
/// </remarks>
public sealed class Material
{
    private readonly List<MaterialProperty> _properties = new();

    public Material(string shaderName)
    {
        ShaderName = shaderName;
        Name = shaderName;
    }

    /// <summary>A copy with the same shader and parameter values, changed independently from then on.</summary>
    public Material(Material source)
    {
        ShaderName = source.ShaderName;
        Name = source.Name;
        _properties.AddRange(source._properties);
    }

    public string ShaderName { get; }

    public string Name { get; set; }

    /// <summary>Counts changes to the parameters.</summary>
    public int Version { get; private set; }

    public int PropertyCount => _properties.Count;

    public MaterialProperty GetPropertyAt(int index) => _properties[index];

    public bool HasProperty(string name) => IndexOf(name) >= 0;

    public void SetFloat(string name, float value) => Set(name, MaterialPropertyKind.FLOAT, new Vector4(value, 0f, 0f, 0f));

    public float GetFloat(string name)
    {
        int i = IndexOf(name);
        return i >= 0 ? _properties[i].Value.X : 0f;
    }

    public void SetVector(string name, Vector4 value) => Set(name, MaterialPropertyKind.VECTOR, value);

    public Vector4 GetVector(string name)
    {
        int i = IndexOf(name);
        return i >= 0 ? _properties[i].Value : Vector4.Zero;
    }

    public void SetColor(string name, Color value) => Set(name, MaterialPropertyKind.COLOR, new Vector4(value.R, value.G, value.B, value.A));

    public Color GetColor(string name)
    {
        Vector4 v = GetVector(name);
        return new Color(v.X, v.Y, v.Z, v.W);
    }

    public override string ToString() => $"Material({Name}, shader {ShaderName})";

    private void Set(string name, MaterialPropertyKind kind, Vector4 value)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z) || !float.IsFinite(value.W))
        {
            Log.Warning($"Material '{Name}': {name} set to {value}; kept its old value");
            return;
        }

        var property = new MaterialProperty(name, kind, value);
        int i = IndexOf(name);
        if (i >= 0)
        {
            _properties[i] = property;
        }
        else
        {
            _properties.Add(property);
        }

        Version++;
    }

    private int IndexOf(string name)
    {
        for (int i = 0; i < _properties.Count; i++)
        {
            if (string.Equals(_properties[i].Name, name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }
}
