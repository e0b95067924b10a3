/*
 * Checks the house's navigation: where each view operation puts the board, which navigation
 * controls each view's handler leaves shown, and which sound it plays. The expectations are text
 * tables, parsed by Cells and Lists and turned by ExpectedControls and EnteredFrom into lookups
 * keyed by view name. The tests start a fixture game, call Move's and Item's operations through
 * reflection, and compare the board position, the active controls and the played clips with those
 * lookups. View names join the tables, so a name has to be spelled the same in each of them.
 */
using System.Numerics;
using System.Reflection;
using NewYear.Game.Tests.Support;

namespace NewYear.Game.Tests;

/// <summary>
/// A new view needs a row in MoveViews, a place in SubViews and its controls in ShownControls, plus
/// a name in SeViews if it plays se. The counts of 78 views and 41 controls and the row bounds in
/// the tests then change with it.
/// </summary>
public class NavigationTests
{
    // Move's view operations: operation, x, y, view (the view that PushButton<view> shows).
    internal const string MoveViews = """
        DisplayWall8 -3000 0 Foot; DisplayWall7 -1500 0 Ozi; DisplayWall1 0 0 Front; DisplayWall 1500 0 OtahuAke;
        DisplayWall6 3000 0 Akemasi; DisplayWall5 4500 0 OtahukuQ; DisplayWall33 6000 0 Genkan; DisplayWall34 7500 0 UsaQ;
        DisplayWall35 9000 0 KatakanaQ; DisplayWall36 10500 0 KeyAna; DisplayWall37 12000 0 Daidokoro;
        DisplayWall38 13500 0 Kamado; DisplayWall39 15000 0 Huro; DisplayWall40 16500 0 CKey; DisplayWall41 18000 0 HuroIn;
        DisplayWall47 19500 0 Syawa; DisplayWall51 21000 0 Ondo; DisplayWall52 22500 0 Karan; DisplayWall48 24000 0 YaYu;
        DisplayWall49 25500 0 NinYu; DisplayWall50 27000 0 YaziQ;
        DisplayWall77 -12000 2500 Hamu; DisplayWall76 -10500 2500 Muro; DisplayWall75 -9000 2500 Karo;
        DisplayWall19 -7500 2500 KarutaQ; DisplayWall18 -6000 2500 Suzuri; DisplayWall17 -4500 2500 Hansi;
        DisplayWall11 -3000 2500 FDesk; DisplayWall10 -1500 2500 Irori; DisplayWall2 0 2500 Left; DisplayWall9 1500 2500 Tokoma;
        DisplayWall12 3000 2500 Kakeziku; DisplayWall13 4500 2500 Oseti; DisplayWall14 6000 2500 Moti;
        DisplayWall16 7500 2500 MotiUp; DisplayWall15 9000 2500 KenQ;
        DisplayWall73 -27000 -2500 KarutaMe; DisplayWall72 -25500 -2500 KarutaSu; DisplayWall71 -24000 -2500 KarutaTe;
        DisplayWall70 -22500 -2500 KarutaO; DisplayWall69 -21000 -2500 KarutaSi; DisplayWall68 -19500 -2500 KarutaMa;
        DisplayWall67 -18000 -2500 KarutaKe; DisplayWall66 -16500 -2500 KarutaI; DisplayWall65 -15000 -2500 KarutaA;
        DisplayWall74 -13500 -2500 Nezi; DisplayWall24 -12000 -2500 Hasigo; DisplayWall27 -10500 -2500 OsetiQ;
        DisplayWall26 -9000 -2500 MotiQ; DisplayWall25 -7500 -2500 MotiOsetiT; DisplayWall21 -6000 -2500 HasiTan;
        DisplayWall23 -4500 -2500 Tumiki; DisplayWall22 -3000 -2500 Karuta; DisplayWall20 -1500 -2500 KarutaTumi;
        DisplayWall3 0 -2500 Right; DisplayWall43 1500 -2500 TwoFloor; DisplayWall44 3000 -2500 IroTako;
        DisplayWall45 4500 -2500 TakoQ; DisplayWall46 6000 -2500 IroQ; DisplayWall53 7500 -2500 Tako;
        DisplayWall54 9000 -2500 TakoL; DisplayWall55 10500 -2500 TakoR; DisplayWall56 12000 -2500 Tele;
        DisplayWall57 13500 -2500 TeleC;
        DisplayWall62 -18000 5000 Kobune; DisplayWall64 -16500 5000 BoneQ; DisplayWall63 -15000 5000 Sugoroku;
        DisplayWall61 -13500 5000 SugoBone; DisplayWall60 -12000 5000 AzumaIn; DisplayWall59 -10500 5000 NinIsi;
        DisplayWall58 -9000 5000 Azuma; DisplayWall42 -7500 5000 Eda; DisplayWall30 -6000 5000 Kawa;
        DisplayWall32 -4500 5000 TumikiQ; DisplayWall31 -3000 5000 Sumo; DisplayWall29 -1500 5000 Out;
        DisplayWall4 0 5000 Back; DisplayWall28 1500 5000 Ken
        """;

