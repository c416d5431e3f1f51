// The toasts on screen now, read off the UI manager's overlay, for every scene the interface tests build.
namespace Dunebox.Game.Tests.ui;

internal static class ShownToasts
{
    /// <summary>The toasts showing now, leaving out those on their way out of the frame.</summary>
    public static List<Toast> Of(UIManager ui)
    {
        var list = new List<Toast>();
        var overlay = ui.Overlay!;
        for (var i = 0; i < overlay.ChildCount; i++)
        {
            var toast = overlay.GetChild(i).GameObject.GetComponent<Toast>();
            if (toast != null && !toast.GameObject.IsDestroying) list.Add(toast);
        }
        return list;
    }

    /// <summary>The messages of the toasts showing now.</summary>
    public static List<string> Messages(UIManager ui) => Of(ui).ConvertAll(t => t.Message);
}
