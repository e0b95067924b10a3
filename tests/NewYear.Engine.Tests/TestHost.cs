/*
 * Builds a Runtime with stub services over a temporary asset folder, so that engine tests can
 * write a layout as YAML text, load it and step through frames by hand. Layout and Load return the
 * host, so calls can be chained. Time moves only when a test ticks the runtime, directly or
 * through Wait. Disposing the host deletes the folder.
 */
using NewYear.Engine;
using NewYear.Engine.Ads;
using NewYear.Engine.Layout;
using NewYear.Engine.Log;
using NewYear.Engine.Review;
using NewYear.Engine.Storage;

namespace NewYear.Engine.Tests;

/// <summary>A headless runtime over a throw-away asset folder holding fixture layouts.</summary>
public sealed class TestHost : IDisposable
{
    public const double Frame = 1.0 / 60;

    public TestHost(params Type[] controllers)
    {
        AssetRoot = Directory.CreateTempSubdirectory("newyear-test-").FullName;
        Directory.CreateDirectory(Path.Combine(AssetRoot, "layouts"));
        Directory.CreateDirectory(Path.Combine(AssetRoot, "pictures"));
        Directory.CreateDirectory(Path.Combine(AssetRoot, "sounds"));
        File.WriteAllText(Path.Combine(AssetRoot, "pictures", "a.svg"), "<svg xmlns='http://www.w3.org/2000/svg' width='10' height='10'/>");
        File.WriteAllBytes(Path.Combine(AssetRoot, "sounds", "a.wav"), new byte[44]);
        // Log and Saves have initializers, which run before the constructor body, so they already
        // exist when they are handed over here.
        Runtime = new Runtime(new Services
        {
            Log = Log, Saves = Saves, Ads = new StubAds(), Review = new StubReview(), Settings = new Settings(),
        }, new LayoutLoader(AssetRoot, controllers));
    }

    public string AssetRoot { get; }
    public RecordingLog Log { get; } = new();
    public MemorySaveStore Saves { get; } = new();
    public Runtime Runtime { get; }

    public TestHost Layout(string name, string yaml)
    {
        File.WriteAllText(Path.Combine(AssetRoot, "layouts", name + ".yaml"), yaml);
        return this;
    }

    public TestHost Load(string name, string yaml)
    {
        // The file has to be written before the load, which finds the layout by name.
        Layout(name, yaml);
        Runtime.LoadLayoutNow(name);
        return this;
    }

    public void Wait(double seconds)
    {
        // Rounding absorbs floating-point error in the division, which a bare cast would cut down
        // to one frame too few; 0.5 seconds gives 30 frames.
        var frames = (int)Math.Round(seconds / Frame);
        for (var i = 0; i < frames; i++) Runtime.Tick(Frame);
    }

    public Scene.SceneObject Obj(string path) => Runtime.Scene.Find(path) ?? throw new InvalidOperationException($"no object {path}");

    public void Dispose()
    {
        try { Directory.Delete(AssetRoot, true); } catch (IOException) { }
    }
}
