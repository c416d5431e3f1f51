// A small interface fixture: a headless host with a fixed screen, an overlay canvas and element builders.
using System.Numerics;
using Dunebox.Engine.UI;
using Dunebox.Headless;

namespace Dunebox.Engine.Tests.UI;

internal sealed class UiScene
{
    public UiScene(float width = 400f, float height = 800f)
    {
        Host = new HeadlessHost();
        Host.Runtime.ScreenSize = new Vector2(width, height);
        Canvas = MakeCanvas("canvas", 0);
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public Canvas Canvas { get; }

    public EventSystem Events => EventSystem.For(Runtime);

    public Canvas MakeCanvas(string name, int sortingOrder, RenderMode mode = RenderMode.SCREEN_SPACE_OVERLAY)
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = mode;
        canvas.SortingOrder = sortingOrder;
        canvas.UpdateLayout();
        return canvas;
    }

    /// <summary>An element of a fixed size whose centre is at <paramref name="center"/> (pointer pixels, origin top-left).</summary>
    public GameObject Element(string name, Transform parent, Vector2 center, Vector2 size)
    {
        var go = new GameObject(name, parent);
        var rect = RectTransform.Of(go);
        rect.SizeDelta = size;
        // An overlay canvas's world is the screen's pixel grid with y up.
        rect.Transform.Position = new Vector3(center.X, Runtime.ScreenSize.Y - center.Y, 0f);
        return go;
    }

    public Image Panel(string name, Transform parent, Vector2 center, Vector2 size)
    {
        var go = Element(name, parent, center, size);
        return go.AddComponent<Image>();
    }

    public Button MakeButton(string name, Transform parent, Vector2 center, Vector2 size, List<string>? journal = null)
    {
        var image = Panel(name, parent, center, size);
        var button = image.GameObject.AddComponent<Button>();
        if (journal != null) button.OnClick.Add(() => journal.Add(name));
        return button;
    }

    public static Camera MakeCamera(string name, Vector3 position, float orthographicSize, bool main = true)
    {
        var go = new GameObject(name);
        if (main) go.Tag = Camera.MAIN_CAMERA_TAG;
        go.Transform.LocalPosition = position;
        var camera = go.AddComponent<Camera>();
        camera.OrthographicSize = orthographicSize;
        return camera;
    }
}
