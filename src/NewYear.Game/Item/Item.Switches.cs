using NewYear.Engine.Audio;
using NewYear.Engine.Scene;
using static NewYear.Game.Chain;

namespace NewYear.Game;

// Things upstairs that change their look and nothing else: the television's six channels, the four kites and
// the paper lamp. They keep no flag and save nothing, so every start finds them as the layout draws them.
public partial class Item
{
    public SceneObject TeleE = null!;
    public SceneObject TeleOne = null!, TeleTwo = null!, TeleThree = null!, TeleFour = null!, TeleFive = null!, TeleSix = null!;
    /// <summary>The backs of the four kites, shown while a kite is turned over.</summary>
    public SceneObject TakoOne = null!, TakoTwo = null!, TakoThree = null!, TakoFour = null!;
    public SceneObject Hikari = null!;

    public SoundSlot se16 = null!;  // a kite turned, either way
    public SoundSlot se17 = null!;  // a channel chosen

    // The channel buttons sit in their own close-up; a choice steps back to the screen.
    public void PushButtonTeleOne() => Run();
    public void PushButtonTeleTwo() => Run();
    public void PushButtonTeleThree() => Run();
    public void PushButtonTeleFour() => Run();
    public void PushButtonTeleFive() => Run();
    public void PushButtonTeleSix() => Run();

    public void PushButtonTakoOne() => Run();
    public void PushButtonTakoOneF() => Run();
    public void PushButtonTakoTwo() => Run();
    public void PushButtonTakoTwoF() => Run();
    public void PushButtonTakoThree() => Run();
    public void PushButtonTakoThreeF() => Run();
    public void PushButtonTakoFour() => Run();
    public void PushButtonTakoFourF() => Run();

    public void PushButtonHikari() => Hikari.Show();
    public void PushButtonHikariF() => Hikari.Hide();

    private static readonly string[] Channels = ["TeleOne", "TeleTwo", "TeleThree", "TeleFour", "TeleFive", "TeleSix"];

    /// <summary>One channel shown, the other five hidden, in the order of the buttons.</summary>
    private static ChainRow Channel(string operation, string shown) =>
        Row(operation, [Call("DisplayWall"), Hide("TeleE"), .. Channels.Select(c => c == shown ? Show(c) : Hide(c)),
            Show("TwoFloorD"), Hide("TeleD"), Play("se17")]);

    private static readonly ChainRow[] SwitchRows =
    [
        Channel(nameof(PushButtonTeleOne), "TeleOne"),
        Channel(nameof(PushButtonTeleTwo), "TeleTwo"),
        Channel(nameof(PushButtonTeleThree), "TeleThree"),
        Channel(nameof(PushButtonTeleFour), "TeleFour"),
        Channel(nameof(PushButtonTeleFive), "TeleFive"),
        Channel(nameof(PushButtonTeleSix), "TeleSix"),

        Row(nameof(PushButtonTakoOne), Show("TakoOne"), Play("se16")),
        Row(nameof(PushButtonTakoOneF), Hide("TakoOne"), Play("se16")),
        Row(nameof(PushButtonTakoTwo), Show("TakoTwo"), Play("se16")),
        Row(nameof(PushButtonTakoTwoF), Hide("TakoTwo"), Play("se16")),
        Row(nameof(PushButtonTakoThree), Show("TakoThree"), Play("se16")),
        Row(nameof(PushButtonTakoThreeF), Hide("TakoThree"), Play("se16")),
        Row(nameof(PushButtonTakoFour), Show("TakoFour"), Play("se16")),
        Row(nameof(PushButtonTakoFourF), Hide("TakoFour"), Play("se16")),
    ];
}
