using System.Numerics;
using NewYear.Engine.Scene;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace NewYear.Desktop.Window;

/// <summary>
/// <c>--render-views DIR</c>: every view of the board drawn as the player sees it (its labels, the navigation
/// controls its handler shows), one PNG per view at the canvas's own scale, then a contact sheet of all of them
/// (<see cref="ContactSheet"/>).
/// For the illustrators: one look shows which pictures are still placeholders and where a label sits badly.
/// </summary>
public sealed partial class GameWindow
{
    private const int FrameTop = 150, FrameWidth = 1080, FrameHeight = 1200;
    private long _renderFrames;

    /// <summary>The layout's view board: a controller of the game that the engine knows as one.</summary>
    private IViewBoard Board => _runtime.Layout?.Controllers.OfType<IViewBoard>().FirstOrDefault()
                                ?? throw new InvalidOperationException("the layout has no view board");

    /// <summary>Writes DIR/&lt;View&gt;.png for every view and DIR/contact-sheet.png; the number of views written.</summary>
    public int RenderViews(string dir, string fontFile)
    {
        Directory.CreateDirectory(dir);
        _runtime.Tick(1 / _settings.TargetFps); // controllers start
        var box = new Letterbox(1, new Vector2(0, -FrameTop), _runtime.Scene.Canvas);
        _drawer!.RasterScale = 1;

        var target = LoadRenderTexture(FrameWidth, FrameHeight);
        var written = new List<(string View, string File)>();
        try
        {
            foreach (var (view, _) in Board.Cells)
            {
                ShowView(view);
                var file = Path.Combine(dir, view + ".png");
                DrawFrameInto(target, box);
                var image = LoadImageFromTexture(target.Texture);
                ImageFlipVertical(ref image);
                ImageFormat(ref image, PixelFormat.UncompressedR8G8B8); // the frame is opaque
                if (File.Exists(file)) File.Delete(file);
                ExportImage(image, file);
                UnloadImage(image);
                written.Add((view, file));
                PollInputEvents();
            }
        }
        finally
        {
            UnloadRenderTexture(target);
        }
        ContactSheet.Write(written, Path.Combine(dir, "contact-sheet.png"), fontFile);
        return written.Count;
    }

    /// <summary>
    /// Shows one view of the board as the player sees it, whatever the game's state: the title, story and
    /// transition covers go, the board moves to the view and only its navigation controls show. For
    /// <c>--render-views</c> and the benchmark's walk through every view (many are reached only late in play).
    /// </summary>
    public void ShowView(string view) => Board.ShowAtOnce(view);

    /// <summary>Draws the scene into the texture until every picture on it has arrived (or 20 s have passed).</summary>
    private void DrawFrameInto(RenderTexture2D target, Letterbox box)
    {
        var deadline = _clock.Elapsed.TotalSeconds + 20;
        while (true)
        {
            // A frame number of its own, so that the pictures of views already written can leave memory.
            _pictures.BeginFrame(_runtime.FrameCount + ++_renderFrames);
            _pictures.Pump(1000);
            BeginTextureMode(target);
            _drawer!.Draw(_runtime.Scene, box);
            EndTextureMode();
            if (_drawer.MissingPictures == 0 || _clock.Elapsed.TotalSeconds > deadline) return;
            Thread.Sleep(2);
        }
    }
}