    /// <summary>
    /// Item numbers its operations independently of Move: DisplayWall is Tele's cell here but
    /// OtahuAke's in MoveViews, so a table is only valid with its own controller. The cells
    /// themselves are ones that MoveViews also holds.
    /// </summary>
    private const string ItemViews = """
        DisplayWall 12000 -2500 Tele; DisplayWall1 -6000 -2500 HasiTan; DisplayWall2 -4500 -2500 Tumiki;
        DisplayWall3 -1500 5000 Out; DisplayWall4 -6000 5000 Kawa; DisplayWall5 15000 0 Huro; DisplayWall6 24000 0 YaYu
        """;

    // Views below each view (zoom controls lead down, the down control back up); GenL and KawaL lead to Daidokoro and Kawa.
    internal const string SubViews = """
        Front: OtahuAke Ozi Genkan; OtahuAke: OtahukuQ Akemasi; Ozi: Foot; Genkan: UsaQ KatakanaQ KeyAna Daidokoro;
        Daidokoro: Kamado Huro; Huro: CKey HuroIn; HuroIn: Syawa YaYu; Syawa: Ondo Karan; YaYu: NinYu YaziQ;
        Left: Tokoma Irori FDesk; Tokoma: Kakeziku Oseti Moti KenQ; Moti: MotiUp; FDesk: Hansi Suzuri KarutaQ; Hansi: Karo Muro Hamu;
        Right: KarutaTumi HasiTan; KarutaTumi: Karuta Tumiki;
        Karuta: KarutaA KarutaI KarutaKe KarutaMa KarutaSi KarutaO KarutaTe KarutaSu KarutaMe; Tumiki: Nezi;
        HasiTan: Hasigo MotiOsetiT TwoFloor; MotiOsetiT: MotiQ OsetiQ; TwoFloor: IroTako Tako Tele;
        IroTako: TakoQ IroQ; Tako: TakoL TakoR; Tele: TeleC;
        Back: Ken Out; Out: Sumo TumikiQ Azuma Kawa; Kawa: Eda; Azuma: NinIsi AzumaIn; AzumaIn: SugoBone Kobune;
        SugoBone: Sugoroku BoneQ
        """;

