/*
 * Holds one full playthrough as data: a list of steps, each with the acts that carry it out and
 * the save keys it must add. Every act is a small record whose Do hands the work to HousePlayer,
 * and the private helpers build the act sequences that recur, which Then flattens into one array
 * per step. Play runs the acts of a step in order, adds its keys to those saved so far and
 * compares that set with what the game has saved. The order matters, because later steps use items
 * that earlier ones gave, so a step cannot be moved on its own.
 */
namespace NewYear.Game.Tests.PlayThrough;

/// <summary>One thing a player does.</summary>
internal abstract record Act
{
    /// <summary>
    /// Carries the act out before returning, since a checkpoint waiting for this act runs right
    /// afterwards. When the player cannot go on, the PlayStopped it throws passes through here, and
    /// Play turns it into a failure naming the step and the view.
    /// </summary>
    public abstract void Do(HousePlayer player);
}

/// <summary>
/// View is the destination, not necessarily a neighbour of the current view. The way is worked out
/// from wherever the player stands when the act runs, so the table need not list the views in
/// between.
/// </summary>
internal sealed record Go(string View) : Act
{
    /// <summary>
    /// Going to the view the player already stands in presses nothing, because the way is then
    /// empty. Otherwise the view is compared after each press, and a control that leads elsewhere
    /// stops the play.
    /// </summary>
    public override void Do(HousePlayer player) => player.GoTo(View);
}

/// <summary>
/// Operation is the full binding name, controller and method, such as "MotiQ.PushButtonSeikai".
/// Checkpoints compare that name only and ignore Times.
/// </summary>
internal sealed record Press(string Operation, int Times = 1) : Act
{
    /// <summary>
    /// The control is looked up anew for each press and a frame passes after it, so five presses
    /// are five separate ones, and the play stops if the control is no longer offered partway.
    /// </summary>
    public override void Do(HousePlayer player) => player.Press(Operation, Times);
}

/// <summary>Presses in order, one press each (a press order, or lamps by their presses).</summary>
internal sealed record Presses(string Controller, params string[] Buttons) : Act
{
    /// <summary>
    /// ("KenQ", "Red", "Blue") presses KenQ.PushButtonRed and then KenQ.PushButtonBlue. No
    /// checkpoint can name this act; where a check must follow one of the buttons, write single
    /// Press acts.
    /// </summary>
    public override void Do(HousePlayer player) { foreach (var b in Buttons) player.Press($"{Controller}.PushButton{b}"); }
}

/// <summary>Selects an item by its slot icon, unless it is selected already (its icon then opens the close-up).</summary>
internal sealed record Select(string Stem) : Act
{
    /// <summary>
    /// Leaves the item selected whether or not it was before, so a sequence can start with it
    /// without knowing what the previous one left behind.
    /// </summary>
    public override void Do(HousePlayer player)
    {
        // The Dis control being offered is the sign that the item is selected. For "Cup",
        // Item.PushButtonCupS is pressed only while Item.PushButtonCupDis is not among the
        // pressable controls.
        if (!player.Offers($"Item.PushButton{Stem}Dis")) player.Press($"Item.PushButton{Stem}S");
    }

}

/// <summary>Lets the animation or success chain that is running play out.</summary>
internal sealed record Settle : Act
{
    /// <summary>
    /// Waits in half-second slices until no delayed step is left and stops the play after a minute,
    /// so it fits chains of any length below that without a fixed time in the table.
    /// </summary>
    public override void Do(HousePlayer player) => player.Settle();
}

/// <summary>Closes whichever item close-up is open.</summary>
internal sealed record CloseUp : Act
{
    /// <summary>
    /// Does nothing when no close-up is open and closes several in turn, so it can follow any act
    /// that may or may not have opened one.
    /// </summary>
    public override void Do(HousePlayer player) => player.CloseCloseUps();
}

/// <summary>Reads the hint and its answer through the rewarded advert; they must be those of this step of the hint list.</summary>
internal sealed record Hint(int Step) : Act
{
    /// <summary>
    /// Step counts from 1, so Hint(20) is compared with the element at index 19 of the hint list.
    /// It needs a game whose adverts are simulated, and it closes the hint, and the menu under it,
    /// before the next act.
    /// </summary>
    public override void Do(HousePlayer player) => player.CheckHint(Step);
}

