namespace NewYear.Engine.Tests;

public static class EngineGame
{
    /// <summary>A headless game whose asset folder holds one picture ("pictures/a.svg") and one sound ("sounds/a.wav") for fixture layouts.</summary>
    public static HeadlessGame With(params Type[] controllers) =>
        new HeadlessGame(controllers)
            .File("pictures/a.svg", "<svg xmlns='http://www.w3.org/2000/svg' width='10' height='10'/>")
            .File("sounds/a.wav", new byte[44]);
}