    // The navigation controls each view shows, and nothing else.
    internal const string ShownControls = """
        Front: FRight FLeft; Left: LRight LLeft; Right: RRight RLeft; Back: BRight BLeft;
        FrontDown: OtahuAke Ozi Genkan; OtaAkeD: OtahukuQ Akemasi; OziD: Foot; GenD: UsaQ KatakanaQ KeyAna; DaidoD: Daidokoro;
        HuroKamaD: Kamado Huro; HuroD: CKey HuroIn; HuroInD: Syawa YaYu; SyawaD: Ondo Karan; YuYaD: NinYu YaziQ;
        LeftDown: Tokoma Irori FDesk; TokomaD: Kakeziku Oseti Moti KenQ; MotiD: MotiUp; FDeskD: Hansi Suzuri KarutaQ;
        SyuuziD: Karo Muro Hamu; RightDown: KarutaTumi HasiTan; KarutaTumiD: Karuta Tumiki;
        KarutaD: KarutaA KarutaI KarutaKe KarutaMa KarutaSi KarutaO KarutaTe KarutaSu KarutaMe; TumikiD: Nezi;
        HasiTanD: Hasigo MotiOsetiT TwoFloor; MotiOsetiTD: MotiQ OsetiQ; TwoFloorD: IroTako Tako Tele; IroTakoD: TakoQ IroQ;
        TakoD: TakoL TakoR; TeleD: TeleC; BackDown: Ken Out; KawaD: Kawa Sumo TumikiQ Azuma; EdaD: Eda;
        AzumaD: NinIsi AzumaIn; AzumaInD: SugoBone Kobune; SugoBoD: Sugoroku BoneQ; GenL: Genkan; KawaL: Out
        """;

    // Handlers that play se; all others play se1.
    private const string SeViews = """
        Front OtahuAke OtahukuQ Akemasi Ozi Foot Genkan Left Right KarutaTumi HasiTan IroTako TakoQ IroQ Tele TeleC
        Back Ken Out Kawa Eda Sumo TumikiQ Azuma NinIsi
        """;

    /// <summary>
    /// The order is the ring in which the walls adjoin, and EnteredFrom takes neighbours by index,
    /// so reordering changes which wall leads to which. ExpectedControls also uses the names to
    /// tell the wall rows of ShownControls from the rest.
    /// </summary>
    private static readonly string[] Walls = ["Front", "Left", "Back", "Right"];