/// <summary>One row of the order of play: what the player does, and the save keys that are new after it.</summary>
internal sealed record Step(string What, string[] Saves, params Act[] Acts);

/// <summary>
/// One complete run of the game, from the first frame of play to the open front door, in the order of play of
/// the level design, with the answers of its clues.
/// </summary>
internal static partial class OrderOfPlay
{
    /// <summary>
    /// Picks up an item that is lying in view: Take("Ken") presses Item.PushButtonKenGet, lets the
    /// chain run out and puts away the close-up, so that the next act finds the house uncovered.
    /// </summary>
    private static Act[] Take(string stem) => [new Press($"Item.PushButton{stem}Get"), new Settle(), new CloseUp()];
    /// <summary>
    /// Opens the item's close-up and leaves it open on purpose: steps that combine two items select
    /// the second one and press its On control while the first is still shown, as the hammer on the
    /// board in step 5.
    /// </summary>
    private static Act[] Open(string stem) => [new Select(stem), new Press($"Item.PushButton{stem}Dis")];
    // What a use gives opens its close-up by itself; the player puts it away.
    private static Act[] Use(string stem, string operation) => [new Select(stem), new Press($"Item.PushButton{operation}"), new Settle(), new CloseUp()];
    /// <summary>
    /// The position gives the lamp and the number its presses: (3, 0, 1, 1, 0, 2) presses lamp 1
    /// three times, lamps 3 and 4 once and lamp 6 twice. Zeros must be written to keep the later
    /// lamps in place; they are dropped only after numbering, as an act with no presses would still
    /// satisfy a checkpoint naming it.
    /// </summary>
    private static Act[] Lamps(string controller, params int[] presses) =>
        presses.Select((n, k) => (Act)new Press($"{controller}.PushButtonLamp{k + 1}", n)).Where(a => ((Press)a).Times > 0).ToArray();
    /// <summary>
    /// Accepts single acts and arrays of acts mixed, in the order given. Anything else fails the
    /// cast when the table is built, including a lazy sequence, which is why the channel acts of
    /// step 7 end in ToArray.
    /// </summary>
    private static Act[] Then(params object[] acts) => acts.SelectMany(a => a as Act[] ?? [(Act)a]).ToArray();

    /// <summary>The steps from the first up to the one whose description starts with the given number ("24-25:").</summary>
    public static Step[] Through(string number) => Steps[..(Array.FindIndex(Steps, s => s.What.StartsWith(number, StringComparison.Ordinal)) + 1)];

