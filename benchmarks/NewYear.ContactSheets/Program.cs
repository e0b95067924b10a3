using System.Text.Json.Nodes;
using NewYear.Desktop.Window;
using NewYear.Game.Tests.PlayThrough;
using NewYear.Testing;
using SkiaSharp;

// Every view of the house after every step of the order of play, as contact sheets: the real game in a window
// (any display; xvfb-run gives one) is played step by step through the automation protocol, and after each step
// every view is shown with the `view` request and shot. Writes DIR/NN/<View>.png (the view frame), DIR/NN/screen.png
// (the whole screen of the last view, with the inventory) and DIR/NN-contact-sheet.png; NN is 00 for the start of
// play and the step's number in the order of play after it.
//
//   xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run --project benchmarks/NewYear.ContactSheets -c Release -- DIR [FIRST[-LAST]]
//
// FIRST-LAST limits the sheets written (the play runs through every step up to LAST regardless).
if (args.Length is < 1 or > 2)
{
    Console.Error.WriteLine("usage: NewYear.ContactSheets DIR [FIRST[-LAST]]");
    return 2;
}
var outDir = Path.GetFullPath(args[0]);
var (first, last) = (0, OrderOfPlay.Steps.Length);
if (args.Length == 2)
{
    var range = args[1].Split('-');
    first = int.Parse(range[0]);
    last = range.Length > 1 ? int.Parse(range[1]) : first;
}
Directory.CreateDirectory(outDir);
var data = Directory.CreateTempSubdirectory("ny-sheets-");
var font = Path.Combine(Repository.Assets, "fonts", "BIZUDPGothic-Regular.ttf");
try
{
    using var game = AutomationClient.Start(Path.Combine(AppContext.BaseDirectory, "NewYear.dll"),
        ["--automation", "--data-dir", data.FullName, "--assets", Repository.Assets]);
    var ready = game.Read(TimeSpan.FromSeconds(120));
    if (ready["ok"]?.GetValue<bool>() != true) throw new InvalidOperationException("the game did not start: " + ready.ToJsonString());
    var player = new HousePlayer(game.Ask, HouseMap.Read(Repository.Root));
    player.StartNewGame();
    if (first == 0) Sheet(game, 0, "the start of play");
    for (var n = 1; n <= last; n++)
    {
        var step = OrderOfPlay.Steps[n - 1];
        foreach (var act in step.Acts) act.Do(player);
        if (n >= first) Sheet(game, n, step.What);
    }
    game.Ask(new JsonObject { ["cmd"] = "quit" });
    return 0;
}
finally
{
    data.Delete(recursive: true);
}

void Sheet(AutomationClient game, int n, string what)
{
    var dir = Path.Combine(outDir, n.ToString("00"));
    Directory.CreateDirectory(dir);
    var screen = Path.Combine(dir, "screen.png");
    var written = new List<(string View, string File)>();
    foreach (var (view, _) in NewYear.Game.Move.BoardCells)
    {
        game.Ask(new JsonObject { ["cmd"] = "view", ["name"] = view });
        game.Ask(new JsonObject { ["cmd"] = "shot", ["file"] = screen });
        var file = Path.Combine(dir, view + ".png");
        CropFrame(screen, file);
        written.Add((view, file));
    }
    ContactSheet.Write(written, Path.Combine(outDir, $"{n:00}-contact-sheet.png"), font);
    Console.WriteLine($"{n:00}: {what}");
}

// The view frame, canvas (0, 150, 1080, 1200), out of the screen, which shows the 1080 x 1920 canvas letterboxed.
static void CropFrame(string screen, string file)
{
    using var shot = SKBitmap.Decode(screen) ?? throw new InvalidOperationException($"no picture in {screen}");
    var scale = Math.Min(shot.Width / 1080f, shot.Height / 1920f);
    var left = (shot.Width - 1080 * scale) / 2;
    var top = (shot.Height - 1920 * scale) / 2;
    var source = SKRect.Create(left, top + 150 * scale, 1080 * scale, 1200 * scale);
    using var surface = SKSurface.Create(new SKImageInfo(540, 600));
    using var image = SKImage.FromBitmap(shot);
    surface.Canvas.DrawImage(image, source, SKRect.Create(0, 0, 540, 600), new SKSamplingOptions(SKCubicResampler.Mitchell));
    using var snapshot = surface.Snapshot();
    using var png = snapshot.Encode(SKEncodedImageFormat.Png, 100);
    using var output = File.Create(file);
    png.SaveTo(output);
}
