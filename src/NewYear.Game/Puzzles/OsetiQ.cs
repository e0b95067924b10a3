namespace NewYear.Game.Puzzles;

/// <summary>The osechi puzzle in the lower part of the chest by the karuta desk: four lamps of food colours.</summary>
public sealed class OsetiQ() : CyclingLampPuzzle(nameof(OsetiQ))
{
    public const int
        Color_W = 0, Color_R = 1, Color_B = 2, Color_G = 3, Color_Y = 4, Color_P = 5, Color_WP = 6, Color_PW = 7;

    public void PushButtonLamp1() => Press(0);
    public void PushButtonLamp2() => Press(1);
    public void PushButtonLamp3() => Press(2);
    public void PushButtonLamp4() => Press(3);
}
