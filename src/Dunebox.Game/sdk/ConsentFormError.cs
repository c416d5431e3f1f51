// A failure reported by the consent service: of the information update or of the form.
namespace Dunebox.Game;

public sealed record ConsentFormError(int ErrorCode, string Message)
{
    /// <summary>The information update failed.</summary>
    public const int UPDATE_FAILED = 1;
    /// <summary>The form could not be loaded or shown.</summary>
    public const int FORM_FAILED = 2;

    public override string ToString() => $"{ErrorCode}: {Message}";
}
