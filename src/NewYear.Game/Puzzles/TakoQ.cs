namespace NewYear.Game.Puzzles;

/// <summary>The kite puzzle on the right chest upstairs: four lamps of kite colours.</summary>
public sealed class TakoQ() : CyclingLampPuzzle(nameof(TakoQ))
{
    public const int
        Color_R = 0, Color_B = 1, Color_G = 2, Color_Y = 3, Color_P = 4, Color_H = 5;

    public void PushButtonLamp1() => Press(0);
    public void PushButtonLamp2() => Press(1);
    public void PushButtonLamp3() => Press(2);
    public void PushButtonLamp4() => Press(3);
}
