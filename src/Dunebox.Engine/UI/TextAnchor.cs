// Where text sits in its rectangle: top, middle or bottom, and left, centre or right.
namespace Dunebox.Engine.UI;

public enum TextAnchor
{
    UPPER_LEFT,
    UPPER_CENTER,
    UPPER_RIGHT,
    MIDDLE_LEFT,
    MIDDLE_CENTER,
    MIDDLE_RIGHT,
    LOWER_LEFT,
    LOWER_CENTER,
    LOWER_RIGHT,
}
