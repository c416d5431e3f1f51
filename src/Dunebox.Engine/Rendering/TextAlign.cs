// Where a line of text sits relative to the point it is drawn at.
namespace Dunebox.Engine;

public enum TextAlign
{
    LEFT,
    CENTER,
    RIGHT,
}
