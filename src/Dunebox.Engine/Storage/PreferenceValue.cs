// One stored preference: either an integer or a text.
namespace Dunebox.Engine.Storage;

public readonly record struct PreferenceValue
{
    private PreferenceValue(bool isText, int number, string? text)
    {
        IsText = isText;
        Number = number;
        Text = text;
    }

    public bool IsText { get; }

    public int Number { get; }

    /// <summary>The text when <see cref="IsText"/>, else null.</summary>
    public string? Text { get; }

    public static PreferenceValue FromInt(int value) => new(false, value, null);

    public static PreferenceValue FromString(string value) => new(true, 0, value);
}
