// Whether a size fitter leaves an axis alone or sizes it to what the content would like.
namespace Dunebox.Engine.UI;

public enum FitMode
{
    UNCONSTRAINED,
    PREFERRED_SIZE,
}
