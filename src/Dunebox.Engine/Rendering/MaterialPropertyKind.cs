// The kind of value a material parameter holds.
namespace Dunebox.Engine;

public enum MaterialPropertyKind
{
    FLOAT,
    VECTOR,
    COLOR,
}
