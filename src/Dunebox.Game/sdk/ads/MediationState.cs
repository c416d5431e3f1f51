// The advert state the whole run shares: a full-screen advert on screen, and the flags the app-open advert reads.
using Dunebox.Game;

namespace QuillonSDK;

/// <summary>One per run (reached through <see cref="MediationManager"/>'s static members), so runs never share it.</summary>
internal sealed class MediationState
{
    public bool IsShowingAds;
    public bool IsInitialize;
    public bool IsSkipResumeAds;
    public bool IsBlockResume;
    public bool HoldsPause;
    public Action<bool>? OnAdsStateChange;

    public static MediationState For(Runtime runtime) => runtime.GetService<MediationState>();

    /// <summary>The game clock stops while a full-screen advert is on screen and runs again when it goes.</summary>
    public void HoldPause(Runtime runtime, bool hold)
    {
        if (hold == HoldsPause) return;
        HoldsPause = hold;
        var pause = GamePause.For(runtime);
        if (hold) pause.Hold();
        else pause.Release();
    }
}
