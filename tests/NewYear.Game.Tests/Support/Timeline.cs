namespace NewYear.Game.Tests.Support;

internal static class Timeline
{
    /// <summary>
    /// Runs <paramref name="press"/> (frame 0), then the given number of frames, and lists every change of the
    /// watched objects ("120 +SumiOn") and every sound ("0 se9"), frame by frame; within a frame the objects come
    /// in the order watched, then the sounds.
    /// </summary>
    public static List<string> Of(GameFixture game, Action press, int frames, params string[] watched)
    {
        var start = game.Runtime.Time;
        game.Runtime.Audio.DrainPlayed();
        var shown = watched.ToDictionary(n => n, game.Shown);
        var events = new List<string>();
        void Note(int frame)
        {
            foreach (var n in watched)
                if (game.Shown(n) != shown[n])
                {
                    shown[n] = !shown[n];
                    events.Add($"{frame} {(shown[n] ? "+" : "-")}{n}");
                }
            foreach (var s in game.Runtime.Audio.DrainPlayed())
                events.Add($"{(int)Math.Round((s.Time - start) * 60)} {s.Clip}");
        }
        press();
        Note(0);
        for (var f = 1; f <= frames; f++)
        {
            game.Run(1);
            Note(f);
        }
        return events;
    }
}
