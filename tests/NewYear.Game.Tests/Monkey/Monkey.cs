using System.Diagnostics;
using System.Numerics;
using NewYear.Engine;
using NewYear.Engine.Input;
using NewYear.Engine.Scene;

namespace NewYear.Game.Tests.Monkey;

/// <summary>One thing the monkey does; written so that a replay does the same thing again.</summary>
public abstract record MonkeyAction
{
    public abstract void Do(MonkeyGame game);
}

/// <summary>A tap on a control, then a frame; nothing if the control cannot be pressed when replayed.</summary>
public sealed record PressAction(string Path) : MonkeyAction
{
    public override void Do(MonkeyGame game)
    {
        if (game.Runtime.Scene.Find(Path) is { } control) game.Runtime.Press(control);
        game.Frames(1);
    }

    public override string ToString() => $"press {Path}";
}

/// <summary>A slider moved to a value, then a frame; nothing if it cannot be reached when replayed.</summary>
public sealed record SlideAction(string Path, float Value) : MonkeyAction
{
    public override void Do(MonkeyGame game)
    {
        if (game.Runtime.Scene.Find(Path) is { Slider: { } slider } control && HitTesting.IsReachable(game.Runtime.Scene, control, out _))
            slider.SetValue(Value);
        game.Frames(1);
    }

    public override string ToString() => $"slide {Path} to {Value}";
}

public sealed record ClickAction(int X, int Y) : MonkeyAction
{
    public override void Do(MonkeyGame game)
    {
        game.Runtime.Click(new Vector2(X, Y));
        game.Frames(1);
    }

    public override string ToString() => $"click ({X}, {Y})";
}

public sealed record KeyAction(string Key) : MonkeyAction
{
    public override void Do(MonkeyGame game)
    {
        game.Runtime.PressKey(Key);
        game.Frames(1);
    }

    public override string ToString() => $"key {Key}";
}

public sealed record WaitAction(int Frames) : MonkeyAction
{
    public override void Do(MonkeyGame game) => game.Frames(Frames);
    public override string ToString() => $"wait {Frames} frames";
}

/// <summary>The game goes to the background for some frames and comes back.</summary>
public sealed record PauseAction(int Frames) : MonkeyAction
{
    public override void Do(MonkeyGame game)
    {
        game.Runtime.SetPaused(true);
        game.Frames(Frames);
        game.Runtime.SetPaused(false);
    }

    public override string ToString() => $"pause for {Frames} frames";
}

/// <summary>A broken invariant: what kind (the same kind is kept while shrinking) and what exactly.</summary>
public sealed record MonkeyFailure(string Kind, string Detail)
{
    public override string ToString() => $"{Kind}: {Detail}";
}

/// <summary>A failure with the seed that found it and the shortest sequence known to show it.</summary>
public sealed record MonkeyFinding(int Seed, int StartStep, string Start, IReadOnlyList<MonkeyAction> Actions, MonkeyFailure Failure)
{
    public override string ToString() =>
        $"seed {Seed}: {Failure}\n  start: step {StartStep} of the known path ({Start})\n  then {Actions.Count} actions:\n" +
        string.Join("\n", Actions.Select((a, n) => $"    {n + 1}. {a}"));
}

/// <summary>What one run did: how many actions and presses, how many views it stood in, the keys saved at its end.</summary>
public sealed record MonkeyRun(MonkeyFinding? Finding, int Start, int Actions, int Presses, int Views, int Returns, int Saved)
{
    public override string ToString() =>
        $"from step {Start}: {Actions} actions, {Presses} presses, {Views} views, {Returns} returns to the title, {Saved} keys saved at the end";
}

/// <summary>A step of the shortest known path into the game, as a player plays it.</summary>
public sealed record KnownStep(string What, Action<MonkeyGame> Play);

/// <summary>
/// A seeded random player on the real game: it first takes the known path to a random step, then mixes taps on
/// what can be pressed, taps anywhere, keys, waits and trips to the background, and checks the game's
/// invariants after every action. A failure is shrunk to the shortest sequence that still shows it.
/// </summary>
public static class Monkey
{
    // The focus keys too, so that Enter and Space also press whatever the ring is on.
    private static readonly string[] Keys = ["Left", "Right", "Down", "Up", "Escape", "Enter", "Space", "Back", "Menu", "Tab", "Shift+Tab"];

