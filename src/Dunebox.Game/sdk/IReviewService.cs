// The store's in-app review service: request a review flow, then launch it.
namespace Dunebox.Game;

/// <summary>Completions may come at once or later, always on the main thread.</summary>
public interface IReviewService
{
    /// <summary>Completes with the review information and <see cref="ReviewErrorCode.NO_ERROR"/>, or none and the error.</summary>
    void RequestReviewFlow(Action<ReviewInfo?, ReviewErrorCode> onCompleted);

    /// <summary>Completes with <see cref="ReviewErrorCode.NO_ERROR"/> when the flow ran (the store decides whether it showed).</summary>
    void LaunchReviewFlow(ReviewInfo info, Action<ReviewErrorCode> onCompleted);
}
