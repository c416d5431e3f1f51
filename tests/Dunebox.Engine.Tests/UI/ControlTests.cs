// Toggles and input fields driven by presses and the keyboard, as the player uses them.
using System.Numerics;
using Dunebox.Engine.UI;

namespace Dunebox.Engine.Tests.UI;

public class ControlTests
{
    private static readonly Vector2 At = new(200f, 400f);

    private static Toggle MakeToggle(UiScene scene, out Image check)
    {
        var background = scene.Panel("switch", scene.Canvas.Transform, At, new(80f, 40f));
        check = scene.Panel("check", background.Transform, At, new(30f, 30f));
        var toggle = background.GameObject.AddComponent<Toggle>();
        toggle.Graphic = check;
        return toggle;
    }

    [Fact]
    public void PressFlipsAToggleAndTellsItsListeners()
    {
        var scene = new UiScene();
        var toggle = MakeToggle(scene, out var check);
        var heard = new List<bool>();
        toggle.OnValueChanged.Add(heard.Add);
        Assert.False(check.Enabled);

        // The press lands on the check mark and reaches the toggle behind it.
        scene.Host.Tap(At);
        scene.Host.Step();
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);

        scene.Host.Tap(At);
        scene.Host.Step();
        Assert.Equal(new[] { true, false }, heard);
        Assert.False(check.Enabled);

        // Restoring a saved state is silent; setting the same state again is not a change.
        toggle.SetIsOnWithoutNotify(true);
        toggle.IsOn = true;
        Assert.Equal(new[] { true, false }, heard);
        Assert.True(check.Enabled);

        toggle.Interactable = false;
        scene.Host.Tap(At);
        scene.Host.Step();
        Assert.True(toggle.IsOn);
    }

    private static InputField MakeField(UiScene scene, out Text label, out Text hint)
    {
        var frame = scene.Panel("field", scene.Canvas.Transform, At, new(200f, 50f));
        var field = frame.GameObject.AddComponent<InputField>();
        var labelGo = new GameObject("text", frame.Transform);
        RectTransform.Of(labelGo).Stretch();
        label = labelGo.AddComponent<Text>();
        label.RaycastTarget = false;
        var hintGo = new GameObject("placeholder", frame.Transform);
        RectTransform.Of(hintGo).Stretch();
        hint = hintGo.AddComponent<Text>();
        hint.Content = "Level";
        hint.RaycastTarget = false;
        field.TextComponent = label;
        field.Placeholder = hint;
        return field;
    }

    private static void Type(UiScene scene, string chars, params Key[] keys)
    {
        foreach (var c in chars) scene.Runtime.Input.TypeChar(c);
        foreach (var k in keys) scene.Runtime.Input.KeyDown(k);
        scene.Host.Step();
        foreach (var k in keys) scene.Runtime.Input.KeyUp(k);
    }

    [Fact]
    public void TypingGoesToTheFocusedFieldWithinItsLimit()
    {
        var scene = new UiScene();
        var field = MakeField(scene, out var label, out var hint);
        field.CharacterLimit = 3;
        var ended = new List<string>();
        field.OnEndEdit.Add(ended.Add);

        // Not focused yet: typing goes nowhere.
        Type(scene, "9");
        Assert.Equal("", field.Content);

        scene.Host.Tap(At);
        scene.Host.Step();
        Assert.True(field.IsFocused);

        Type(scene, "1\t2ab"); // the tab is dropped, the limit keeps "12a"
        Assert.Equal("12a", field.Content);
        Assert.Equal("12a", label.Content);
        Assert.False(hint.Enabled);

        Type(scene, "", Key.Backspace);
        Type(scene, "7");
        Assert.Equal("127", field.Content);

        // Editing in the middle: left twice, delete the "2", home, type at the front.
        Type(scene, "", Key.Left);
        Type(scene, "", Key.Left);
        Type(scene, "", Key.Delete);
        Type(scene, "", Key.Home);
        Type(scene, "0");
        Assert.Equal("017", field.Content);

        Type(scene, "", Key.Enter);
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "017" }, ended);

        // Once the edit has ended, keys do nothing.
        Type(scene, "5", Key.Backspace);
        Assert.Equal("017", field.Content);
    }

    [Fact]
    public void PressElsewhereEndsTheEditAndDisablingJustDropsTheFocus()
    {
        var scene = new UiScene();
        var field = MakeField(scene, out _, out var hint);
        var ended = new List<string>();
        field.OnEndEdit.Add(ended.Add);

        scene.Host.Tap(At);
        scene.Host.Step();
        Type(scene, "12");
        scene.Host.Tap(new Vector2(10f, 10f)); // nothing there
        scene.Host.Step();
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "12" }, ended);

        scene.Host.Tap(At);
        scene.Host.Step();
        field.GameObject.SetActive(false);
        Assert.False(field.IsFocused);
        Assert.Single(ended);

        // Clearing the text brings the placeholder back; a set text is cut to the limit.
        field.GameObject.SetActive(true);
        field.Content = "";
        Assert.True(hint.Enabled);
        field.CharacterLimit = 2;
        field.Content = "12345";
        Assert.Equal("12", field.Content);
    }
}
