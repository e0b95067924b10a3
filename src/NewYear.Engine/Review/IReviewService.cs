namespace NewYear.Engine.Review;

/// <summary>What a successful request hands to the launch.</summary>
public sealed class ReviewInfo(string id)
{
    public string Id { get; } = id;
}

public enum ReviewErrorCode { NoError = 0, ServiceUnavailable = 1, NotAllowed = 2 }

public sealed class ReviewRequest(ReviewErrorCode error, ReviewInfo? result)
{
    public ReviewErrorCode Error { get; } = error;
    public ReviewInfo? Result { get; } = result;
}

public interface IReviewManager
{
    /// <summary>Asks for a review flow; completes on the main thread.</summary>
    Task<ReviewRequest> RequestReviewFlowAsync();
    /// <summary>Launches the flow; completes on the main thread when it is over, whatever the player did.</summary>
    Task LaunchReviewFlowAsync(ReviewInfo info);
}

public interface IReviewService
{
    IReviewManager CreateManager();
}
