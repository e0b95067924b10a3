/*
 * Plays one long scripted route in a single running program, so each stage relies on everything
 * done before it and the stages cannot be reordered freely. A typical stage walks to a view with
 * Move presses, answers a puzzle through Lamp or a run of button presses, collects the reward with
 * Take, uses it, and compares the save store through Saved. The expected keys only grow along the
 * way. The waits let delayed steps finish before the next press depends on them.
 */
using NewYear.Game.Tests.Support;

namespace NewYear.Game.Tests.Items;

/// <summary>
/// The real program, headless, through the automation protocol: a new game played through the first chains of
/// the house, to the wiped karuta cards, the rice and the drawn scroll, pressing only what can be pressed, the
/// save store checked after each step.
/// </summary>
public sealed class ChainsPlayThroughTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and disposes it afterwards, so the
    /// program and the expected keys start afresh together.
    /// </summary>
    private readonly AutomatedGame _program = new();
    /// <summary>
    /// A new game has already saved this key by the time the first step is checked.
    /// </summary>
    private readonly HashSet<string> _expected = ["doesHaveSaisyo"];

    private void Press(params string[] ops)
    {
        foreach (var op in ops) _program.Op(op);
    }

    /// <summary>
    /// The position in the list gives the lamp: ("MotiQ", 5, 1) sends 5 for PushButtonLamp1 and 1
    /// for PushButtonLamp2. A zero must stay in the list, or the lamps after it would shift by one.
    /// </summary>
    private void Lamp(string panel, params int[] presses)
    {
        for (var n = 0; n < presses.Length; n++)
            _program.Op($"{panel}.PushButtonLamp{n + 1}", presses[n]);
    }

    /// <summary>The step is done: exactly the keys written so far, and these new ones, are saved.</summary>
    private void Saved(params string[] keys)
    {
        // Keys pile up from step to step, so a new key has to be named at the first check after it
        // is written. Both sides are sorted because neither the set nor the store is compared by
        // order.
        _expected.UnionWith(keys);
        Assert.Equal(_expected.Order(), _program.Saved().Order());
    }

    /// <summary>The opened panel's item taken, its close-up put away.</summary>
    private void Take(string stem)
    {
        // The puzzle's panel needs about two seconds to open before the item in it can be pressed.
        // Take("Ken") then presses PushButtonKenGet and PushButtonKenDisF, in that order.
        _program.Wait(2.1);
        Press($"Item.PushButton{stem}Get", $"Item.PushButton{stem}DisF");
    }

    [Fact]
    public void ANewGamePlaysToTheWipedCardsTheRiceAndTheDrawnScroll()
    {
        _program.StartNewGame();

        Press("Move.PushButtonRight", "Move.PushButtonHasiTan", "Move.PushButtonMotiOsetiT", "Move.PushButtonMotiQ");
        Lamp("MotiQ", 5, 1);
        // This puzzle is confirmed with a button of its own; the later lamp puzzles go straight
        // from the last lamp to Take.
        Press("MotiQ.PushButtonSeikai");
        Take("Ken");
        Saved("doesHaveKen", "doesHaveConSta");

        Press("Move.PushButtonMotiOsetiT", "Move.PushButtonHasiTan", "Move.PushButtonRight", "Move.PushButtonBack", "Move.PushButtonKen");
        Press("Item.PushButtonKenS", "Item.PushButtonKenOn");
        // The longest wait of the route: the walk goes on only after what KenOn started has played
        // out.
        _program.Wait(17.5);
        Saved("doesHaveKenOn");

        Press("Move.PushButtonBack", "Move.PushButtonLeft", "Move.PushButtonTokoma", "Move.PushButtonKenQ");
        foreach (var cup in new[] { "Red", "Blue", "Blue", "Blue", "Red", "Red", "Blue" }) Press($"KenQ.PushButton{cup}");
        Take("Hammer");
        Saved("doesHaveHammer");

        Press("Move.PushButtonTokoma", "Move.PushButtonLeft", "Move.PushButtonBack", "Move.PushButtonOut", "Move.PushButtonTumikiQ");
        foreach (var colour in new[] { "Green", "Blue", "Yellow", "Blue", "Green", "Red", "Yellow" }) Press($"TumikiQ.PushButton{colour}");
        Take("Ita");
        // Combining two items: Ita's close-up is opened from the bar, the hammer is selected, and
        // the press on the picture turns them into Hasi, whose close-up is then put away.
        Press("Item.PushButtonItaS", "Item.PushButtonItaDis", "Item.PushButtonHammerS", "Item.PushButtonHammerOn", "Item.PushButtonHasiDisF");
        Saved("doesHaveIta", "doesHaveHasi");

        Press("Move.PushButtonOut", "Move.PushButtonBack", "Move.PushButtonRight", "Move.PushButtonHasiTan", "Move.PushButtonHasigo");
        Press("Item.PushButtonHasiS", "Item.PushButtonHasiOn");
        _program.Wait(4);
        Saved("doesHaveHasiOn");

        // The mask box: the faces of the six channels upstairs.
        Press("Move.PushButtonRight", "Move.PushButtonFront", "Move.PushButtonOtahuAke", "Move.PushButtonOtahukuQ");
        Lamp("HukuQ", 3, 0, 1, 1, 0, 2);
        Take("Yakan");
        Saved("doesHaveYakan");

        Press("Move.PushButtonOtahuAke", "Move.PushButtonFront", "Move.PushButtonRight", "Move.PushButtonBack", "Move.PushButtonOut", "Move.PushButtonKawa");
        Press("Item.PushButtonYakanS", "Item.PushButtonYakanOn");
        // Checked before the wait on purpose of order: the key is written at the press, while the
        // close-up closed below arrives only two seconds later.
        Saved("doesHaveYakanOn");
        _program.Wait(2);
        Press("Item.PushButtonWaterDisF");

        Press("Move.PushButtonOut", "Move.PushButtonBack", "Move.PushButtonRight", "Move.PushButtonHasiTan", "Move.PushButtonMotiOsetiT", "Move.PushButtonOsetiQ");
        Lamp("OsetiQ", 3, 4, 1, 6);
        Take("Match");
        Saved("doesHaveMatch");

        Press("Move.PushButtonMotiOsetiT", "Move.PushButtonHasiTan", "Move.PushButtonRight", "Move.PushButtonBack", "Move.PushButtonLeft", "Move.PushButtonIrori");
        Press("Item.PushButtonMatchS", "Item.PushButtonMatchIOn");
        Saved("doesHaveMatchIOn");
        // The match has lit the hearth before the water goes on; YakanK's close-up is there to be
        // closed two seconds after that.
        Press("Item.PushButtonWaterS", "Item.PushButtonWaterOn");
        Saved("doesHaveWaterOn");
        _program.Wait(2);
        Press("Item.PushButtonYakanKDisF");

        // The kite chest upstairs: the kites' backs give the order of their colours.
        Press("Move.PushButtonLeft", "Move.PushButtonFront", "Move.PushButtonRight", "Move.PushButtonHasiTan", "Move.PushButtonTwoFloor",
            "Move.PushButtonIroTako", "Move.PushButtonTakoQ");
        Lamp("TakoQ", 0, 2, 1, 3);
        Take("Po");
        Saved("doesHavePo");
        Press("Item.PushButtonPoS", "Item.PushButtonPoDis", "Item.PushButtonYakanKS", "Item.PushButtonYakanKOn", "Item.PushButtonPoKDisF");
        Saved("doesHavePoK");

        Press("Move.PushButtonIroTako", "Move.PushButtonTwoFloor", "Move.PushButtonHasiTan", "Move.PushButtonRight", "Move.PushButtonFront",
            "Move.PushButtonOzi", "Move.PushButtonFoot");
        Press("Item.PushButtonPoKS", "Item.PushButtonPoKOn");
        Saved("doesHavePoKOn");
        _program.Wait(3.5);
        Press("Item.PushButtonTissuDisF");

        Press("Move.PushButtonOzi", "Move.PushButtonFront", "Move.PushButtonRight", "Move.PushButtonKarutaTumi", "Move.PushButtonKaruta");
        Press("Item.PushButtonTissuS", "Item.PushButtonTissuOn");
        Saved("doesHaveTissuOn");
        // No key is expected from this press: the next check adds only those of the drawer.
        Press("Move.PushButtonKarutaA");

        // The desk drawer: the greeting's numbered letters, in the colours of their cards.
        Press("Move.PushButtonKaruta", "Move.PushButtonKarutaTumi", "Move.PushButtonRight", "Move.PushButtonFront", "Move.PushButtonLeft",
            "Move.PushButtonFDesk", "Move.PushButtonKarutaQ");
        foreach (var colour in new[] { "Blue", "Green", "Red", "Blue", "Yellow" }) Press($"KarutaQ.PushButton{colour}");
        Take("Hude");
        // The drawer holds a second item. It lies in the panel Take has already waited for, so it
        // is pressed without another wait; the same goes for Turi in the shoe cupboard.
        Press("Item.PushButtonSumiGet", "Item.PushButtonSumiDisF");
        Saved("doesHaveHude", "doesHaveSumi");

        // The ink comes before the brush, since the brush's target cannot be pressed until the
        // inkstone is filled.
        Press("Move.PushButtonFDesk", "Move.PushButtonSuzuri", "Item.PushButtonSumiS", "Item.PushButtonSumiOn");
        Saved("doesHaveSumiOn");
        _program.Wait(2);
        Press("Item.PushButtonHudeS", "Item.PushButtonHudeOn");
        Saved("doesHaveHudeOn");
        _program.Wait(2);
        Press("Item.PushButtonHudeKDisF");

        // HudeK is used here for the first of two times and stays in the bar; the scroll at the
        // end of the route needs it again.
        Press("Move.PushButtonFDesk", "Move.PushButtonHansi", "Item.PushButtonHudeKS", "Item.PushButtonHudeKSyu");
        Saved("doesHaveHudeKSyu");

        // The shoe cupboard: the three kanji taken apart into katakana.
        Press("Move.PushButtonFDesk", "Move.PushButtonLeft", "Move.PushButtonFront", "Move.PushButtonGenkan", "Move.PushButtonKatakanaQ");
        foreach (var kana in new[] { "Ka", "Ro", "Mu", "Ro", "Ha", "Mu" }) Press($"KatakanaQ.PushButton{kana}");
        Take("Maki");
        Press("Item.PushButtonTuriGet", "Item.PushButtonTuriDisF");
        Saved("doesHaveMaki", "doesHaveTuri");

        Press("Move.PushButtonGenkan", "Move.PushButtonDaidokoro", "Move.PushButtonKamado", "Item.PushButtonMakiS", "Item.PushButtonMakiOn");
        Saved("doesHaveMakiOn");
        // The match is used a second time, after the hearth, and only once the firewood lies in
        // the stove. The stove then takes three seconds to open, and until then the rice cannot be
        // taken.
        Press("Item.PushButtonMatchS", "Item.PushButtonMatchKaOn");
        Saved("doesHaveMatchKaOn");
        _program.Wait(3);
        Press("Item.PushButtonRiceGet");
        Saved("doesHaveRice");
        _program.Wait(2);
        Press("Item.PushButtonRiceDisF");

        Press("Move.PushButtonDaidokoro", "Move.PushButtonGenkan", "Move.PushButtonFront", "Move.PushButtonLeft", "Move.PushButtonTokoma",
            "Move.PushButtonKakeziku", "Item.PushButtonHudeKS", "Item.PushButtonHudeKUsa");
        Saved("doesHaveHudeKUsa");
    }

    public void Dispose() => _program.Dispose();
}
