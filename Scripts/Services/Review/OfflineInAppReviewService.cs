namespace Lumeno.Script.Services.Review;

/// <summary>No store is reachable from this build: every review request is refused as unavailable.</summary>
public sealed class OfflineInAppReviewService : IInAppReviewService
{
    public Task<(ReviewInfo? Info, ReviewErrorCode Error)> RequestReviewFlow() => Task.FromResult<(ReviewInfo?, ReviewErrorCode)>((null, ReviewErrorCode.ServiceUnavailable));

    public Task<ReviewErrorCode> LaunchReviewFlow(ReviewInfo info) => Task.FromResult(ReviewErrorCode.ServiceUnavailable);
}
