// Material parameters as the game sets and reads them, and renderers' own copies of a shared material.
using System.Numerics;
using Dunebox.Engine;
using Dunebox.Engine.Diagnostics;
using Dunebox.Headless;

namespace Dunebox.Engine.Tests.Rendering;

/// <summary>
/// Checks that a material stores parameters by name and kind, refuses values that are not finite,
/// and stays independent of its copies. The last test carries this over to renderers: they draw
/// with the shared material until their Material property is read, which gives that renderer a copy
/// of its own.
/// </summary>
public class MaterialTests
{
    [Fact]
    public void ParametersReadBackByKind()
    {
        var material = new Material("Sand");
        material.SetFloat("_FillAmount", 0.6f);
        material.SetVector("_Pivot", new Vector4(0.1f, -0.2f, 0f, 0f));
        material.SetColor("_Color3", new Color(0.2f, 0.4f, 0.6f, 1f));
        // Sets an existing name again, which replaces the value and adds no entry, so the count
        // below is 3 and not 4.
        material.SetFloat("_FillAmount", 0.8f);

        Assert.Equal(0.8f, material.GetFloat("_FillAmount"));
        Assert.Equal(new Vector4(0.1f, -0.2f, 0f, 0f), material.GetVector("_Pivot"));
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), material.GetColor("_Color3"));
        Assert.Equal(3, material.PropertyCount);
        Assert.True(material.HasProperty("_Pivot"));
        Assert.False(material.HasProperty("_Height"));
        // A parameter that was never set reads as zero instead of failing.
        Assert.Equal(0f, material.GetFloat("_Height"));
        // Entries keep the order in which they were first set. Had the second _FillAmount moved to
        // the end, index 2 would hold a float.
        Assert.Equal(MaterialPropertyKind.COLOR, material.GetPropertyAt(2).Kind);
    }

    [Fact]
    public void NonFiniteValuesAreRefusedWithAWarning()
    {
        using var log = LogCapture.Start();
        var material = new Material("Sand");
        material.SetFloat("_Scale", 1f);
        material.SetFloat("_Scale", float.NaN);

        // The refused NaN leaves the earlier value in place.
        Assert.Equal(1f, material.GetFloat("_Scale"));
        Assert.True(log.Contains("_Scale"));
    }

    [Fact]
    public void ACopyChangesIndependently()
    {
        var shared = new Material("Sand");
        shared.SetFloat("_FillAmount", 0.4f);
        var copy = new Material(shared);
        copy.SetFloat("_FillAmount", 0.2f);
        copy.SetFloat("_Height", 2f);

        Assert.Equal(0.4f, shared.GetFloat("_FillAmount"));
        Assert.False(shared.HasProperty("_Height"));
        Assert.Equal("Sand", copy.ShaderName);
    }

    [Fact]
    public void EachRendererGetsItsOwnCopyOfTheSharedMaterial()
    {
        var host = new HeadlessHost();
        var shared = new Material("Sand");
        shared.SetFloat("_FillAmount", 0.8f);
        var a = new GameObject("a").AddComponent(new SpriteRenderer { SharedMaterial = shared });
        var b = new GameObject("b").AddComponent(new SpriteRenderer { SharedMaterial = shared });
        Assert.Same(shared, a.DrawnMaterial);

        // Reading Material makes the copy, so this write reaches neither the shared material nor
        // "b".
        a.Material!.SetFloat("_FillAmount", 0.2f);

        Assert.Same(a.Material, a.DrawnMaterial);
        Assert.Equal(0.2f, a.DrawnMaterial!.GetFloat("_FillAmount"));
        Assert.Equal(0.8f, b.DrawnMaterial!.GetFloat("_FillAmount"));
        Assert.Equal(0.8f, shared.GetFloat("_FillAmount"));
        // Reading b.Material gives "b" its copy too, so this stands after the check of what "b"
        // draws with.
        Assert.NotSame(a.Material, b.Material);
    }
}
