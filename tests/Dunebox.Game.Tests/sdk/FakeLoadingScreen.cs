// The loading screen as an app-open test sets it: up until the test ends it, counting forced ends.
using QuillonSDK;

namespace Dunebox.Game.Tests.sdk;

internal sealed class FakeLoadingScreen : ILoadingScreen
{
    public bool IsDoneLoading { get; set; }

    public int ForcedEnds { get; private set; }

    public void ForceDoneLoad()
    {
        ForcedEnds++;
        IsDoneLoading = true;
    }
}
