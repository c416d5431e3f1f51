// Pictures the game is about to show, named ahead so the host can make them ready to draw in a frame with time to spare.
namespace Dunebox.Engine;

/// <remarks>
/// One per runtime. The first drawing of a sprite or of a material's shader costs the host work beyond the
/// drawing itself: the pixels go to the graphics card, and a shader is compiled (a software renderer compiles it
/// once more on its first draw). Done in the frame that first shows them, that is a stutter; so the game names
/// them here while it has frames to spare, such as the loading screen's, and the host takes them a few a
/// frame and draws each once where nobody sees it. A host that draws nothing leaves them waiting, and a
/// request the host never reached costs only what it would have cost without it.
/// </remarks>
public sealed class DrawWarmUp
{
    private readonly Queue<(Sprite Sprite, Material? Material)> _waiting = new();

    public static DrawWarmUp For(Runtime runtime) => runtime.GetService<DrawWarmUp>();

    /// <summary>Requests not yet taken by the host.</summary>
    public int WaitingCount => _waiting.Count;

    /// <summary>Asks for <paramref name="sprite"/> to be made ready, drawn through <paramref name="material"/>'s shader when given.</summary>
    public void Request(Sprite sprite, Material? material = null)
    {
        if (sprite == null)
        {
            Log.Warning("A drawing warm-up was asked for without a sprite; ignored");
            return;
        }

        _waiting.Enqueue((sprite, material));
    }

    /// <summary>The host's side: the oldest request, if any.</summary>
    public bool TryTake(out Sprite sprite, out Material? material)
    {
        if (_waiting.TryDequeue(out var next))
        {
            (sprite, material) = next;
            return true;
        }

        sprite = null!;
        material = null;
        return false;
    }
}
