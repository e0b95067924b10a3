namespace NewYear.Game.Puzzles;

/// <summary>The dice-board puzzle on the grandfather's lap: three lamps of the letters A to I.</summary>
public sealed class SugoQ() : CyclingLampPuzzle(nameof(SugoQ))
{
    public const int
        Color_A = 0, Color_B = 1, Color_C = 2, Color_D = 3, Color_E = 4, Color_F = 5, Color_G = 6, Color_H = 7,
        Color_I = 8;

    public void PushButtonLamp1() => Press(0);
    public void PushButtonLamp2() => Press(1);
    public void PushButtonLamp3() => Press(2);
}

/// <summary>The grandfather's box's stand-in until the dice is used on the board: its lamps turn, it never opens.</summary>
public sealed class SugoQF() : CyclingLamps(nameof(SugoQ))
{
    public const int
        Color_A = SugoQ.Color_A, Color_B = SugoQ.Color_B, Color_C = SugoQ.Color_C, Color_D = SugoQ.Color_D,
        Color_E = SugoQ.Color_E, Color_F = SugoQ.Color_F, Color_G = SugoQ.Color_G, Color_H = SugoQ.Color_H,
        Color_I = SugoQ.Color_I;

    public void PushButtonLamp1() => Press(0);
    public void PushButtonLamp2() => Press(1);
    public void PushButtonLamp3() => Press(2);
}
