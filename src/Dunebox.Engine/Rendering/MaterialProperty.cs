// One named parameter of a material: its kind and its value (a float sits in X).
using System.Numerics;

namespace Dunebox.Engine;

public readonly record struct MaterialProperty(string Name, MaterialPropertyKind Kind, Vector4 Value);
