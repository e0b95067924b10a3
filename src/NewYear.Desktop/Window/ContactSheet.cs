/*
 * Decodes the picture files one at a time into a fixed grid on an off-screen surface, then encodes
 * that surface as a PNG. The canvas is sized from the view count before drawing, so the constants
 * for cells and gaps must serve both steps alike.
 */
using SkiaSharp;

namespace NewYear.Desktop.Window;

/// <summary>All views small, in board order, each with its name under it: one picture to look the house over.</summary>
public static class ContactSheet
{
    public static void Write(IReadOnlyList<(string View, string File)> views, string file, string fontFile)
    {
        const int columns = 13, tileW = 162, tileH = 180, nameH = 30, gap = 10;
        // Rounds up so a part-filled row gets its space: 14 views give (14 + 12) / 13 = 2.
        var rows = (views.Count + columns - 1) / columns;
        var info = new SKImageInfo(gap + columns * (tileW + gap), gap + rows * (tileH + nameH + gap));
        using var surface = SKSurface.Create(info);
        var canvas = surface.Canvas;
        canvas.Clear(new SKColor(0x1F, 0x1B, 0x24));
        using var typeface = SKTypeface.FromFile(fontFile) ?? SKTypeface.Default;
        using var font = new SKFont(typeface, 20);
        using var text = new SKPaint { Color = new SKColor(0xF4, 0xEB, 0xDD), IsAntialias = true };
        using var sampling = new SKPaint { IsAntialias = true };
        for (var i = 0; i < views.Count; i++)
        {
            // View 14 lands in column 1, row 1: x = 10 + 172 = 182, y = 10 + 220 = 230.
            var x = gap + i % columns * (tileW + gap);
            var y = gap + i / columns * (tileH + nameH + gap);
            // An undecodable picture gives null; its cell stays blank but keeps its name.
            using (var image = SKImage.FromEncodedData(views[i].File))
                if (image != null)
                    canvas.DrawImage(image, SKRect.Create(x, y, tileW, tileH), new SKSamplingOptions(SKCubicResampler.Mitchell), sampling);
            canvas.DrawText(views[i].View, x + tileW / 2f, y + tileH + 22, SKTextAlign.Center, font, text);
        }
        using var snapshot = surface.Snapshot();
        using var data = snapshot.Encode(SKEncodedImageFormat.Png, 100);
        using var output = File.Create(file);
        data.SaveTo(output);
    }
}
