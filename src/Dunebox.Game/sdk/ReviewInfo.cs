// The review service's answer to a successful request, handed back to launch the review flow.
namespace Dunebox.Game;

public sealed class ReviewInfo
{
}
