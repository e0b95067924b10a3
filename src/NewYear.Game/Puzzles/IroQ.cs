namespace NewYear.Game.Puzzles;

/// <summary>The box in the bath: four lamps of two-colour blocks.</summary>
public sealed class IroQ() : CyclingLampPuzzle(nameof(IroQ))
{
    public const int
        Color_RB = 0, Color_BG = 1, Color_BY = 2, Color_BW = 3, Color_GR = 4, Color_GY = 5, Color_YR = 6,
        Color_PY = 7, Color_WR = 8;

    public void PushButtonLamp1() => Press(0);
    public void PushButtonLamp2() => Press(1);
    public void PushButtonLamp3() => Press(2);
    public void PushButtonLamp4() => Press(3);
}

/// <summary>The bath box's stand-in until the screwdriver has taken the board off: its lamps turn, it never opens.</summary>
public sealed class IroQF() : CyclingLamps(nameof(IroQ))
{
    public const int
        Color_RB = IroQ.Color_RB, Color_BG = IroQ.Color_BG, Color_BY = IroQ.Color_BY, Color_BW = IroQ.Color_BW,
        Color_GR = IroQ.Color_GR, Color_GY = IroQ.Color_GY, Color_YR = IroQ.Color_YR, Color_PY = IroQ.Color_PY,
        Color_WR = IroQ.Color_WR;

    public void PushButtonLamp1() => Press(0);
    public void PushButtonLamp2() => Press(1);
    public void PushButtonLamp3() => Press(2);
    public void PushButtonLamp4() => Press(3);
}
