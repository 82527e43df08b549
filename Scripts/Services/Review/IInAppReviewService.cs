namespace Lumeno.Script.Services.Review;

/// <summary>The store's in-app review: ask for a review flow, then launch it.</summary>
public interface IInAppReviewService
{
    Task<(ReviewInfo? Info, ReviewErrorCode Error)> RequestReviewFlow();

    Task<ReviewErrorCode> LaunchReviewFlow(ReviewInfo info);
}
