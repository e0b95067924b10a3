using System.Reflection;
using NewYear.Game.Tests.Support;
using Xunit.Abstractions;

namespace NewYear.Game.Tests.Hints;

/// <summary>Which operations lock an unlocked hint again: exactly those that record a step.</summary>
public class RelockTests(ITestOutputHelper output)
{
    /// <summary>The operations that lock the hint again, each with the progress flag of the step it records.</summary>
    private sealed record RelockingOperation(string Operation, string Flag);

    // relocking.tsv beside this file: only these tests read it, the game needs no list of them.
    private static readonly RelockingOperation[] RelockingOperations = File.ReadLines(Path.Combine(Repository.Root, "tests/NewYear.Game.Tests/Hints/relocking.tsv"))
        .Where(l => l.Length > 0 && l[0] != '#').Select(l => l.Split('\t')).Select(c => new RelockingOperation(c[0], c[1])).ToArray();

    // The selection flags are private; the others public.
    private static readonly FieldInfo[] Flags = typeof(Item).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
        .Where(f => f.FieldType == typeof(bool) && f.Name.StartsWith("doesHave", StringComparison.Ordinal)).ToArray();

    private static MethodInfo? Operation(string name) => typeof(Item).GetMethod(name, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);

    private static List<string> NotBuilt() =>
        RelockingOperations.Where(r => Operation(r.Operation) == null).Select(r => r.Operation).ToList();

    /// <summary>Runs an operation on an unlocked hint, with the flags as given; the lock afterwards.</summary>
    private static (int Lock, HeadlessGame Fx) RunUnlocked(string operation, Func<FieldInfo, bool> flag)
    {
        var fx = FixtureGame.Start();
        foreach (var f in Flags) f.SetValue(fx.Item, flag(f));
        fx.Item.i = 1;
        Operation(operation)!.Invoke(fx.Item, null);
        return (fx.Item.i, fx);
    }

    [Fact]
    public void The_list_names_fifty_operations_each_with_a_progress_flag()
    {
        Assert.Equal(50, RelockingOperations.Select(r => r.Operation).Distinct().Count());
        Assert.All(RelockingOperations, r => Assert.Contains(Flags, f => f.Name == r.Flag));
    }

    [Fact]
    public void Every_built_operation_of_the_list_locks_the_hint_when_it_records_its_step()
    {
        var problems = new List<string>();
        foreach (var (op, flag) in RelockingOperations.Where(r => Operation(r.Operation) != null))
        {
            // Every other step done and every item held and selected, so that the operation can do its work.
            var (lockAfter, fx) = RunUnlocked(op, f => f.Name != flag);
            var recorded = fx.Flag(flag) || fx.Saves.HasKey(flag);
            if (!recorded) problems.Add($"{op} recorded nothing with every other flag set: give it what it needs here");
            else if (lockAfter != 0) problems.Add($"{op} recorded {flag} but left the hint unlocked");
        }
        Assert.Empty(problems);
        var missing = NotBuilt();
        if (missing.Count > 0) output.WriteLine($"not built yet, so not checked: {string.Join(", ", missing)}");
    }

    [Fact]
    public void All_fifty_operations_are_built() => Assert.Empty(NotBuilt());

    public static TheoryData<string> NonRecordingOperations()
    {
        var listed = RelockingOperations.Select(r => r.Operation).ToHashSet();
        var hints = new[] { "PushButtonHint", "PushButtonAnswer", "PushButtonAnwserKaku", "PushButtonAnwserKakuF", "PushButtonHintF", "PushButtonHintKaku", "PushButtonHintAF", "UserChoseToWatchAd" };
        var selectAndCloseUp = typeof(Item).GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly)
            .Where(m => m.GetParameters().Length == 0 && System.Text.RegularExpressions.Regex.IsMatch(m.Name, "^PushButton[A-Za-z]+(S|Dis|DisF)$"))
            .Select(m => m.Name).Where(n => !listed.Contains(n));
        return new TheoryData<string>(selectAndCloseUp.Concat(hints).Order());
    }

    [Theory]
    [MemberData(nameof(NonRecordingOperations))]
    public void Selecting_closing_up_and_reading_hints_leave_the_lock_alone(string operation)
    {
        // Every item held and none selected, so that a selection does its work.
        var (lockAfter, _) = RunUnlocked(operation, f => !f.Name.EndsWith('S'));
        Assert.Equal(1, lockAfter);
    }

    [Fact]
    public void No_control_of_a_puzzle_locks_the_hint()
    {
        var runtime = RealLayout.Load();
        var item = runtime.Layout!.Controller<Item>()!;
        var puzzleControls = runtime.Scene.Root.DescendantsAndSelf()
            .Where(o => o.Button?.Bindings.Any(b => b.Target?.GetType().Namespace == "NewYear.Game.Puzzles") == true).ToList();
        Assert.True(puzzleControls.Count > 50, $"only {puzzleControls.Count} puzzle controls found");

        item.i = 1;
        foreach (var control in puzzleControls)
            for (var k = 0; k < 3; k++) control.Button!.Press();
        for (var n = 0; n < 60 * 30; n++) runtime.Tick(HeadlessGame.Frame);
        Assert.Equal(1, item.i);
    }
}
