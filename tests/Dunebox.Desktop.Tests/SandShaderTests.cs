// The sand shader shipped with the game must declare every parameter the bottles set, by its exact name:
// a uniform spelt differently is silently never set.
using System.Text.RegularExpressions;

namespace Dunebox.Desktop.Tests;

/// <summary>
/// Checks the sand shader's source as text, read from the assets folder beside the test assembly,
/// so no GPU or window is needed. One test looks for each parameter's declaration, the other
/// compares what the vertex stage hands to the fragment stage.
/// </summary>
public class SandShaderTests
{
    private static string ShaderText(string file) =>
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Shaders", file));

    [Theory]
    [InlineData("float", "_FillAmount")]
    [InlineData("vec4", "_Color0")]
    [InlineData("vec4", "_Color1")]
    [InlineData("vec4", "_Color2")]
    [InlineData("vec4", "_Color3")]
    [InlineData("float", "_Height")]
    [InlineData("float", "_RaiseValue")]
    [InlineData("vec4", "_Pivot")]
    [InlineData("float", "_Scale")]
    [InlineData("float", "_TopOffset")]
    [InlineData("float", "_Symbol0")]
    [InlineData("float", "_Symbol1")]
    [InlineData("float", "_Symbol2")]
    [InlineData("float", "_Symbol3")]
    [InlineData("vec4", "_Axis")]
    [InlineData("vec2", ShaderLibrary.OBJECT_POSITION)]
    public void FragmentShaderDeclaresTheParameter(string type, string name)
    {
        string text = ShaderText("Sand.frag");

        // The type must match as well as the name, and the semicolon must follow the name, so a
        // declaration with an initial value or an array size does not count, nor does one
        // commented out with slashes.
        Assert.Matches(new Regex($@"^\s*uniform\s+{type}\s+{name}\s*;", RegexOptions.Multiline), text);
    }

    [Fact]
    public void BothStagesAreGlsl330AndAgreeOnWhatPassesBetweenThem()
    {
        string vertex = ShaderText("Sand.vert");
        string fragment = ShaderText("Sand.frag");
        Assert.StartsWith("#version 330", vertex);
        Assert.StartsWith("#version 330", fragment);

        // Cutting off the leading "out " or "in " leaves the type and name, such as "vec2 uv;", so
        // both stages' lists can be compared; sorting makes the order of declaration irrelevant.
        var outputs = Regex.Matches(vertex, @"^out\s+(\w+)\s+(\w+);", RegexOptions.Multiline).Select(m => m.Value[4..]);
        var inputs = Regex.Matches(fragment, @"^in\s+(\w+)\s+(\w+);", RegexOptions.Multiline).Select(m => m.Value[3..]);
        Assert.Equal(outputs.Order(), inputs.Order());
    }
}