    /// <summary>
    /// Plays <paramref name="actions"/> actions from seed <paramref name="seed"/>, stopping at the first failure,
    /// which is then shrunk for at most <paramref name="shrinkBudget"/>.
    /// </summary>
    public static MonkeyRun Play(int seed, int actions, IReadOnlyList<KnownStep> path, TimeSpan shrinkBudget, int? startAt = null,
        Action<MonkeyFailure, int>? beforeShrinking = null)
    {
        var random = new Random(seed);
        // Drawn even when given, so that a seed makes the same actions from any start.
        var drawn = random.Next(path.Count + 1);
        var start = startAt ?? drawn;
        var done = new List<MonkeyAction>();
        var presses = 0;
        var views = new HashSet<Vector2>();
        MonkeyFailure? failure;
        int saved, returns;
        using (var game = new MonkeyGame())
        {
            failure = Start(game, path, start);
            if (failure == null)
            {
                var watch = new Watch(game);
                for (var n = 0; n < actions && failure == null; n++)
                {
                    var action = Next(random, game);
                    if (action is PressAction or SlideAction) presses++;
                    done.Add(action);
                    failure = Act(game, watch, action);
                    views.Add(game.Parts.Board);
                }
            }
            saved = game.Saves.Snapshot().Count;
            returns = game.Loads;
        }
        var run = new MonkeyRun(null, start, done.Count, presses, views.Count, returns, saved);
        if (failure == null) return run;
        if (done.Count == 0) return run with { Finding = new MonkeyFinding(seed, start, StartName(path, start), done, failure) };
        beforeShrinking?.Invoke(failure, done.Count);
        var shortest = Shrink(path, start, done, failure, shrinkBudget);
        // The shortened sequence may show the same kind of failure on another object: name the one it shows.
        return run with { Finding = new MonkeyFinding(seed, start, StartName(path, start), shortest, Replay(path, start, shortest) ?? failure) };
    }

    /// <summary>Plays the start and the actions on a new game; the first failure, or null.</summary>
    public static MonkeyFailure? Replay(IReadOnlyList<KnownStep> path, int start, IReadOnlyList<MonkeyAction> actions)
    {
        using var game = new MonkeyGame();
        var failure = Start(game, path, start);
        if (failure != null) return failure;
        var watch = new Watch(game);
        foreach (var action in actions)
            if (Act(game, watch, action) is { } f) return f;
        return null;
    }

    private static string StartName(IReadOnlyList<KnownStep> path, int start) => start == 0 ? "the title" : path[start - 1].What;

    private static MonkeyFailure? Start(MonkeyGame game, IReadOnlyList<KnownStep> path, int start)
    {
        for (var s = 0; s < start; s++)
        {
            try { path[s].Play(game); }
            catch (Exception e) { return new MonkeyFailure("the known path stopped", $"at \"{path[s].What}\": {e.Message}"); }
            if (game.Faults.Count > 0) return new MonkeyFailure("game code failed", $"{game.Faults[0]} (on the known path at \"{path[s].What}\")");
        }
        return null;
    }

    private static MonkeyFailure? Act(MonkeyGame game, Watch watch, MonkeyAction action)
    {
        try { action.Do(game); }
        catch (Exception e) { return new MonkeyFailure("exception", $"{e.GetType().Name}: {e.Message}"); }
        return watch.Check();
    }

    private static MonkeyAction Next(Random random, MonkeyGame game)
    {
        var roll = random.Next(100);
        if (roll < 72)
        {
            var control = game.RandomPressable(random);
            // Leaving for the title or starting over undoes the way in: such a tap is drawn a twentieth as often.
            if (control != null && Leaves(control) && random.Next(20) != 0) control = game.RandomPressable(random);
            if (control is { Slider: { } slider })
                return new SlideAction(control.Path, slider.Min + (float)random.NextDouble() * (slider.Max - slider.Min));
            if (control != null) return new PressAction(control.Path);
        }
        if (roll < 82) return new ClickAction(random.Next(1080), random.Next(1920));
        if (roll < 87) return new KeyAction(Keys[random.Next(Keys.Length)]);
        if (roll < 98)
            // Mostly a moment between taps; now and then long enough for an animation or success chain to run out.
            return new WaitAction(random.Next(10) == 0 ? random.Next(60, 1200) : random.Next(1, 30));
        return new PauseAction(random.Next(1, 120));
    }

