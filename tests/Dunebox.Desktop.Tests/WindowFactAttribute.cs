// A test that opens the real window: it runs under a virtual X display, and is skipped where none can be made.
namespace Dunebox.Desktop.Tests;

public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (VirtualDisplay.ServerCommand is null)
        {
            Skip = "Xvfb is not installed (the continuous-integration script installs it)";
        }
    }
}
