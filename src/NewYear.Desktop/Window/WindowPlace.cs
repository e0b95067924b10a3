using System.Globalization;
using NewYear.Engine.Storage;

namespace NewYear.Desktop.Window;

/// <summary>
/// Where the window stood, how large it was and whether it filled the screen, kept in the settings file from one
/// launch to the next. The size is that of the window, not of the full screen it may have filled.
/// </summary>
public readonly record struct WindowPlace(int X, int Y, int Width, int Height, bool FullScreen)
{
    public const int MinWidth = 180, MinHeight = 320;

    private static readonly string[] Keys = ["window.x", "window.y", "window.width", "window.height", "window.fullscreen"];

    /// <summary>The place the file holds, or null when any of it is missing or not a number.</summary>
    public static WindowPlace? From(SettingsFile file)
    {
        var v = Keys.Select(file.Get).ToArray();
        if (v.Any(s => s == null)) return null;
        var n = new int[4];
        for (var i = 0; i < 4; i++)
            if (!int.TryParse(v[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n[i])) return null;
        if (!bool.TryParse(v[4], out var full)) return null;
        return new WindowPlace(n[0], n[1], n[2], n[3], full);
    }

    public (string Key, string Value)[] ToSettings() =>
        [.. Keys.Zip(new[] { X, Y, Width, Height }.Select(n => n.ToString(CultureInfo.InvariantCulture)).Append(FullScreen ? "true" : "false"))];

    /// <summary>
    /// How much of this place the screens now allow: the size when it fits on one of them, and the position too when
    /// the whole window lies on one. A screen unplugged since, or a smaller one, gives the default of a first launch.
    /// </summary>
    public (bool Size, bool Position) FitsOn(IEnumerable<(int X, int Y, int Width, int Height)> screens)
    {
        if (Width < MinWidth || Height < MinHeight) return (false, false);
        bool size = false, position = false;
        foreach (var s in screens)
        {
            size |= Width <= s.Width && Height <= s.Height;
            position |= X >= s.X && Y >= s.Y && X + Width <= s.X + s.Width && Y + Height <= s.Y + s.Height;
        }
        return (size, size && position);
    }
}
