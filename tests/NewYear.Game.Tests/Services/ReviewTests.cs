/*
 * Checks that showing the ReviewG object asks the simulated review service for a review once per
 * controller, and that a launch follows only a successful request. The tests load a small layout,
 * show the object, let time pass and then read the service's requests, launches and dialogue. The
 * service keeps its counts across layout loads, which lets the last test add up the requests of
 * two controllers.
 */
using NewYear.Engine.Review;
using NewYear.Game.Services;

namespace NewYear.Game.Tests.Services;

public class ReviewTests
{
    /// <summary>
    /// ReviewG starts inactive, so no request goes out before a test shows it. The fader is there
    /// to prove that frames go on running while the dialogue is open.
    /// </summary>
    private const string Layout = """
        objects:
          - name: ReviewG
            active: false
            controllers: [Review]
          - name: Fader
            color: "#1F1B24"
            controllers: [Fade]
        """;

    [Fact]
    public void A_successful_request_leads_to_exactly_one_launch_with_its_information()
    {
        using var host = ServiceGame.Start(Layout);
        host.Run(1);
        Assert.Equal(0, host.SimulatedReview.Requests);

        host.Object("ReviewG").Show();
        host.Frames(1);
        Assert.Equal(1, host.SimulatedReview.Requests);
        // The request and its answer are separate steps: after one frame the request is out, and
        // the launch comes only once the simulated delay has passed.
        Assert.Empty(host.SimulatedReview.Launches);
        host.Run(0.6);
        Assert.Equal(["sim-review-1"], host.SimulatedReview.Launches.Select(i => i.Id));
        Assert.NotNull(host.SimulatedReview.Dialogue);

        // The game goes on meanwhile, and showing the object again does not ask again.
        var alphaBefore = host.Controller<Fade>().alfa;
        host.Object("ReviewG").Hide();
        host.Object("ReviewG").Show();
        host.Run(2);
        Assert.True(host.Controller<Fade>().alfa > alphaBefore);
        Assert.Equal(1, host.SimulatedReview.Requests);
        Assert.Single(host.SimulatedReview.Launches);

        // Pressing this control closes the dialogue, and putting the review off does not lead to a
        // second launch.
        host.Press(host.Object("ReviewLater"));
        host.Run(1);
        Assert.Null(host.SimulatedReview.Dialogue);
        Assert.Single(host.SimulatedReview.Launches);
    }

    [Fact]
    public void A_failed_request_launches_nothing()
    {
        using var host = ServiceGame.Start(Layout, review: new SimulatedReviewOptions { RequestError = ReviewErrorCode.NotAllowed });
        host.Object("ReviewG").Show();
        // Runs far beyond the 0.6 seconds in which a successful request is answered, so a late
        // launch or a repeated request would show up.
        host.Run(5);
        Assert.Equal(1, host.SimulatedReview.Requests);
        Assert.Empty(host.SimulatedReview.Launches);
        Assert.Null(host.SimulatedReview.Dialogue);
        Assert.Empty(host.Runtime.Scene.Overlay.Children);
        Assert.Empty(host.Log.Lines);
    }

    [Fact]
    public void A_new_layout_makes_a_new_controller_that_asks_once_more()
    {
        using var host = ServiceGame.Start(Layout, review: new SimulatedReviewOptions { RequestError = ReviewErrorCode.NotAllowed });
        host.Object("ReviewG").Show();
        host.Run(1);
        host.Runtime.LoadLayoutNow("Fixture");
        host.Run(1);
        // The new layout brings ReviewG back inactive, so the count stays at 1 until it is shown.
        Assert.Equal(1, host.SimulatedReview.Requests);
        host.Object("ReviewG").Show();
        host.Run(1);
        Assert.Equal(2, host.SimulatedReview.Requests);
    }
}
