namespace NewYear.Game.Puzzles;

/// <summary>The otafuku mask box: six lamps of face parts (eyebrows, eye, nose, mouth).</summary>
public sealed class HukuQ() : CyclingLampPuzzle(nameof(HukuQ))
{
    public const int
        Color_Ma = 0, Color_Me = 1, Color_Ha = 2, Color_Ku = 3;

    public void PushButtonLamp1() => Press(0);
    public void PushButtonLamp2() => Press(1);
    public void PushButtonLamp3() => Press(2);
    public void PushButtonLamp4() => Press(3);
    public void PushButtonLamp5() => Press(4);
    public void PushButtonLamp6() => Press(5);
}

/// <summary>The mask box's stand-in until the ladder is hung: its lamps turn, it never opens.</summary>
public sealed class HukuQF() : CyclingLamps(nameof(HukuQ))
{
    public const int
        Color_Ma = HukuQ.Color_Ma, Color_Me = HukuQ.Color_Me, Color_Ha = HukuQ.Color_Ha,
        Color_Ku = HukuQ.Color_Ku;

    public void PushButtonLamp1() => Press(0);
    public void PushButtonLamp2() => Press(1);
    public void PushButtonLamp3() => Press(2);
    public void PushButtonLamp4() => Press(3);
    public void PushButtonLamp5() => Press(4);
    public void PushButtonLamp6() => Press(5);
}
