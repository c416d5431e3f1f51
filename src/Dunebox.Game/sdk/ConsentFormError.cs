// A failure reported by the consent service: of the information update or of the form.
namespace Dunebox.Game;

public sealed record ConsentFormError(int ErrorCode, string Message)
{
    public override string ToString() => $"{ErrorCode}: {Message}";
}
