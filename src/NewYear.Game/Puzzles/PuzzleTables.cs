using NewYear.Engine.Scene;

namespace NewYear.Game.Puzzles;

/// <summary>
/// One panel of cycling lamps, or one group of a grouped panel: its picture names in index order (each is a
/// constant <c>Color_&lt;name&gt;</c> of the controller), the bound above which a lamp wraps to 0, and the
/// picture each lamp must show, lamp 1 first.
/// </summary>
internal sealed class LampRow
{
    public LampRow(string name, int wrapBound, string pictures, string solution)
    {
        Name = name;
        WrapBound = wrapBound;
        var names = pictures.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Pictures = names;
        SolutionNames = solution.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        _solution = SolutionNames.Select(n => Array.IndexOf(names, n)).ToArray();
        // A typing slip in the table would otherwise show up only as a panel that never opens.
        if (Solution.Contains(-1)) throw new InvalidOperationException($"{name}: the solution names a picture the panel lacks");
        if (Pictures.Count != wrapBound + 1) throw new InvalidOperationException($"{name}: {Pictures.Count} pictures for wrap bound {wrapBound}");
    }

    public string Name { get; }
    public int Lamps => Solution.Count;
    public int WrapBound { get; }
    public IReadOnlyList<string> Pictures { get; }
    public IReadOnlyList<string> SolutionNames { get; }
    public IReadOnlyList<int> Solution => _solution;

    private readonly int[] _solution;

    /// <summary>True if the counters of this row's lamps show its solution.</summary>
    public bool Holds(int[] counters) => counters.AsSpan().SequenceEqual(_solution);

    /// <summary>
    /// Moves one lamp to its next picture, wrapping after the bound, and shows that picture on the lamp;
    /// true if the row now shows its solution.
    /// </summary>
    public bool Advance(int[] counters, int buttonNo, SceneObject[] lamps, Picture[] pictures)
    {
        var c = counters[buttonNo] + 1;
        if (c > WrapBound) c = 0;
        counters[buttonNo] = c;
        // A lamp drawn without a picture of its own gets an image the first time it changes.
        (lamps[buttonNo].Image ??= new Image()).Picture = pictures[c];
        return Holds(counters);
    }
}

/// <summary>
/// One ordered-press panel: its counters, and the order as steps of (button pressed, counters after it).
/// The counters before step 1 are all 0, before any later step those after the step before.
/// </summary>
internal sealed class PressTable
{
    public PressTable(string name, string counters, params (string Press, int[] After)[] steps)
    {
        Name = name;
        Counters = counters.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Steps = steps;
        if (steps.Any(s => s.After.Length != Counters.Count)) throw new InvalidOperationException($"{name}: a step has the wrong number of counters");
    }

    public string Name { get; }
    public IReadOnlyList<string> Counters { get; }
    public IReadOnlyList<(string Press, int[] After)> Steps { get; }
    public string First => Steps[0].Press;
}

/// <summary>What tells the puzzles apart: every panel's numbers, once.</summary>
internal static class PuzzleTables
{
    private static readonly LampRow[] LampRows =
    [
        //     panel       wrap  pictures, index order                               solution, lamp 1 first
        new("BoneQ",       9,    "One Two Three Four Five Six Seven Eight Nine Ten", "Three Three Four Five"),
        new("HukuQ",       3,    "Ma Me Ha Ku",                                      "Ku Ma Me Me Ma Ha"),
        new("IroQ",        8,    "RB BG BY BW GR GY YR PY WR",                       "BW BG WR PY"),
        new("OndoQ",       10,   "R B G Y P W RW BW GW YW PW",                       "RW B W"),
        new("OsetiQ",      7,    "W R B G Y P WP PW",                                "G Y R WP"),
        new("SugoQ",       8,    "A B C D E F G H I",                                "G E H"),
        new("TakoQ",       5,    "R B G Y P H",                                      "R G B Y"),

        // Grouped panels: one row per group, named panel.group.
        new("MotiQ.O",     7,    "OOne OTwo OThree OFour OFive OSix OSeven OEight",  "OSix"),
        new("MotiQ.E",     4,    "EW ER EB EG EY",                                   "ER EW"),
        new("UsaQ.O",      1,    "OOne OTwo",                                        "OOne"),
        new("UsaQ.T",      1,    "TOne TTwo",                                        "TTwo"),
        new("UsaQ.Th",     1,    "ThOne ThTwo",                                      "ThOne"),
        new("UsaQ.F",      1,    "FOne FTwo",                                        "FOne"),
        new("UsaQ.Fi",     1,    "FiOne FiTwo",                                      "FiTwo"),
        new("UsaQ.S",      1,    "SOne STwo",                                        "SOne"),
    ];

    private static readonly PressTable[] PressTables =
    [
        new("KarutaQ", "R B G Y",
            ("Blue", [0, 1, 0, 0]), ("Green", [0, 1, 1, 0]), ("Red", [1, 1, 1, 0]), ("Blue", [1, 2, 1, 0]),
            ("Yellow", [1, 2, 1, 1])),
        new("KatakanaQ", "Ka Ro Mu Ha",
            ("Ka", [1, 0, 0, 0]), ("Ro", [1, 1, 0, 0]), ("Mu", [1, 1, 1, 0]), ("Ro", [1, 2, 1, 0]),
            ("Ha", [1, 2, 1, 1]), ("Mu", [1, 2, 2, 1])),
        new("KenQ", "R B",
            ("Red", [1, 0]), ("Blue", [1, 1]), ("Blue", [1, 2]), ("Blue", [1, 3]),
            ("Red", [2, 3]), ("Red", [3, 3]), ("Blue", [3, 4])),
        // The solving Yellow leaves Y at 1, so every further Yellow solves again.
        new("TumikiQ", "R B G Y",
            ("Green", [0, 0, 1, 0]), ("Blue", [0, 1, 1, 0]), ("Yellow", [0, 1, 1, 1]), ("Blue", [0, 2, 1, 1]),
            ("Green", [0, 2, 2, 1]), ("Red", [1, 2, 2, 1]), ("Yellow", [1, 2, 2, 1])),
    ];

    public static IReadOnlyList<LampRow> AllLamps => LampRows;
    public static IReadOnlyList<PressTable> AllPresses => PressTables;

    public static LampRow Lamps(string name) =>
        LampRows.SingleOrDefault(r => r.Name == name) ?? throw new KeyNotFoundException($"no lamp row \"{name}\"");

    public static PressTable Presses(string name) =>
        PressTables.SingleOrDefault(t => t.Name == name) ?? throw new KeyNotFoundException($"no press table \"{name}\"");
}