    /// <summary>
    /// The start of a description is a lookup key for Through, Between and Checkpoints: "24-25:" is
    /// found, while "25:" matches no step and makes Through return an empty array. Saves must list
    /// exactly the keys that are new; the empty list of step 41 demands that nothing is added.
    /// Together with doesHaveSaisyo, saved before the first step, the lists must add up to
    /// Item.SaveKeys. Visits where nothing is pressed, such as KarutaA or Karo, count towards the
    /// test that every view is entered.
    /// </summary>
    public static readonly Step[] Steps =
    [
        new("1: the kagami-mochi and the chest's upper part give the kendama", ["doesHaveConSta", "doesHaveKen"], Then(
            new Hint(1),
            new Go("MotiUp"), new Go("MotiQ"), Lamps("MotiQ", 5, 1), new Press("MotiQ.PushButtonSeikai"), new Settle(),
            Take("Ken"))),
        new("2: the girl takes the kendama and shows how she plays", ["doesHaveKenOn"], Then(
            new Go("Ken"), Use("Ken", "KenOn"))),
        new("3: the kendama box gives the hammer", ["doesHaveHammer"], Then(
            new Go("KenQ"), new Presses("KenQ", "Red", "Blue", "Blue", "Blue", "Red", "Red", "Blue"), new Settle(), Take("Hammer"))),
        new("4: the attaché case gives the board with nails", ["doesHaveIta"], Then(
            new Go("Tumiki"), new Go("TumikiQ"), new Presses("TumikiQ", "Green", "Blue", "Yellow", "Blue", "Green", "Red", "Yellow"),
            new Settle(), Take("Ita"))),
        new("5: the hammer on the board makes the ladder", ["doesHaveHasi"], Then(
            Open("Ita"), new Select("Hammer"), new Press("Item.PushButtonHammerOn"), new Settle(), new CloseUp())),
        new("6: the ladder hung by the chest", ["doesHaveHasiOn"], Then(
            new Go("Hasigo"), Use("Hasi", "HasiOn"))),
        new("7: the channels upstairs and the mask box give the kettle", ["doesHaveYakan"], Then(
            // Each channel button shows its channel on the screen in the Tele view.
            new[] { "One", "Two", "Three", "Four", "Five", "Six" }.SelectMany(c => new Act[] { new Go("TeleC"), new Press($"Item.PushButtonTele{c}") }).ToArray(),
            new Go("OtahukuQ"), Lamps("HukuQ", 3, 0, 1, 1, 0, 2), new Settle(), Take("Yakan"))),
        new("8: the kettle filled at the river", ["doesHaveYakanOn"], Then(
            new Go("Kawa"), Use("Yakan", "YakanOn"))),
        new("9: the osechi drawer gives the matches", ["doesHaveMatch"], Then(
            new Go("Oseti"), new Go("OsetiQ"), Lamps("OsetiQ", 3, 4, 1, 6), new Settle(), Take("Match"))),
        new("10-11: the charcoal lit and the kettle boiled", ["doesHaveMatchIOn", "doesHaveWaterOn"], Then(
            new Go("Irori"), Use("Match", "MatchIOn"), Use("Water", "WaterOn"))),
        new("12: the kites turned over and the kite chest give the hot-water bottle", ["doesHavePo"], Then(
            new Go("TakoL"), new Press("Item.PushButtonTakoOne"), new Press("Item.PushButtonTakoTwo"),
            new Go("TakoR"), new Press("Item.PushButtonTakoThree"), new Press("Item.PushButtonTakoFour"),
            new Go("TakoQ"), Lamps("TakoQ", 0, 2, 1, 3), new Settle(), Take("Po"))),
        new("13: the boiled water in the bottle", ["doesHavePoK"], Then(
            Open("Po"), new Select("YakanK"), new Press("Item.PushButtonYakanKOn"), new Settle(), new CloseUp())),
        new("14: the bottle for the grandfather's feet; he gives the wet tissue", ["doesHavePoKOn"], Then(
            new Go("Foot"), Use("PoK", "PoKOn"))),
        new("15: the karuta cards wiped", ["doesHaveTissuOn"], Then(
            new Go("Karuta"), Use("Tissu", "TissuOn"),
            new Go("KarutaA"), new Go("KarutaKe"), new Go("KarutaSi"), new Go("KarutaI"), new Go("KarutaTe"),
            new Go("KarutaMa"), new Go("KarutaO"), new Go("KarutaSu"), new Go("KarutaMe"))),
        new("16-19: the desk drawer gives brush and ink; ink poured, brush dipped, the paper written on",
            ["doesHaveHude", "doesHaveSumi", "doesHaveSumiOn", "doesHaveHudeOn", "doesHaveHudeKSyu"], Then(
            new Go("Akemasi"), new Go("KarutaQ"), new Presses("KarutaQ", "Blue", "Green", "Red", "Blue", "Yellow"), new Settle(),
            Take("Hude"), Take("Sumi"),
            new Go("Suzuri"), Use("Sumi", "SumiOn"), Use("Hude", "HudeOn"),
            new Go("Hansi"), Use("HudeK", "HudeKSyu"), new Go("Karo"), new Go("Muro"), new Go("Hamu"))),
        new("20: the shoe cupboard gives firewood and rod", ["doesHaveMaki", "doesHaveTuri"], Then(
            new Hint(20),
            new Go("KatakanaQ"), new Presses("KatakanaQ", "Ka", "Ro", "Mu", "Ro", "Ha", "Mu"), new Settle(),
            Take("Maki"), Take("Turi"))),
        new("21-22: the firewood laid and lit; the rice from the stove", ["doesHaveMakiOn", "doesHaveMatchKaOn", "doesHaveRice"], Then(
            new Go("Kamado"), Use("Maki", "MakiOn"), Use("Match", "MatchKaOn"), Take("Rice"))),
        new("23: the fish caught", ["doesHaveTuriOn"], Then(
            new Go("Kawa"), Use("Turi", "TuriOn"))),
        new("24-25: the scroll drawn on; the rabbit box gives the pointed stick", ["doesHaveHudeKUsa", "doesHaveKusi"], Then(
            new Go("Kakeziku"), Use("HudeK", "HudeKUsa"),
            new Go("UsaQ"), Lamps("UsaQ", 0, 1, 0, 0, 1), new Press("UsaQ.PushButtonSeikai"), new Settle(), Take("Kusi"))),
        new("26-27: the fish skewered and grilled", ["doesHaveFishK", "doesHaveFishKOn"], Then(
            Open("Kusi"), new Select("Fish"), new Press("Item.PushButtonFishOn"), new Settle(), new CloseUp(),
            new Go("Irori"), Use("FishK", "FishKOn"))),
        new("28-29: the grilled fish on the rice, for the wrestler; the bridge is free", ["doesHaveYRice", "doesHaveYRiceOn"], Then(
            Open("Rice"), new Select("YFish"), new Press("Item.PushButtonYFishOn"), new Settle(), new CloseUp(),
            new Go("Sumo"), Use("YRice", "YRiceOn"))),
        new("the screwdriver on the bench", ["doesHaveDriver"], Then(
            new Go("Azuma"), Take("Driver"))),
        new("30: the battledore knocks the dice from the tree", ["doesHaveHane", "doesHaveHaneOn"], Then(
            new Go("SugoBone"), Take("Hane"), new Go("Eda"), Use("Hane", "HaneOn"))),
        new("31: the dice on the sheet", ["doesHaveSaiOn"], Then(
            new Go("Sugoroku"), Use("Sai", "SaiOn"))),
        new("32: the dice box on the grandfather's lap gives the card key", ["doesHaveCard"], Then(
            new Go("Foot"), Lamps("SugoQ", 6, 4, 7), new Settle(), Take("Card"))),
        new("33: the card key opens the bath", ["doesHaveCardOn"], Then(
            new Go("CKey"), Use("Card", "CardOn"))),
        new("the screwdriver takes the board off the chair", ["doesHaveDriverOn"], Then(
            new Go("Nezi"), Use("Driver", "DriverOn"))),
        new("34: the block-colour box in the bath gives the glass", ["doesHaveCup"], Then(
            new Go("YaziQ"), Lamps("IroQ", 3, 1, 8, 7), new Settle(), Take("Cup"))),
        new("35: the glass filled at each setting; the left chest gives hammer and chisel", ["doesHaveNomi"], Then(
            new Go("Ondo"), new Press("Item.PushButtonRBSuiOn"), new Go("Karan"), Use("Cup", "CupSuiOn"),
            new Go("Ondo"), new Press("Item.PushButtonBGSuiOn"), new Go("Karan"), Use("Cup", "CupSuiOn"),
            new Go("Ondo"), new Press("Item.PushButtonGRSuiOn"), new Go("Karan"), Use("Cup", "CupSuiOn"),
            new Go("IroQ"), Lamps("OndoQ", 6, 1, 5), new Settle(), Take("Nomi"))),
        new("36: the stone carrot carved", ["doesHaveNomiOn"], Then(
            new Go("NinIsi"), Use("Nomi", "NomiOn"))),
        new("37: the carrot in the spout: the hot spring, and the broken oar", ["doesHaveNinOn"], Then(
            new Go("NinYu"), Use("Nin", "NinOn"))),
        new("38: the bowl read; the container gives the glue", ["doesHaveNori"], Then(
            new Go("Sumo"), new Go("BoneQ"), Lamps("BoneQ", 2, 2, 3, 4), new Settle(), Take("Nori"))),
        new("39-40: the oar mended and given to the boatman; the key", ["doesHaveOruK", "doesHaveOruKOn", "doesHaveCKey"], Then(
            Open("Oru"), new Select("Nori"), new Press("Item.PushButtonNoriOn"), new Settle(), new CloseUp(),
            new Go("Kobune"), Use("OruK", "OruKOn"), Take("CKey"))),
        new("41: the front door opened", [], Then(
            new Hint(41),
            new Go("KeyAna"), Use("CKey", "CKeyOn"))),
    ];
}
