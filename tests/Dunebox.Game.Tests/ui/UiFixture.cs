// A small main scene for the interface tests: sound, the UI manager with its canvas, and the popup assets.
using System.Numerics;
using Dunebox.Engine;
using Dunebox.Engine.Assets;
using Dunebox.Engine.UI;
using Dunebox.Headless;

namespace Dunebox.Game.Tests.ui;

internal sealed class UiFixture
{
    /// <summary>Frames at 60 a second: the pop-in (0.4 s) and a hide (0.3 s).</summary>
    public const int SHOW_FRAMES = 24;
    public const int HIDE_FRAMES = 18;

    public UiFixture(bool registerPopups = true)
    {
        Host = new HeadlessHost();
        Runtime.ScreenSize = new Vector2(540f, 960f);
        if (registerPopups) PopupAssets.Register(AssetStore.For(Runtime));
        Sfx = SFXManager.Template.Instantiate<SFXManager>()!;
        UserData.IsMusic = false;
        Sfx.CheckMusic();
        Ui = UIManager.Create();
        Host.Step();
        Host.Audio.Clear();
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public SFXManager Sfx { get; }

    public UIManager Ui { get; }

    public float TimeScale => Runtime.Time.TimeScale;

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>How often an effect has started since the fixture was made.</summary>
    public int Played(Configs.SOUND_INDEX sound) => Host.Audio.StartCount(sound.ToString());

    /// <summary>Taps the middle of an element where it is drawn now (the overlay's world is the screen's pixels, y up).</summary>
    public void Tap(Component element)
    {
        var p = element.Transform.Position;
        Host.Tap(new Vector2(p.X, Runtime.ScreenSize.Y - p.Y));
        Host.Step();
    }

    /// <summary>The children of the popups' parent that carry a popup of class T.</summary>
    public int PopupCopies<T>() where T : Popup
    {
        var parent = Ui.PopupParent!;
        var n = 0;
        for (var i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i).GameObject.GetComponent<T>() != null) n++;
        }
        return n;
    }

    public List<Toast> Toasts() => ShownToasts.Of(Ui);
}
