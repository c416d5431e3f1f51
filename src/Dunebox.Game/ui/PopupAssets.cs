// Registers every popup's template as an asset at "Popups/" followed by the popup's class name.
using Dunebox.Engine.Assets;

namespace Dunebox.Game;

public static class PopupAssets
{
    /// <summary>The asset path of popup class T.</summary>
    public static string PathOf<T>() where T : Popup => UIManager.POPUP_FOLDER + typeof(T).Name;

    public static void Register(AssetStore store)
    {
        store.Register(PathOf<SettingView>(), SettingView.Template);
        store.Register(PathOf<GetView>(), GetView.Template);
        store.Register(PathOf<UnlockView>(), UnlockView.Template);
        store.Register(PathOf<RateView>(), RateView.Template);
        store.Register(PathOf<WinView>(), WinView.Template);
        store.Register(PathOf<LoseView>(), LoseView.Template);
        store.Register(PathOf<ReplayView>(), ReplayView.Template);
        store.Register(PathOf<MoreLiveView>(), MoreLiveView.Template);
        store.Register(PathOf<ConsentView>(), ConsentView.Template);
        store.Register(PathOf<KeysView>(), KeysView.Template);
        store.Register(PathOf<ProgressView>(), ProgressView.Template);
    }
}
