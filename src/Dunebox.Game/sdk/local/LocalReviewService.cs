// The review service on a desktop: there is no in-app review flow here, so every request says so.
using Dunebox.Game;
using QuillonSDK;

namespace QuillonSDK.Local;

/// <summary>Answers <see cref="ReviewErrorCode.REVIEW_FLOW_UNAVAILABLE"/>, which sends the player to the store page instead.</summary>
public sealed class LocalReviewService : IReviewService
{
    public void RequestReviewFlow(Action<ReviewInfo?, ReviewErrorCode> onCompleted) => onCompleted(null, ReviewErrorCode.REVIEW_FLOW_UNAVAILABLE);

    public void LaunchReviewFlow(ReviewInfo info, Action<ReviewErrorCode> onCompleted) => onCompleted(ReviewErrorCode.REVIEW_FLOW_UNAVAILABLE);
}
