// The markers drawn over a bottle's hidden layers, one renderer standing over each slot.
namespace Dunebox.Game;

/// <remarks>
/// Renderer k stands over slot k (slot 0 is the top). The markers are refreshed when the bottle is set up,
/// when it is put down and at the end of each of its pours, so a layer revealed by a pour keeps its marker
/// until then.
/// </remarks>
public sealed class SectionBlock : Component
{
    private BottleController? _controller;
    private SpriteRenderer? _defaultRenderer;
    private SpriteRenderer[] _renderers = [];

    public IReadOnlyList<SpriteRenderer> Renderers => _renderers;

    internal void SetParts(BottleController controller, SpriteRenderer defaultRenderer, SpriteRenderer[] renderers)
    {
        _controller = controller;
        _defaultRenderer = defaultRenderer;
        _renderers = renderers.Length <= BottleController.MAX_SEGMENT ? renderers : renderers[..BottleController.MAX_SEGMENT];
    }

    /// <summary>Shows or hides the markers; when showing, one stands over each slot that is still hidden.</summary>
    public void ToggleColorBlock(bool isEnable)
    {
        GameObject.SetActive(isEnable);
        if (!isEnable || _controller == null) return;
        var schema = _controller.ColorSchema;
        for (var k = 0; k < _renderers.Length; k++)
        {
            _renderers[k].Color = Color.White;
            _renderers[k].GameObject.SetActive(schema[k].IsLock);
        }
    }

    /// <summary>An authoring aid: tints each marker with its slot's colour, black for a hidden slot.</summary>
    public void UpdatePreviewColor()
    {
        if (_controller == null) return;
        var schema = _controller.ColorSchema;
        for (var k = 0; k < _renderers.Length; k++)
        {
            _renderers[k].Color = schema[k].IsLock ? Color.Black : Utils.GetColorFromEnum(schema[k].Color);
        }
    }

    protected override void OnStart()
    {
        for (var k = 0; k < _renderers.Length; k++)
        {
            _renderers[k].Transform.LocalScale = Vector3.One;
            _renderers[k].Sprite = _defaultRenderer?.Sprite;
        }
    }
}
