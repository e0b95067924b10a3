/*
 * Presses the switches on the fixture game and compares the pictures shown and the sounds played
 * after each press. Started prepares the state for each test: one television screen on, Item.i at
 * 1 and the sound list emptied. Each test ends by checking that the saves are still empty and
 * Item.i is still 1, so a switch that touched either would fail.
 */
using NewYear.Game.Tests.Support;

namespace NewYear.Game.Tests.Items;

/// <summary>The television, the kites and the lamp upstairs: pictures only, no flag, no key, no hint.</summary>
public class SwitchTests
{
    /// <summary>
    /// A channel's number is its index here; index 0 is the screen Started shows, which no channel
    /// button in these tests selects.
    /// </summary>
    private static readonly string[] Screens = ["TeleE", "TeleOne", "TeleTwo", "TeleThree", "TeleFour", "TeleFive", "TeleSix"];
    private static readonly string[] Kites = ["TakoOne", "TakoTwo", "TakoThree", "TakoFour"];

    private static HeadlessGame Started()
    {
        var fx = FixtureGame.Start();
        fx.Object("TeleE").Show();
        fx.Item.i = 1;
        // Reading the sounds also clears them, so later lists hold just what the test's own
        // presses played.
        fx.Sounds();
        return fx;
    }

    public static TheoryData<int> Channels => new(1, 2, 3, 4, 5, 6);

    [Theory]
    [MemberData(nameof(Channels))]
    public void Every_channel_jumps_to_the_set_and_leaves_exactly_its_screen_shown(int channel)
    {
        var fx = Started();
        fx.Object("TeleD").Show();
        // From the screen of another channel, and again from its own.
        fx.Call(channel == 1 ? "PushButtonTeleSix" : "PushButtonTeleOne");
        // The press above has already moved the board and hidden TeleD. Both are put back so that
        // the first press of the loop has to do this work itself.
        fx.Object("panelWalls").LocalPosition = default;
        fx.Object("TeleD").Show();
        fx.Sounds();

        for (var press = 0; press < 2; press++)
        {
            // Cutting the four letters of "Tele" leaves the button's ending: channel 3 gives
            // "TeleThree", then "PushButtonTeleThree".
            fx.Call("PushButtonTele" + Screens[channel][4..]);
            Assert.Equal([Screens[channel]], Screens.Where(fx.Shown));
            Assert.Equal(NavigationTables.ViewByName["Tele"].Position, fx.Object("panelWalls").LocalPosition);
            Assert.True(fx.Shown("TwoFloorD"));
            Assert.False(fx.Shown("TeleD"));
            Assert.Equal(["se17"], fx.Sounds());
        }
        Assert.Empty(fx.Saves.Snapshot());
        Assert.Equal(1, fx.Item.i);
    }

    [Fact]
    public void Each_kite_turns_on_its_own_and_every_press_sounds()
    {
        var fx = Started();
        fx.Call("PushButtonTakoTwo");
        fx.Call("PushButtonTakoTwo");
        // A second press leaves the kite turned: the button is no toggle, and its F counterpart
        // turns it back.
        Assert.Equal(["TakoTwo"], Kites.Where(fx.Shown));
        Assert.Equal(["se16", "se16"], fx.Sounds());

        fx.Call("PushButtonTakoFour");
        fx.Call("PushButtonTakoTwoF");
        Assert.Equal(["TakoFour"], Kites.Where(fx.Shown));
        // Turning back a kite that was not turned changes no picture but still sounds, hence three
        // sounds below.
        fx.Call("PushButtonTakoOneF");
        Assert.Equal(["TakoFour"], Kites.Where(fx.Shown));
        Assert.Equal(["se16", "se16", "se16"], fx.Sounds());

        foreach (var kite in Kites)
        {
            fx.Call("PushButton" + kite);
            fx.Call($"PushButton{kite}F");
            Assert.False(fx.Shown(kite), kite);
        }
        Assert.Empty(fx.Saves.Snapshot());
        Assert.Equal(1, fx.Item.i);
    }

    [Fact]
    public void The_lamp_goes_on_and_off_silently()
    {
        var fx = Started();
        fx.Call("PushButtonHikari");
        Assert.True(fx.Shown("Hikari"));
        fx.Call("PushButtonHikariF");
        Assert.False(fx.Shown("Hikari"));
        Assert.Empty(fx.Sounds());
        Assert.Empty(fx.Saves.Snapshot());
        Assert.Equal(1, fx.Item.i);
    }
}
