using System.Diagnostics;
using NewYear.Game.Tests.Monkey;

namespace NewYear.Benchmarks;

/// <summary>
/// The long monkey: a million presses on the real game in runs of a few thousand actions, each run from its own seed
/// (drawn from the one given) and its own step of the known path. Prints the rate and every distinct failure
/// with the seed and the shortest sequence that shows it; a run's seed given back with "--runs 1" replays it.
/// </summary>
public static class MonkeyBenchmark
{
    private const int ActionsPerRun = 5000;

    public static int Run(string[] args)
    {
        var seed = Option(args, "--seed") ?? Environment.TickCount;
        var target = Option(args, "--presses") ?? 1_000_000;
        var runs = Option(args, "--runs") ?? int.MaxValue;
        Console.WriteLine($"monkey: seed {seed}, runs of {ActionsPerRun} actions until {target} presses, from {KnownPath.Steps.Count + 1} starting points");

        var seeds = new Random(seed);
        var findings = new Dictionary<string, MonkeyFinding>();
        var clock = Stopwatch.StartNew();
        long actions = 0, presses = 0;
        for (var r = 0; r < runs && presses < target; r++)
        {
            // The first run is the given seed itself, so that a seed printed below replays with --runs 1.
            var runSeed = r == 0 ? seed : seeds.Next();
            MonkeyRun run;
            try
            {
                run = Monkey.Play(runSeed, ActionsPerRun, KnownPath.Steps, TimeSpan.FromMinutes(2),
                    beforeShrinking: (f, n) => Console.WriteLine($"seed {runSeed}: {f} after {n} actions; shrinking"));
            }
            catch (Exception e)
            {
                // A failure of the monkey itself (or of a replay while shrinking) still names its seed.
                Console.WriteLine($"seed {runSeed}: the run stopped: {e}");
                continue;
            }
            actions += run.Actions;
            presses += run.Presses;
            if (run.Finding is { } f && findings.TryAdd(f.Failure.ToString(), f))
                Console.WriteLine($"finding {findings.Count}, {f}\n");
            if ((r + 1) % 20 == 0 || r == runs - 1 || presses >= target)
                Console.WriteLine($"  {r + 1} runs, {actions} actions ({presses} presses) in {clock.Elapsed.TotalSeconds:F0} s: " +
                                  $"{actions / clock.Elapsed.TotalSeconds:F0} actions/s, {presses / clock.Elapsed.TotalSeconds:F0} presses/s, {findings.Count} findings");
        }
        Console.WriteLine(findings.Count == 0 ? "no invariant broken" : $"{findings.Count} distinct failures (above)");
        return findings.Count == 0 ? 0 : 1;
    }

    private static int? Option(string[] args, string name)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out var v) ? v : null;
    }
}
