// The written-down frame that decides whether the window is drawn: any change of what would be drawn must
// make two frames differ, and the same drawing twice must not.
using System.Numerics;
using Raylib_cs;

namespace Dunebox.Desktop.Tests;

/// <summary>
/// Writes a sample frame into draw lists and checks what SameAs makes of them. Draw issues the
/// commands, and the change name it is given picks the place that differs from the baseline; an
/// empty name matches no place, so it gives the baseline itself. Picture does this for a new list,
/// while the tests on text and storage call Draw directly to pass their own string or reuse a list.
/// </summary>
public class DrawListTests
{
    private static readonly Texture2D _texture = new() { Id = 7, Width = 4, Height = 4 };
    private static readonly Shader _shader = new() { Id = 3 };

    /// <summary>
    /// Each name must equal, character for character, one that Draw compares with. A misspelt name
    /// would leave the baseline untouched, and its case would fail because the two pictures are the
    /// same.
    /// </summary>
    public static TheoryData<string> Changes() => new(
        "window width", "window height", "clear colour", "clip", "view", "fan corner", "fan colour",
        "fan corner count", "texture", "pixels of the texture", "quad corner", "quad flip", "tint", "dot place",
        "dot size", "text characters", "text place", "text size", "shader", "shader value", "one more line of text",
        "one command less");

    [Fact]
    public void TheSameDrawingTwiceIsTheSamePicture()
    {
        DrawList a = Picture(""), b = Picture("");

        Assert.True(a.SameAs(b));
        Assert.True(b.SameAs(a));
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void AnyChangeOfWhatIsDrawnMakesADifferentPicture(string change)
    {
        DrawList still = Picture(""), changed = Picture(change);

        Assert.False(changed.SameAs(still), change);
        Assert.False(still.SameAs(changed), change);
    }

    [Fact]
    public void ATextWithTheSameCharactersInAnotherStringIsTheSamePicture()
    {
        // Text built anew each frame with the same characters draws the same picture.
        DrawList a = Picture(""), b = new();
        // The literal is one shared string object, so two baseline pictures would match even by
        // reference; a string built from a char array is a separate object and makes the
        // characters themselves count.
        Draw(b, "", new string("Level 05".ToCharArray()));

        Assert.True(a.SameAs(b));
    }

    [Fact]
    public void AClearedListKeepsItsStorageAndWritingItAgainAllocatesNothing()
    {
        var list = new DrawList();
        // The first rounds let the list grow its storage before anything is measured.
        Draw(list, "", "Level 05");
        list.Clear();
        Draw(list, "", "Level 05");
        list.Clear();

        // The counter covers this thread only, so tests running elsewhere do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Draw(list, "", "Level 05");
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    private static DrawList Picture(string change)
    {
        var list = new DrawList();
        Draw(list, change, "Level 05");
        return list;
    }

    // One frame of every kind of command; CHANGE alters exactly one value.
    private static void Draw(DrawList list, string change, string text)
    {
        list.Frame(change == "window width" ? 541 : 540, change == "window height" ? 961 : 960);
        list.ClearBackground(change == "clear colour" ? new Color(1, 0, 0, 255) : new Color(0, 0, 0, 255));
        list.BeginScissor(0, 0, change == "clip" ? 539 : 540, 960);
        list.BeginView(new Camera2D { Offset = new Vector2(270, 480), Zoom = change == "view" ? 1.01f : 1f });
        // On the stack, because a heap array here would count as an allocation in the storage
        // test. The three-corner variant is a slice of the same values, so only the count differs.
        Span<Vector2> rim = stackalloc Vector2[] { new(0, 0), new(1, 0), new(1, change == "fan corner" ? 1.001f : 1f), new(0, 1) };
        list.Fan(new Vector2(0.5f, 0.5f), change == "fan corner count" ? rim[..3] : rim, change == "fan colour" ? new Color(9, 9, 9, 254) : new Color(9, 9, 9, 255));
        // Leaves out four calls together, BeginShader through EndShader, so the begin and end
        // calls still pair up.
        if (change != "one command less")
        {
            list.BeginShader(change == "shader" ? new Shader { Id = 4 } : _shader);
            list.ShaderValue(2, ShaderUniformDataType.Float, new Vector4(change == "shader value" ? 0.76f : 0.75f, 0, 0, 0));
            Span<Vector2> corners = stackalloc Vector2[] { new(0, 0), new(2, 0), new(2, 2), new(0, change == "quad corner" ? 2.5f : 2f) };
            list.Textured(
                change == "texture" ? new Texture2D { Id = 8 } : _texture,
                change == "pixels of the texture" ? 2 : 1,
                corners,
                change == "quad flip",
                false,
                change == "tint" ? new Color(255, 255, 254, 255) : new Color(255, 255, 255, 255));
            list.EndShader();
        }

        list.Dot(new Vector2(change == "dot place" ? 11 : 10, 10), change == "dot size" ? 5 : 4, new Color(255, 255, 255, 128));
        list.Text(change == "text characters" ? "Level 06" : text, new Vector2(change == "text place" ? 21 : 20, 20), new Vector2(30, 8), 0f, change == "text size" ? 17 : 16, 0.32f, new Color(255, 255, 255, 255));
        if (change == "one more line of text")
        {
            list.Text(string.Empty, Vector2.Zero, Vector2.Zero, 0f, 16, 0.32f, new Color(255, 255, 255, 255));
        }

        list.EndView();
        list.EndScissor();
    }
}
