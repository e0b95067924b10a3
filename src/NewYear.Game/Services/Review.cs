using NewYear.Engine.Lifecycle;
using NewYear.Engine.Review;

namespace NewYear.Game.Services;

/// <summary>Asks the store to let the player rate the game, once, when its object is first shown.</summary>
public sealed class Review : Controller
{
    protected override void Start() => StartRoutine(RequestReviewAndroid);

    private async Task RequestReviewAndroid()
    {
        var manager = Services.Review.CreateManager();
        var request = await manager.RequestReviewFlowAsync();
        if (request.Error != ReviewErrorCode.NoError || request.Result == null) return;
        // The launch's outcome tells us nothing we act on.
        await manager.LaunchReviewFlowAsync(request.Result);
    }
}
