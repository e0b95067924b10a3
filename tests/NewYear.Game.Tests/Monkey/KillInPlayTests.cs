using System.Diagnostics;
using System.Reflection;
using System.Text.Json.Nodes;
using NewYear.Game.Tests.Support;
using Xunit.Abstractions;
using static NewYear.Game.Tests.Monkey.KnownPath;

namespace NewYear.Game.Tests.Monkey;

/// <summary>One step of the known play, as the kill test plays it: what it is and what a player does, request by request.</summary>
public sealed record PlayedStep(string What, IReadOnlyList<(string What, Action<Func<JsonObject, JsonObject>> Do)> Acts);

/// <summary>
/// The real program plays the known way through the game and is killed with SIGKILL at random moments, many
/// times, mostly while it is inside a request (a press writing its save, a wait running delayed steps). After
/// each kill a new program on the same data folder finds the saves of a prefix of the play, continues from the
/// title, holds the items that prefix holds, and plays on from there.
/// </summary>
public sealed class KillInPlayTests(ITestOutputHelper output)
{
    private const int Kills = 12;

    private static IReadOnlyList<string> Stems => InventoryTables.Items.Select(i => i.Stem).ToList();

    [Fact]
    public void Killed_at_random_moments_the_game_continues_from_its_saves_to_the_end()
    {
        var play = KnownPath.Play;
        var checkpoints = Reference(play);
        var random = new Random(13);
        var data = Directory.CreateTempSubdirectory("ny-kill-");
        try
        {
            var at = 0; // the checkpoint the play goes on from
            var kills = 0;
            // The moments of the kills, as counts of requests over all the programs, spread over the whole game.
            var moments = Enumerable.Range(0, Kills).Select(_ => random.Next(1, checkpoints[^1].Requests * 9 / 10)).Order().ToList();
            var sent = 0;
            while (true)
            {
                var killAt = kills < Kills ? Math.Max(1, moments[kills] - sent) : int.MaxValue;
                using var child = new ChildGame(data.FullName, killAt, random);
                var saved = child.Saved();
                if (kills > 0) at = Resume(child, checkpoints, saved);
                else if (saved.Count > 0) throw new InvalidOperationException("the data folder was not empty");
                try
                {
                    if (at == 0) NewGame(child.Send);
                    PlayFrom(child.Send, play, checkpoints, at);
                    Assert.Equal(checkpoints[^1].Saved.Order(), child.Saved().Order());
                    break;
                }
                catch (ChildKilled)
                {
                    kills++;
                    sent += child.Requests;
                    output.WriteLine($"kill {kills} after {child.Requests} requests");
                }
            }
            Assert.Equal(Kills, kills);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The new program after a kill: its saves must be those of a point of the play, and after the continue it
    /// holds what the play held there. Gives back the checkpoint to play on from (the first with those saves).
    /// </summary>
    private int Resume(ChildGame child, IReadOnlyList<Checkpoint> checkpoints, HashSet<string> saved)
    {
        var first = checkpoints.ToList().FindIndex(c => c.Saved.SetEquals(saved));
        Assert.True(first >= 0, $"after a kill the saves ({string.Join(" ", saved.Order())}) are those of no point of the play");
        var last = checkpoints.ToList().FindLastIndex(c => c.Saved.SetEquals(saved));
        if (!saved.Contains("doesHaveConSta")) return 0;
        child.Ask(Request("press-op", ("op", $"Item.{nameof(Item.ItemLoadConSta)}")));
        Settle(child.Ask);
        var held = Held(child.Ask);
        Assert.True(held.SetEquals(checkpoints[last].Held),
            $"continued after \"{checkpoints[last].What}\": holds {string.Join(" ", held.Order())}, the play held {string.Join(" ", checkpoints[last].Held.Order())}");
        output.WriteLine($"continued after \"{checkpoints[first].What}\"");
        return first;
    }

    private static void PlayFrom(Func<JsonObject, JsonObject> send, IReadOnlyList<PlayedStep> play, IReadOnlyList<Checkpoint> checkpoints, int at)
    {
        var c = checkpoints[at];
        // The continued game does not stand where the step was being played: the way there comes first.
        if (c.Act >= 0 && c.Step < play.Count)
            foreach (var (what, act) in play[c.Step].Acts.Take(c.Act + 1).Where(a => a.What.StartsWith("go ", StringComparison.Ordinal)).TakeLast(1))
                act(send);
        for (var s = c.Step; s < play.Count; s++)
            for (var a = s == c.Step ? c.Act + 1 : 0; a < play[s].Acts.Count; a++)
                play[s].Acts[a].Do(send);
    }

    /// <summary>A point of the play: after act <see cref="Act"/> of step <see cref="Step"/>, what is saved and held.</summary>
    private sealed record Checkpoint(int Step, int Act, string What, HashSet<string> Saved, HashSet<string> Held, int Requests);

    /// <summary>The play in this process, act by act, noting at each point what is saved and what is held.</summary>
    private static List<Checkpoint> Reference(IReadOnlyList<PlayedStep> play)
    {
        using var game = new MonkeyGame(ServicePreset.StandIns);
        // The play's own requests, not the looks at what is held.
        var requests = 0;
        JsonObject Send(JsonObject r)
        {
            requests++;
            return game.Send(r);
        }
        HashSet<string> HeldNow() => Held(game.Send);
        HashSet<string> Saved() => game.Saves.Snapshot().Keys.ToHashSet();
        var points = new List<Checkpoint> { new(0, -1, "the title", Saved(), [], requests) };
        NewGame(Send);
        points.Add(new Checkpoint(0, -1, "the new game", Saved(), HeldNow(), requests));
        for (var s = 0; s < play.Count; s++)
            for (var a = 0; a < play[s].Acts.Count; a++)
            {
                play[s].Acts[a].Do(Send);
                points.Add(new Checkpoint(s, a, $"{play[s].What}: {play[s].Acts[a].What}", Saved(), HeldNow(), requests));
            }
        return points;
    }

    private static void Settle(Func<JsonObject, JsonObject> send)
    {
        for (var waited = 0.0; waited < 60 && send(Request("steps"))["steps"]!.AsArray().Count > 0; waited += 0.5)
            send(Request("wait", ("seconds", 0.5)));
    }

    private static HashSet<string> Held(Func<JsonObject, JsonObject> send) =>
        Stems.Where(s => send(Request("visible", ("path", s + "I")))["activeSelf"]!.GetValue<bool>()).ToHashSet();

    /// <summary>
    /// The real program on the data folder, killed at its <c>killAt</c>-th request: the request is written, and
    /// a moment later (up to a few milliseconds, while the program is still at it) the program gets SIGKILL.
    /// </summary>
    private sealed class ChildGame : IDisposable
    {
        private static readonly string Program = typeof(ChildGame).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "ProgramPath").Value!;

        private readonly AutomationClient _client;
        private readonly int _killAt;
        private readonly Random _random;

        public ChildGame(string dataDir, int killAt, Random random)
        {
            _killAt = killAt;
            _random = random;
            _client = AutomationClient.Headless(Program, dataDir, "--ads", "off");
            Assert.True(_client.Ready!["ready"]!.GetValue<bool>(), _client.Ready.ToJsonString());
        }

        public int Requests { get; private set; }

        public JsonObject Send(JsonObject request)
        {
            if (++Requests < _killAt) return _client.Ask(request);
            _client.Write(request.ToJsonString());
            var moment = Stopwatch.StartNew();
            var after = _random.NextDouble() * 4;
            while (moment.Elapsed.TotalMilliseconds < after) Thread.SpinWait(20);
            _client.Process.Kill(); // SIGKILL
            _client.Process.WaitForExit();
            throw new ChildKilled();
        }

        /// <summary>A request of the test's own, between the play's: never the one killed.</summary>
        public JsonObject Ask(JsonObject request) => _client.Ask(request);

        public HashSet<string> Saved() => _client.Ask(Request("saved"))["saved"]!.AsObject().Select(kv => kv.Key).ToHashSet();

        public void Dispose()
        {
            if (!_client.Process.HasExited)
            {
                _client.Write("""{"cmd":"quit"}""");
                _client.Process.WaitForExit(10_000);
            }
            _client.Dispose();
        }
    }

    private sealed class ChildKilled : Exception;
}
