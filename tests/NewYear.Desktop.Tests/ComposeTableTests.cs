/*
 * Checks that ComposeTable.Skipped points XCOMPOSEFILE at /dev/null until it is disposed, and then
 * puts back the earlier value, or its absence when there was none.
 */
using NewYear.Desktop.Platform;

namespace NewYear.Desktop.Tests;

public sealed class ComposeTableTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("/home/player/.XCompose")]
    public void The_window_opens_with_an_empty_compose_table_and_the_players_own_setting_comes_back(string? players)
    {
        if (!OperatingSystem.IsLinux()) return;
        // What the X library reads: the C environment, not .NET's copy of it.
        if (players != null) NativeEnvironment.Set("XCOMPOSEFILE", players);
        else NativeEnvironment.Unset("XCOMPOSEFILE");
        try
        {
            using (ComposeTable.Skipped()) Assert.Equal("/dev/null", NativeEnvironment.Get("XCOMPOSEFILE"));
            Assert.Equal(players, NativeEnvironment.Get("XCOMPOSEFILE"));
        }
        finally
        {
            // The variable belongs to the whole process, so it is removed even after a failed
            // assertion, lest later tests see it.
            NativeEnvironment.Unset("XCOMPOSEFILE");
        }
    }
}
