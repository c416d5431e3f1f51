// A bare popup for the base's tests: the standard frame, pausing or not, registered under its own path.
using System.Numerics;
using Dunebox.Engine;
using Dunebox.Engine.Assets;

namespace Dunebox.Game.Tests.ui;

internal sealed class ProbePopup : Popup
{
    public static void Register(UiFixture fixture, bool isPause) =>
        AssetStore.For(fixture.Runtime).Register(PopupAssets.PathOf<ProbePopup>(), new Prefab(nameof(ProbePopup), parent =>
        {
            var root = UiArt.PopupFrame(nameof(ProbePopup), parent, new Vector2(600f, 400f), out var mask, out var panel);
            var popup = new ProbePopup();
            popup.SetFrame(mask, panel, isPause);
            root.AddComponent(popup);
            return root;
        }));
}
