namespace NewYear.Game.Puzzles;

/// <summary>The temperature puzzle on the left chest upstairs: three lamps of water colours.</summary>
public sealed class OndoQ() : CyclingLampPuzzle(nameof(OndoQ))
{
    public const int
        Color_R = 0, Color_B = 1, Color_G = 2, Color_Y = 3, Color_P = 4, Color_W = 5, Color_RW = 6, Color_BW = 7,
        Color_GW = 8, Color_YW = 9, Color_PW = 10;

    public void PushButtonLamp1() => Press(0);
    public void PushButtonLamp2() => Press(1);
    public void PushButtonLamp3() => Press(2);
}

/// <summary>The left chest's stand-in until the glass is picked up: its lamps turn, it never opens.</summary>
public sealed class OndoQF() : CyclingLamps(nameof(OndoQ))
{
    public const int
        Color_R = OndoQ.Color_R, Color_B = OndoQ.Color_B, Color_G = OndoQ.Color_G, Color_Y = OndoQ.Color_Y,
        Color_P = OndoQ.Color_P, Color_W = OndoQ.Color_W, Color_RW = OndoQ.Color_RW, Color_BW = OndoQ.Color_BW,
        Color_GW = OndoQ.Color_GW, Color_YW = OndoQ.Color_YW, Color_PW = OndoQ.Color_PW;

    public void PushButtonLamp1() => Press(0);
    public void PushButtonLamp2() => Press(1);
    public void PushButtonLamp3() => Press(2);
}
