using NewYear.Engine.Scene;
using NewYear.Engine.Timing;
using static NewYear.Engine.Scene.ServiceScreens;

namespace NewYear.Engine.Review;

public sealed class SimulatedReviewOptions
{
    /// <summary>Game-clock seconds until a review flow request completes.</summary>
    public double RequestDelaySeconds { get; set; } = 0.5;
    /// <summary>NoError: requests succeed; anything else: they complete with that code and no information.</summary>
    public ReviewErrorCode RequestError { get; set; } = ReviewErrorCode.NoError;
}

/// <summary>
/// A review service without a store: a request completes after a delay, and the launch shows the game's own
/// rating prompt on the overlay layer until the player rates or declines. Tasks complete from scheduler
/// callbacks and resume their awaiters through the frame loop.
/// </summary>
public sealed class SimulatedReviewService : IReviewService, IRuntimeService
{
    public const string Title = "このゲームを評価してください";
    public const string Later = "あとで";
    public const string Thanks = "ありがとうございます";
    private const string StarOn = "★", StarOff = "☆";

    private readonly List<ReviewInfo> _launches = new();
    private Runtime? _runtime;

    public SimulatedReviewService(SimulatedReviewOptions? options = null) => Options = options ?? new SimulatedReviewOptions();

    public SimulatedReviewOptions Options { get; }
    public int Requests { get; private set; }
    /// <summary>The information of every launch, in order.</summary>
    public IReadOnlyList<ReviewInfo> Launches => _launches;
    /// <summary>Stars given in the last prompt, or null if the player chose "あとで".</summary>
    public int? LastRating { get; private set; }
    /// <summary>The prompt on the overlay layer while it is open.</summary>
    public SceneObject? Dialogue { get; private set; }

    public static IEnumerable<string> Texts => [Title, Later, Thanks, StarOn, StarOff];

    private Runtime Runtime => _runtime ?? throw new InvalidOperationException("the review service is not attached to a runtime");

    public void Attach(Runtime runtime) => _runtime = runtime;

    public IReviewManager CreateManager() => new Manager(this);

    private Task<ReviewRequest> Request()
    {
        var n = ++Requests;
        var error = Options.RequestError;
        var done = Routines.NewCompletion<ReviewRequest>();
        Runtime.Scheduler.After(Options.RequestDelaySeconds, () =>
            done.TrySetResult(error == ReviewErrorCode.NoError
                ? new ReviewRequest(ReviewErrorCode.NoError, new ReviewInfo($"sim-review-{n}"))
                : new ReviewRequest(error, null)), "review:request");
        return done.Task;
    }

    private Task Launch(ReviewInfo info)
    {
        _launches.Add(info);
        var done = Routines.NewCompletion<bool>();
        var canvas = Runtime.Scene.Canvas;
        const float boxW = 880, boxH = 640, star = 140, gap = 20;
        var box = Panel("ReviewBox", new RectF((canvas.X - boxW) / 2, (canvas.Y - boxH) / 2, boxW, boxH), ColorF.Parse("#F4EBDD"));
        box.AddChild(Text("ReviewTitle", new RectF(40, 50, boxW - 80, 120), Title, 52, ColorF.Parse("#1F1B24")));
        var note = Text("ReviewNote", new RectF(40, 170, boxW - 80, 80), "", 40, ColorF.Parse("#8B5A2B"));
        box.AddChild(note);
        var stars = new List<SceneObject>();
        var closed = false;
        var dialogue = Panel("ReviewPrompt", new RectF(0, 0, canvas.X, canvas.Y), new ColorF(0, 0, 0, 0.55f), cover: true);

        void Close(int? rating)
        {
            if (closed) return;
            closed = true;
            LastRating = rating;
            if (!dialogue.IsDestroyed) Runtime.Scene.RemoveOverlay(dialogue);
            if (Dialogue == dialogue) Dialogue = null;
            done.TrySetResult(true);
        }

        var starsLeft = (boxW - 5 * star - 4 * gap) / 2;
        for (var k = 1; k <= 5; k++)
        {
            var given = k;
            stars.Add(Control($"ReviewStar{k}", new RectF(starsLeft + (k - 1) * (star + gap), 270, star, star), ColorF.Parse("#E8C39E"),
                StarOff, 96, ColorF.Parse("#D4A017"), $"review:star{k}", () =>
                {
                    if (closed) return;
                    for (var s = 0; s < stars.Count; s++) stars[s].Label!.Text = s < given ? StarOn : StarOff;
                    note.Label!.Text = Thanks;
                    // Let the player see the stars fill before the prompt goes.
                    Runtime.Scheduler.After(0.6, () => Close(given), "review:rated");
                }));
        }
        foreach (var s in stars) box.AddChild(s);
        box.AddChild(Control("ReviewLater", new RectF((boxW - 300) / 2, 460, 300, 130), ColorF.Parse("#8E9A4E"),
            Later, 48, ColorF.Parse("#F4EBDD"), "review:later", () => Close(null)));
        dialogue.AddChild(box);
        Dialogue = dialogue;
        Runtime.Scene.AddOverlay(dialogue);
        return done.Task;
    }

    private sealed class Manager(SimulatedReviewService service) : IReviewManager
    {
        public Task<ReviewRequest> RequestReviewFlowAsync() => service.Request();
        public Task LaunchReviewFlowAsync(ReviewInfo info) => service.Launch(info);
    }
}
