/*
 * Checks the simulated review service in its two steps: requesting review information, then
 * launching the prompt with it. Requests are awaited inside a routine of the runtime, so their
 * results appear only as the host runs frames. A launch is held as a task, which completes when
 * the player's choice has taken the prompt off the overlay.
 */
using NewYear.Engine.Review;
using NewYear.Engine.Scene;

namespace NewYear.Engine.Tests.Ads;

public class SimulatedReviewServiceTests
{
    [Fact]
    public void A_request_completes_after_its_delay_and_resumes_the_routine_in_the_frame_loop()
    {
        using var host = AdGame.Start();
        var manager = host.SimulatedReview.CreateManager();
        ReviewRequest? result = null;
        var thread = Environment.CurrentManagedThreadId;
        // No managed thread has the id -1, so the comparison fails if the routine never resumes as
        // well as if it resumes on another thread.
        var resumedOn = -1;
        host.Runtime.Routines.Start(null, async () =>
        {
            result = await manager.RequestReviewFlowAsync();
            resumedOn = Environment.CurrentManagedThreadId;
        });
        // Stopping at 0.45 and then 0.55 seconds brackets the default request delay.
        host.Run(0.45);
        Assert.Null(result);
        host.Run(0.1);
        Assert.Equal(ReviewErrorCode.NoError, result!.Error);
        Assert.Equal("sim-review-1", result.Result!.Id);
        Assert.Equal(thread, resumedOn);
    }

    [Fact]
    public void A_failing_request_completes_with_its_code_and_no_information()
    {
        using var host = AdGame.Start(review: new SimulatedReviewOptions { RequestError = ReviewErrorCode.ServiceUnavailable });
        ReviewRequest? result = null;
        host.Runtime.Routines.Start(null, async () => result = await host.SimulatedReview.CreateManager().RequestReviewFlowAsync());
        host.Run(0.6);
        // The error arrives as a value: had the await thrown, result would still be null here.
        Assert.Equal(ReviewErrorCode.ServiceUnavailable, result!.Error);
        Assert.Null(result.Result);
    }

    /// <summary>
    /// Declining removes the prompt without a rating, while choosing a star keeps it up for about
    /// 0.6 seconds with the chosen stars filled.
    /// </summary>
    [Theory]
    [InlineData("ReviewLater", null, 0.0)]
    [InlineData("ReviewStar4", 4, 0.6)]
    public void The_prompt_covers_the_game_and_completes_the_launch_when_it_goes(string control, int? rating, double lingers)
    {
        using var host = AdGame.Start();
        var launch = host.SimulatedReview.CreateManager().LaunchReviewFlowAsync(new ReviewInfo("x"));
        var prompt = host.SimulatedReview.Dialogue!;
        Assert.Same(host.Runtime.Scene.Overlay, prompt.Parent);
        Assert.Contains(prompt.DescendantsAndSelf(), o => o.Label?.Text == "このゲームを評価してください");
        Assert.Equal(5, prompt.DescendantsAndSelf().Count(o => o.Name.StartsWith("ReviewStar") && o.Button != null));
        Assert.Same(prompt, host.Runtime.Click(new(540, 300))); // the dimmed cover takes stray presses

        var pressed = prompt.DescendantsAndSelf().Single(o => o.Name == control);
        Assert.Same(pressed, host.ClickOn(pressed));
        if (rating is { } stars)
            Assert.Equal(stars, prompt.DescendantsAndSelf().Count(o => o.Label?.Text == "★"));
        if (lingers > 0)
        {
            // For the star case this checks at 0.5 seconds that the launch is still open; the run
            // below takes it to 0.7, past the lingering time.
            host.Run(lingers - 0.1);
            Assert.False(launch.IsCompleted);
        }
        host.Run(0.2);
        Assert.True(launch.IsCompletedSuccessfully);
        Assert.Null(host.SimulatedReview.Dialogue);
        Assert.Empty(host.Runtime.Scene.Overlay.Children);
        Assert.Equal(rating, host.SimulatedReview.LastRating);
        Assert.Equal(["x"], host.SimulatedReview.Launches.Select(i => i.Id));
        Assert.Same(host.Object("Under"), host.ClickOn(host.Object("Under")));
    }
}