    /// <summary>
    /// Turns "DisplayWall8 -3000 0 Foot" into ("DisplayWall8", (-3000, 0, 0), "Foot"). Splitting on
    /// spaces and line ends lets a row stand anywhere on a line, but a semicolon after the last row
    /// would yield an empty row and fail on its missing columns.
    /// </summary>
    internal static IEnumerable<(string Op, Vector3 Position, string View)> Cells(string table) =>
        table.Split(';').Select(r => r.Split((char[])[' ', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries))
            .Select(c => (c[0], new Vector3(float.Parse(c[1]), float.Parse(c[2]), 0), c[3]));

    /// <summary>"Key: a b c; ..." as key → words.</summary>
    internal static Dictionary<string, string[]> Lists(string table) =>
        table.Split(';').Select(r => r.Split(':')).ToDictionary(
            p => p[0].Trim(), p => p[1].Split((char[])[' ', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries));

    /// <summary>View → the navigation controls it shows.</summary>
    internal static Dictionary<string, HashSet<string>> ExpectedControls()
    {
        var result = new Dictionary<string, HashSet<string>>();
        foreach (var (key, words) in Lists(ShownControls))
        {
            // A wall's row already reads view to controls and is taken as it stands. The other
            // rows read control to views and are turned round below.
            if (Walls.Contains(key)) { result[key] = [.. words]; continue; }
            foreach (var view in words)
            {
                // A view may be listed under several controls, so its set is created once and then
                // added to: Genkan ends with both FrontDown and GenL.
                if (!result.TryGetValue(view, out var set)) result[view] = set = [];
                set.Add(key);
            }
        }
        return result;
    }

    /// <summary>View → the views from which a navigation or zoom control leads to it.</summary>
    internal static Dictionary<string, List<string>> EnteredFrom()
    {
        // Starting from the views of MoveViews makes a misspelled name in SubViews fail on the
        // lookup below instead of adding a view that does not exist.
        var result = Cells(MoveViews).ToDictionary(c => c.View, _ => new List<string>());
        foreach (var (parent, children) in Lists(SubViews))
            foreach (var child in children)
            {
                // Each link counts both ways: Ozi is entered from Front by zooming in, and Front
                // from Ozi by the down control.
                result[child].Add(parent);
                result[parent].Add(child);
            }
        for (var w = 0; w < 4; w++)
        {
            // The neighbours on the ring, with +3 standing for one step back modulo 4: Front (0)
            // is entered from Left (1) and Right (3).
            result[Walls[w]].Add(Walls[(w + 1) % 4]);
            result[Walls[w]].Add(Walls[(w + 3) % 4]);
        }
        return result;
    }

    /// <summary>
    /// The display operations are not public, hence the non-public flag; the empty type list picks
    /// the overload without parameters. An operation that does not exist fails here with a null
    /// reference, and an exception inside one arrives wrapped in a TargetInvocationException.
    /// </summary>
    private static void Call(object controller, string operation) =>
        controller.GetType().GetMethod(operation, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)!
            .Invoke(controller, null);

    [Fact]
    public void Starts_at_the_front_wall()
    {
        var game = FixtureGame.Start();
        Assert.Equal(Move.Wall_FRONT, game.Move.wallNo);
        Assert.Equal(1, Move.Wall_FRONT);
        // Both controllers must hold the very same scene objects, though some field names differ.
        // The next test relies on it when it reads Move's board after calling Item's operations.
        Assert.Same(game.Move.panelWalls, game.Item.panelWalls);
        Assert.Same(game.Move.BackDown, game.Item.BDown);
        Assert.Same(game.Move.RightDown, game.Item.RDown);
        Assert.Same(game.Move.LeftDown, game.Item.LDown);
        Assert.Same(game.Move.GenD, game.Item.GenD);
    }

    [Fact]
    public void Every_view_operation_puts_the_board_at_its_cell()
    {
        var game = FixtureGame.Start();
        var board = game.Move.panelWalls;
        var ops = typeof(Move).GetMethods(BindingFlags.Instance | BindingFlags.NonPublic).Where(m => m.Name.StartsWith("DisplayWall"));
        // The loop below calls only the operations the tables name; this count makes an operation
        // added to Move without a row show up.
        Assert.Equal(78, ops.Count());
        foreach (var (controller, table) in new (object, string)[] { (game.Move, MoveViews), (game.Item, ItemViews) })
            foreach (var (op, position, _) in Cells(table))
            {
                // No cell has these coordinates, so an operation that does nothing, or leaves one
                // of the three unset, is caught.
                board.LocalPosition = new Vector3(1, 2, 3);
                Call(controller, op);
                Assert.True(position == board.LocalPosition, $"{controller.GetType().Name}.{op} put the board at {board.LocalPosition}");
                // A second call from the cell itself must change nothing, which an operation that
                // shifted the board by an offset would fail.
                Call(controller, op);
                Assert.Equal(position, board.LocalPosition);
            }
    }

    [Fact]
    public void Handlers_use_one_cell_each_within_the_four_rows()
    {
        var game = FixtureGame.Start();
        var handlers = typeof(Move).GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly)
            .Where(m => m.Name.StartsWith("PushButton")).ToList();
        // Ties the public handlers to the table by name in both directions: a handler without a
        // row fails, and so does a row without a handler.
        Assert.Equal(Cells(MoveViews).Select(c => "PushButton" + c.View).Order(), handlers.Select(h => h.Name).Order());

        var positions = new Dictionary<Vector3, string>();
        foreach (var h in handlers)
        {
            h.Invoke(game.Move, null);
            var p = game.Move.panelWalls.LocalPosition;
            Assert.True(positions.TryAdd(p, h.Name), $"{h.Name} shares {p} with {positions.GetValueOrDefault(p)}");
        }
        // Cells lie 1500 apart, so each count is the row's full length: from -3000 to 27000 is
        // 30000 / 1500 + 1 = 21. As the positions are distinct, on the grid and within the bounds,
        // matching counts also mean that no row has a gap.
        var rows = new Dictionary<float, (float From, float To, int Count)>
        {
            [0] = (-3000, 27000, 21),
            [2500] = (-12000, 9000, 15),
            [-2500] = (-27000, 13500, 28),
            [5000] = (-18000, 1500, 14),
        };
        Assert.All(positions.Keys, p =>
        {
            Assert.True(rows.TryGetValue(p.Y, out var row), $"{p} lies in no row");
            Assert.InRange(p.X, row.From, row.To);
            Assert.Equal(0, p.X % 1500);
            Assert.Equal(0, p.Z);
        });
        foreach (var (y, row) in rows) Assert.Equal(row.Count, positions.Keys.Count(p => p.Y == y));
    }

    [Fact]
    public void Each_handler_shows_exactly_its_views_controls_wherever_it_is_entered_from()
    {
        var game = FixtureGame.Start();
        var move = game.Move;
        var controls = FixtureGame.SceneFields(typeof(Move)).Where(n => n != "panelWalls")
            .ToDictionary(n => n, n => game.Object(n));
        // The same number of controls as ShownControls names, so a control added to Move has to be
        // entered there too.
        Assert.Equal(41, controls.Count);
        var expected = ExpectedControls();
        var cells = Cells(MoveViews).ToDictionary(c => c.View, c => c.Position);
        var seViews = SeViews.Split((char[])[' ', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries).ToHashSet();
        var failures = new List<string>();

        foreach (var (view, sources) in EnteredFrom())
            foreach (var from in sources)
            {
                // Sets up exactly what the source view shows, so the handler has to hide those
                // controls as well as show its own. OtahuAke entered from Front begins with FRight
                // and FLeft and must end with FrontDown alone.
                foreach (var (name, o) in controls) o.SetActive(expected[from].Contains(name));
                // Empties the list of played sounds, so that the single sound asserted below can
                // only come from this call.
                game.Runtime.Audio.DrainPlayed();

                Call(move, "PushButton" + view);

                var shown = controls.Where(c => c.Value.ActiveSelf).Select(c => c.Key).Order().ToList();
                // Mismatches are collected so that one run lists each wrong transition; only a
                // handler playing no sound or more than one stops the loop at once.
                if (!shown.SequenceEqual(expected[view].Order()))
                    failures.Add($"{from} -> {view}: shows {string.Join(" ", shown)}");
                if (move.panelWalls.LocalPosition != cells[view]) failures.Add($"{view}: board at {move.panelWalls.LocalPosition}");
                var sound = Assert.Single(game.Runtime.Audio.DrainPlayed()).Clip;
                if (sound != (seViews.Contains(view) ? "se" : "se1")) failures.Add($"{view}: plays {sound}");
            }
        Assert.Empty(failures);
        // The loop has looked up each view in this dictionary, so an equal count leaves no room
        // for a stray view name in ShownControls.
        Assert.Equal(78, expected.Count);
    }

    [Fact]
    public void Handlers_also_hide_controls_that_are_already_hidden_and_repeat_their_sound()
    {
        var game = FixtureGame.Start();
        game.Move.PushButtonLeft();
        // Neither Left nor Front shows GenL, so Front's handler can only pass by hiding it
        // whatever view came before.
        game.Object("GenL").Show(); // as if an item action had left it on
        game.Move.PushButtonFront();
        game.Move.PushButtonFront();
        Assert.False(game.Shown("GenL"));
        Assert.True(game.Shown("FRight") && game.Shown("FLeft") && !game.Shown("LRight"));
        // One clip for each of the three calls, including the repeated Front that changes nothing
        // on screen.
        Assert.Equal(["se", "se", "se"], game.Runtime.Audio.DrainPlayed().Select(s => s.Clip));
    }
}
