// What the store's review service answers a request or a launch with; the name is what the log shows.
namespace Dunebox.Game;

public enum ReviewErrorCode
{
    NO_ERROR = 0,
    REVIEW_FLOW_UNAVAILABLE = 1,
    INVALID_REQUEST = 2,
    INTERNAL_ERROR = 3,
}