    private static readonly HashSet<string> Leaving = [nameof(Item.PushButtonSBack), nameof(Item.PushButtonGStart)];

    private static bool Leaves(SceneObject control) =>
        control.Button != null && control.Button.Bindings.Any(b => b.Target is Item && Leaving.Contains(b.Operation));

    /// <summary>
    /// The shortest sequence that still fails in the same way: whole stretches are dropped while that holds,
    /// halving the stretch each time none can go (delta debugging), until single actions or the time runs out.
    /// </summary>
    private static List<MonkeyAction> Shrink(IReadOnlyList<KnownStep> path, int start, List<MonkeyAction> actions, MonkeyFailure failure, TimeSpan budget)
    {
        var clock = Stopwatch.StartNew();
        var best = actions;
        bool StillFails(List<MonkeyAction> candidate) => Replay(path, start, candidate)?.Kind == failure.Kind;
        // A fault mostly needs only the last few actions, and each replay pays for the way in again: the shortest
        // failing tail first, doubling its length, then the stretches within it.
        for (var tail = 1; tail < best.Count && clock.Elapsed < budget; tail *= 2)
        {
            var candidate = best.Skip(best.Count - tail).ToList();
            if (StillFails(candidate))
            {
                best = candidate;
                break;
            }
        }
        for (var chunk = Math.Max(1, best.Count / 2); chunk >= 1 && clock.Elapsed < budget; chunk /= 2)
        {
            for (var at = 0; at < best.Count && clock.Elapsed < budget;)
            {
                // The last action is the one the failure showed after: it stays.
                var candidate = best.Take(at).Concat(best.Skip(Math.Min(at + chunk, best.Count - 1))).ToList();
                if (candidate.Count < best.Count && StillFails(candidate)) best = candidate;
                else at += chunk;
            }
        }
        return best;
    }

    /// <summary>The invariants, with what they remember between actions.</summary>
    private sealed class Watch
    {
        private static readonly HashSet<Vector2> Views = NavigationTables.Views.Select(v => new Vector2(v.X, v.Y)).ToHashSet();
        private static readonly HashSet<string> SaveKeys = Item.SaveKeys.ToHashSet();
        private readonly MonkeyGame game;

        public Watch(MonkeyGame game)
        {
            this.game = game;
            // What the way in used up stays used up: the items obtained whose icons are gone.
            var parts = game.Parts;
            foreach (var (stem, _, icon) in parts.Icons)
                if (!icon.ActiveSelf && parts.Obtained(stem)) parts.Consumed.Add(stem);
        }

        public MonkeyFailure? Check()
        {
            if (game.Faults.Count > 0) return new MonkeyFailure("game code failed", game.Faults[0]);
            var parts = game.Parts;

            foreach (var slot in parts.Icons.Where(i => i.Icon.ActiveSelf).GroupBy(i => i.Slot).Where(g => g.Count() > 1))
                return new MonkeyFailure("a slot holds two items", $"slot {slot.Key}: {string.Join(", ", slot.Select(i => i.Stem))}");

            foreach (var (stem, _, icon) in parts.Icons)
            {
                if (icon.ActiveSelf)
                {
                    if (parts.Consumed.Contains(stem)) return new MonkeyFailure("a used item came back", stem);
                    parts.Held.Add(stem);
                }
                else if (parts.Held.Remove(stem) && parts.Obtained(stem)) parts.Consumed.Add(stem);
            }

            if (!Views.Contains(parts.Board))
                return new MonkeyFailure("the board stands on no view", $"({parts.Board.X}, {parts.Board.Y})");

            foreach (var (owner, cover) in parts.Covers)
                if (cover.ActiveSelf && !game.Runtime.Scheduler.Snapshot().Any(s => s.Owner == owner))
                    return new MonkeyFailure("a cover is left shown", $"{cover.Path} of {owner.GetType().Name}, with no step of its own waiting");

            foreach (var key in game.Saves.Snapshot().Keys)
                if (!SaveKeys.Contains(key)) return new MonkeyFailure("a key outside the save table was saved", key);
            return null;
        }
    }
}
