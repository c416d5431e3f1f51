// Overlay drawing hooks: every handler runs in order even when one of them fails.
using System.Numerics;
using Dunebox.Engine;
using Dunebox.Engine.Diagnostics;
using Dunebox.Headless;

namespace Dunebox.Engine.Tests.Rendering;

/// <summary>
/// Raises the screen-drawn hook with three handlers, the middle one throwing, and checks that the
/// others still run and that the exception's message is logged. NullDraw stands in for the drawing
/// surface, as the handlers here draw nothing.
/// </summary>
public class RenderHooksTests
{
    [Fact]
    public void AFailingHandlerIsReportedAndTheRestStillDraw()
    {
        var host = new HeadlessHost();
        var hooks = RenderHooks.For(host.Runtime);
        var calls = new List<string>();
        hooks.ScreenDrawn += _ => calls.Add("first");
        hooks.ScreenDrawn += _ => throw new InvalidOperationException("broken panel");
        // Kept in a variable because -= needs an equal delegate; a second lambda with the same
        // body would not remove it.
        Action<IDraw2D> last = _ => calls.Add("last");
        hooks.ScreenDrawn += last;
        using var log = LogCapture.Start();

        hooks.RaiseScreenDrawn(new NullDraw());
        hooks.ScreenDrawn -= last;
        hooks.RaiseScreenDrawn(new NullDraw());

        // The first raise adds "first" and "last", the second only "first", since "last" was
        // removed in between while the failing handler stayed.
        Assert.Equal(new[] { "first", "last", "first" }, calls);
        Assert.True(log.Contains("broken panel"));
    }

    private sealed class NullDraw : IDraw2D
    {
        public Color Tint => Color.White;
        public void Rectangle(Vector2 center, Vector2 size, float rotation, Color color) { }
        public void RoundedRectangle(Vector2 center, Vector2 size, float radius, Color color) { }
        public void Circle(Vector2 center, float radius, Color color) { }
        public void Line(Vector2 from, Vector2 to, float thickness, Color color) { }
        public void Sprite(Sprite sprite, Vector2 position, float rotation, Vector2 scale, Color tint) { }
        public void Text(string text, Vector2 position, float height, Color color, TextAlign align = TextAlign.CENTER) { }
        public Vector2 MeasureText(string text, float height) => Vector2.Zero;
    }
}
