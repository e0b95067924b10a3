namespace NewYear.Game.Puzzles;

/// <summary>The bone puzzle in the container under the sugoroku board: four lamps of the numbers 1 to 10.</summary>
public sealed class BoneQ() : CyclingLampPuzzle(nameof(BoneQ))
{
    public const int
        Color_One = 0, Color_Two = 1, Color_Three = 2, Color_Four = 3, Color_Five = 4, Color_Six = 5,
        Color_Seven = 6, Color_Eight = 7, Color_Nine = 8, Color_Ten = 9;

    public void PushButtonLamp1() => Press(0);
    public void PushButtonLamp2() => Press(1);
    public void PushButtonLamp3() => Press(2);
    public void PushButtonLamp4() => Press(3);
}

/// <summary>The bone panel's stand-in until the stone carrot is set in the bath spout: its lamps turn, it never opens.</summary>
public sealed class BoneQF() : CyclingLamps(nameof(BoneQ))
{
    public const int
        Color_One = BoneQ.Color_One, Color_Two = BoneQ.Color_Two, Color_Three = BoneQ.Color_Three,
        Color_Four = BoneQ.Color_Four, Color_Five = BoneQ.Color_Five, Color_Six = BoneQ.Color_Six,
        Color_Seven = BoneQ.Color_Seven, Color_Eight = BoneQ.Color_Eight, Color_Nine = BoneQ.Color_Nine,
        Color_Ten = BoneQ.Color_Ten;

    public void PushButtonLamp1() => Press(0);
    public void PushButtonLamp2() => Press(1);
    public void PushButtonLamp3() => Press(2);
    public void PushButtonLamp4() => Press(3);
}
