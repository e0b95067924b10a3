/*
 * Checks when a remembered window place may be used again. One test holds places against a fixed
 * pair of screens, expecting separate answers for size and position; the other takes a place from
 * settings text through SettingsFile and WindowPlace, then back to disk.
 */
using NewYear.Desktop.Window;
using NewYear.Engine.Storage;

namespace NewYear.Desktop.Tests;

public sealed class WindowPlaceTests
{
    /// <summary>
    /// Each screen is x, y, width, height; the second begins at x = 1920, where the first ends, and
    /// reaches x = 3200. A window at x = 1700 and 540 wide ends at 2240, so it straddles the two
    /// and keeps only its size.
    /// </summary>
    private static readonly (int, int, int, int)[] TwoScreens = [(0, 0, 1920, 1080), (1920, 0, 1280, 1024)];

    [Theory]
    [InlineData(100, 50, 540, 960, true, true)] // on the first screen
    [InlineData(2000, 10, 540, 960, true, true)] // on the second
    [InlineData(1700, 10, 540, 960, true, false)] // across both: the size stays, the place does not
    [InlineData(4000, 10, 540, 960, true, false)] // where a screen was unplugged
    [InlineData(0, 0, 2000, 1100, false, false)] // larger than any screen
    [InlineData(0, 0, 100, 200, false, false)] // smaller than the window may be
    public void A_kept_place_is_used_only_as_far_as_the_screens_allow_it(int x, int y, int w, int h, bool size, bool position) =>
        Assert.Equal((size, position), new WindowPlace(x, y, w, h, false).FitsOn(TwoScreens));

    [Theory]
    [InlineData("window.x = 10\nwindow.y = -20\nwindow.width = 600\nwindow.height = 900\nwindow.fullscreen = true\n", true)]
    [InlineData("window.x = 10\nwindow.y = 20\nwindow.width = 600\nwindow.height = 900\n", false)] // one key missing
    [InlineData("window.x = 10\nwindow.y = 20\nwindow.width = wide\nwindow.height = 900\nwindow.fullscreen = false\n", false)]
    [InlineData("window.x = 10\nwindow.y = 20\nwindow.width = 600\nwindow.height = 900\nwindow.fullscreen = yes\n", false)]
    public void A_place_is_read_only_whole(string text, bool read)
    {
        var dir = Directory.CreateTempSubdirectory("ny-place").FullName;
        var path = Path.Combine(dir, SettingsFile.FileName);
        File.WriteAllText(path, text);
        var log = new RecordingLog();
        var place = WindowPlace.From(SettingsFile.Read(path, log));
        // A missing key, a width that is no number or a flag written as "yes" each makes the whole
        // place null, with no partial result.
        Assert.Equal(read, place != null);
        if (place is { } p)
        {
            // Only the first row gets here, which is why its values can be written out; its
            // negative y must survive too.
            Assert.Equal(new WindowPlace(10, -20, 600, 900, true), p);
            // Written back, it reads the same.
            var copy = SettingsFile.Read(Path.Combine(dir, "copy.conf"), log);
            // Set has to reach the disk, because the next line reads the copy afresh from its
            // path.
            copy.Set(p.ToSettings());
            Assert.Equal(p, WindowPlace.From(SettingsFile.Read(copy.FilePath, log)));
        }
        Directory.Delete(dir, recursive: true);
    }
}
