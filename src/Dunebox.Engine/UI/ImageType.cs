// Whether an image is drawn whole or only up to its fill amount.
namespace Dunebox.Engine.UI;

public enum ImageType
{
    SIMPLE,
    FILLED,
}
