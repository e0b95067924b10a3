/*
 * Moves the player between the game's views by sliding one large board of pictures and then
 * switching the arrows that lie outside it. A control of the layout calls a public handler; the
 * handler passes its view operation to Go, the operation sets the board's position through Place,
 * and Go then applies the handler's table row to the controls and plays its sound. Handlers and
 * operations carry no data of their own: the compiler passes their method names on, and those
 * names are the keys into NavigationTables. Fields are found by name through reflection as well,
 * so a rename here must be matched in the tables. The static constructor compares both sides
 * before the first instance exists.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using NewYear.Engine.Audio;
using NewYear.Engine.Lifecycle;
using NewYear.Engine.Scene;

namespace NewYear.Game;

/// <summary>
/// Navigation: one handler per view. A handler moves the view board to its view, then shows and hides the
/// navigation controls outside the board as its row of navigation.tsv says, then plays its sound.
/// Zoom controls are part of the views' pictures and are never touched here.
/// </summary>
public partial class Move : Controller
{
    /// <summary>
    /// The last column of navigation.tsv names one of these slots by its exact field name, so
    /// renaming a slot means editing each row that uses it.
    /// </summary>
    public SoundSlot se = null!;
    public SoundSlot se1 = null!;

    public const int Wall_FRONT = 1;

    /// <summary>
    /// Views are cells on this one object, so showing a view means moving it, not activating
    /// anything. Item also has a panelWalls field and sets positions from the same cells, without
    /// passing through Go.
    /// </summary>
    public SceneObject panelWalls = null!;
    public int wallNo;

    // Navigation controls: arrows of the four walls, down controls back to a parent view, two side controls.
    public SceneObject FrontDown = null!;
    /// <summary>
    /// The field name is the word used in navigation.tsv: the token "+FRight" shows this control
    /// and "-FRight" hides it. A further control needs a public SceneObject field; ControlFields
    /// then picks it up without a registration.
    /// </summary>
    public SceneObject FRight = null!;
    public SceneObject FLeft = null!;
    public SceneObject OtaAkeD = null!;
    public SceneObject OziD = null!;
    public SceneObject GenD = null!;
    public SceneObject GenL = null!;
    public SceneObject DaidoD = null!;
    public SceneObject HuroKamaD = null!;
    public SceneObject HuroD = null!;
    public SceneObject HuroInD = null!;
    public SceneObject YuYaD = null!;
    public SceneObject SyawaD = null!;
    public SceneObject RightDown = null!;
    public SceneObject RRight = null!;
    public SceneObject RLeft = null!;
    public SceneObject KarutaTumiD = null!;
    public SceneObject HasiTanD = null!;
    public SceneObject MotiOsetiTD = null!;
    public SceneObject TwoFloorD = null!;
    public SceneObject IroTakoD = null!;
    public SceneObject TakoD = null!;
    public SceneObject TeleD = null!;
    public SceneObject KarutaD = null!;
    public SceneObject TumikiD = null!;
    public SceneObject LeftDown = null!;
    public SceneObject LRight = null!;
    public SceneObject LLeft = null!;
    public SceneObject TokomaD = null!;
    public SceneObject MotiD = null!;
    public SceneObject FDeskD = null!;
    public SceneObject SyuuziD = null!;
    public SceneObject BackDown = null!;
    public SceneObject BRight = null!;
    public SceneObject BLeft = null!;
    public SceneObject KawaL = null!;
    public SceneObject KawaD = null!;
    public SceneObject EdaD = null!;
    public SceneObject AzumaD = null!;
    public SceneObject AzumaInD = null!;
    public SceneObject SugoBoD = null!;

    /// <summary>
    /// Name to field, for the control words of the tables. The board is left out on purpose:
    /// ShowAtOnce switches off each control in this map before it shows a view, and with panelWalls
    /// among them the pictures would vanish too. A public SceneObject field that is not a
    /// navigation control would be switched off in the same way.
    /// </summary>
    private static readonly Dictionary<string, FieldInfo> ControlFields = typeof(Move)
        .GetFields(BindingFlags.Instance | BindingFlags.Public)
        .Where(f => f.FieldType == typeof(SceneObject) && f.Name != nameof(panelWalls))
        .ToDictionary(f => f.Name);

    /// <summary>
    /// Like ControlFields, this has to be a static initialiser: C# runs those before the body of
    /// the static constructor, where CheckTables already reads both maps.
    /// </summary>
    private static readonly Dictionary<string, FieldInfo> SoundFields = typeof(Move)
        .GetFields(BindingFlags.Instance | BindingFlags.Public)
        .Where(f => f.FieldType == typeof(SoundSlot))
        .ToDictionary(f => f.Name);

    // A misspelt control or sound in the tables fails when the layout creates the controller, not on some later press.
    static Move() => CheckTables();

    /// <summary>
    /// Sets the number alone. It neither places the board nor applies the row of PushButtonFront,
    /// so the opening state of the controls does not come from here.
    /// </summary>
    protected override void Start() => wallNo = Wall_FRONT;

    /// <summary>
    /// The compiler fills in handler with the name of the calling method, so Go must be called
    /// directly from the handler itself. A call through a shared helper would look up the helper's
    /// name and find no row.
    /// </summary>
    private void Go(Action view, [CallerMemberName] string handler = "")
    {
        // The board moves before the row is looked up; an exception further down therefore leaves
        // the new view on screen with the old view's controls.
        view();
        var row = NavigationTables.RowByHandler[handler];
        // Changes apply in table order, so the later of two entries for one control wins. A
        // control the row does not name keeps its state, which is why a row must hide what the
        // views leading to it had shown.
        foreach (var (control, show) in row.Changes)
            ((SceneObject)ControlFields[control].GetValue(this)!).SetActive(show);
        ((SoundSlot)SoundFields[row.Sound].GetValue(this)!).Play();
    }

    /// <summary>
    /// Takes the name of the calling operation, not of the handler, because the compiler fixes it
    /// inside each DisplayWall method. The position is absolute: the result is the same from any
    /// view, and a repeated press does not shift the board further.
    /// </summary>
    private void Place([CallerMemberName] string operation = "") =>
        panelWalls.LocalPosition = NavigationTables.ViewByOperation[operation].Position;

    /// <summary>
    /// Reading the tables here also loads them, so a malformed line in either file surfaces at the
    /// same moment as a wrong name.
    /// </summary>
    private static void CheckTables()
    {
        // Problems are gathered rather than thrown one by one, so a single failed start lists them
        // together.
        var problems = new List<string>();
        foreach (var row in NavigationTables.Rows)
        {
            // Without binding flags this finds public methods only, and the empty type list
            // demands one without parameters. A row for view "Kawa" thus needs a public
            // PushButtonKawa().
            if (typeof(Move).GetMethod(row.Handler, Type.EmptyTypes) == null) problems.Add($"{row.Handler} is not a handler of Move");
            // ShowAtOnce and Item's jumps find a cell by view name, so the name in the row has to
            // exist in views.tsv too.
            if (!NavigationTables.ViewByName.ContainsKey(row.View)) problems.Add($"{row.View} is not a view of views.tsv");
            if (!SoundFields.ContainsKey(row.Sound)) problems.Add($"{row.View}: no sound slot {row.Sound}");
            foreach (var (control, _) in row.Changes)
                if (!ControlFields.ContainsKey(control)) problems.Add($"{row.View}: no navigation control {control}");
        }
        // The opposite direction, from cells to methods. The operations are private, hence
        // NonPublic; making one public would be reported here as missing.
        foreach (var cell in NavigationTables.Views)
            if (typeof(Move).GetMethod(cell.Operation, BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes) == null)
                problems.Add($"{cell.Operation} is not a view operation of Move");
        // Thrown inside the static constructor, this reaches the caller wrapped in a
        // TypeInitializationException, and Move stays unusable for the rest of the process.
        if (problems.Count > 0) throw new InvalidOperationException("navigation tables: " + string.Join("; ", problems));
    }

    // Handlers, one per view, bound to the zoom, arrow, down and side controls of the layout.

    // front wall and its views
    public void PushButtonFront() => Go(DisplayWall1);
    public void PushButtonOtahuAke() => Go(DisplayWall);
    public void PushButtonOtahukuQ() => Go(DisplayWall5);
    public void PushButtonAkemasi() => Go(DisplayWall6);
    public void PushButtonOzi() => Go(DisplayWall7);
    public void PushButtonFoot() => Go(DisplayWall8);
    public void PushButtonGenkan() => Go(DisplayWall33);
    public void PushButtonUsaQ() => Go(DisplayWall34);
    public void PushButtonKatakanaQ() => Go(DisplayWall35);
    public void PushButtonKeyAna() => Go(DisplayWall36);
    public void PushButtonDaidokoro() => Go(DisplayWall37);
    public void PushButtonKamado() => Go(DisplayWall38);
    /// <summary>
    /// A press traced through: Go receives "PushButtonHuro" and calls DisplayWall39, Place looks up
    /// the cell of "DisplayWall39", and Go then applies the row whose view is Huro.
    /// </summary>
    public void PushButtonHuro() => Go(DisplayWall39);
    public void PushButtonCKey() => Go(DisplayWall40);
    public void PushButtonHuroIn() => Go(DisplayWall41);
    public void PushButtonSyawa() => Go(DisplayWall47);
    public void PushButtonOndo() => Go(DisplayWall51);
    public void PushButtonKaran() => Go(DisplayWall52);
    public void PushButtonYaYu() => Go(DisplayWall48);
    public void PushButtonNinYu() => Go(DisplayWall49);
    public void PushButtonYaziQ() => Go(DisplayWall50);

    // left wall and its views
    public void PushButtonLeft() => Go(DisplayWall2);
    public void PushButtonTokoma() => Go(DisplayWall9);
    public void PushButtonKakeziku() => Go(DisplayWall12);
    public void PushButtonOseti() => Go(DisplayWall13);
    public void PushButtonMoti() => Go(DisplayWall14);
    public void PushButtonMotiUp() => Go(DisplayWall16);
    public void PushButtonKenQ() => Go(DisplayWall15);
    public void PushButtonIrori() => Go(DisplayWall10);
    public void PushButtonFDesk() => Go(DisplayWall11);
    public void PushButtonHansi() => Go(DisplayWall17);
    /// <summary>
    /// Operation numbers follow no order among the handlers (17, 75, 76, 77, 18 here). What counts
    /// is that each operation belongs to exactly one handler.
    /// </summary>
    public void PushButtonKaro() => Go(DisplayWall75);
    public void PushButtonMuro() => Go(DisplayWall76);
    public void PushButtonHamu() => Go(DisplayWall77);
    public void PushButtonSuzuri() => Go(DisplayWall18);
    public void PushButtonKarutaQ() => Go(DisplayWall19);

    // right wall and its views
    public void PushButtonRight() => Go(DisplayWall3);
    public void PushButtonKarutaTumi() => Go(DisplayWall20);
    public void PushButtonKaruta() => Go(DisplayWall22);
    public void PushButtonKarutaA() => Go(DisplayWall65);
    public void PushButtonKarutaI() => Go(DisplayWall66);
    public void PushButtonKarutaKe() => Go(DisplayWall67);
    public void PushButtonKarutaMa() => Go(DisplayWall68);
    public void PushButtonKarutaSi() => Go(DisplayWall69);
    public void PushButtonKarutaO() => Go(DisplayWall70);
    public void PushButtonKarutaTe() => Go(DisplayWall71);
    public void PushButtonKarutaSu() => Go(DisplayWall72);
    public void PushButtonKarutaMe() => Go(DisplayWall73);
    public void PushButtonTumiki() => Go(DisplayWall23);
    public void PushButtonNezi() => Go(DisplayWall74);
    public void PushButtonHasiTan() => Go(DisplayWall21);
    public void PushButtonHasigo() => Go(DisplayWall24);
    public void PushButtonMotiOsetiT() => Go(DisplayWall25);
    public void PushButtonMotiQ() => Go(DisplayWall26);
    public void PushButtonOsetiQ() => Go(DisplayWall27);
    public void PushButtonTwoFloor() => Go(DisplayWall43);
    public void PushButtonIroTako() => Go(DisplayWall44);
    public void PushButtonTakoQ() => Go(DisplayWall45);
    public void PushButtonIroQ() => Go(DisplayWall46);
    public void PushButtonTako() => Go(DisplayWall53);
    public void PushButtonTakoL() => Go(DisplayWall54);
    public void PushButtonTakoR() => Go(DisplayWall55);
    /// <summary>
    /// Item reaches this view without this handler: after a channel choice it sets the Tele cell
    /// itself, shows TwoFloorD and hides TeleD. A change to this view's row does not affect that
    /// path, so keep the two in step. The other views in Item's JumpViews are also reached without
    /// their handlers.
    /// </summary>
    public void PushButtonTele() => Go(DisplayWall56);
    public void PushButtonTeleC() => Go(DisplayWall57);

    // back wall and its views
    public void PushButtonBack() => Go(DisplayWall4);
    public void PushButtonKen() => Go(DisplayWall28);
    public void PushButtonOut() => Go(DisplayWall29);
    public void PushButtonKawa() => Go(DisplayWall30);
    public void PushButtonEda() => Go(DisplayWall42);
    public void PushButtonSumo() => Go(DisplayWall31);
    public void PushButtonTumikiQ() => Go(DisplayWall32);
    public void PushButtonAzuma() => Go(DisplayWall58);
    public void PushButtonNinIsi() => Go(DisplayWall59);
    public void PushButtonAzumaIn() => Go(DisplayWall60);
    public void PushButtonSugoBone() => Go(DisplayWall61);
    public void PushButtonSugoroku() => Go(DisplayWall63);
    public void PushButtonBoneQ() => Go(DisplayWall64);
    public void PushButtonKobune() => Go(DisplayWall62);

    // View operations: each puts the board at its cell of views.tsv.
    private void DisplayWall() => Place();
    /// <summary>
    /// Item has private methods with these same names and other targets: its DisplayWall leads to
    /// Tele, which is DisplayWall56 here. The number means something only within its own class.
    /// </summary>
    private void DisplayWall1() => Place();
    private void DisplayWall2() => Place();
    private void DisplayWall3() => Place();
    private void DisplayWall4() => Place();
    private void DisplayWall5() => Place();
    private void DisplayWall6() => Place();
    private void DisplayWall7() => Place();
    private void DisplayWall8() => Place();
    private void DisplayWall9() => Place();
    private void DisplayWall10() => Place();
    private void DisplayWall11() => Place();
    private void DisplayWall12() => Place();
    private void DisplayWall13() => Place();
    private void DisplayWall14() => Place();
    private void DisplayWall15() => Place();
    private void DisplayWall16() => Place();
    private void DisplayWall17() => Place();
    private void DisplayWall18() => Place();
    private void DisplayWall19() => Place();
    private void DisplayWall20() => Place();
    private void DisplayWall21() => Place();
    private void DisplayWall22() => Place();
    private void DisplayWall23() => Place();
    private void DisplayWall24() => Place();
    private void DisplayWall25() => Place();
    private void DisplayWall26() => Place();
    private void DisplayWall27() => Place();
    private void DisplayWall28() => Place();
    private void DisplayWall29() => Place();
    private void DisplayWall30() => Place();
    private void DisplayWall31() => Place();
    private void DisplayWall32() => Place();
    private void DisplayWall33() => Place();
    private void DisplayWall34() => Place();
    private void DisplayWall35() => Place();
    private void DisplayWall36() => Place();
    private void DisplayWall37() => Place();
    private void DisplayWall38() => Place();
    private void DisplayWall39() => Place();
    private void DisplayWall40() => Place();
    private void DisplayWall41() => Place();
    private void DisplayWall42() => Place();
    private void DisplayWall43() => Place();
    private void DisplayWall44() => Place();
    private void DisplayWall45() => Place();
    private void DisplayWall46() => Place();
    private void DisplayWall47() => Place();
    private void DisplayWall48() => Place();
    private void DisplayWall49() => Place();
    private void DisplayWall50() => Place();
    private void DisplayWall51() => Place();
    private void DisplayWall52() => Place();
    private void DisplayWall53() => Place();
    private void DisplayWall54() => Place();
    private void DisplayWall55() => Place();
    private void DisplayWall56() => Place();
    private void DisplayWall57() => Place();
    private void DisplayWall58() => Place();
    private void DisplayWall59() => Place();
    private void DisplayWall60() => Place();
    private void DisplayWall61() => Place();
    private void DisplayWall62() => Place();
    private void DisplayWall63() => Place();
    private void DisplayWall64() => Place();
    private void DisplayWall65() => Place();
    private void DisplayWall66() => Place();
    private void DisplayWall67() => Place();
    private void DisplayWall68() => Place();
    private void DisplayWall69() => Place();
    private void DisplayWall70() => Place();
    private void DisplayWall71() => Place();
    private void DisplayWall72() => Place();
    private void DisplayWall73() => Place();
    private void DisplayWall74() => Place();
    private void DisplayWall75() => Place();
    private void DisplayWall76() => Place();
    /// <summary>
    /// A further view takes four parts: an operation here, a public handler that passes it to Go, a
    /// cell in views.tsv and a row in navigation.tsv.
    /// </summary>
    private void DisplayWall77() => Place();
}
