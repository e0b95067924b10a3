/*
 * Proves that a picture with a reference leading out of its own file is refused, and that
 * references inside it still draw. Each test gets a temporary folder with an assets folder inside
 * it, a file lying outside the assets, and a listener on the loopback address that notes any
 * connection. The refused cases are written to the same picture path, with the listener's address
 * filled in, and must fail with a message naming the picture.
 */
using System.Net;
using System.Net.Sockets;
using NewYear.Desktop.Pictures;

namespace NewYear.Desktop.Tests;

/// <summary>A picture draws only what its own file holds: it never reaches the network or files outside it.</summary>
public sealed class PictureReferenceTests : IDisposable
{
    private readonly string _outer = Directory.CreateTempSubdirectory("ny-ref").FullName;
    private readonly string _assets;
    /// <summary>
    /// Port 0 lets the system pick a free port, so parallel runs do not collide.
    /// </summary>
    private readonly TcpListener _server = new(IPAddress.Loopback, 0);
    /// <summary>
    /// Set by the accept loop on another thread and read by the test, hence volatile.
    /// </summary>
    private volatile bool _contacted;

    public PictureReferenceTests()
    {
        _assets = Path.Combine(_outer, "assets");
        Directory.CreateDirectory(Path.Combine(_assets, "pictures"));
        // From assets/pictures/p.svg, "../../secret.svg" leads to exactly this file, so the
        // escaping case points at something that exists.
        File.WriteAllText(Path.Combine(_outer, "secret.svg"), Wrap("<rect width='10' height='10' fill='red'/>"));
        // Records a visit and hangs up at once, so that a picture that does reach out fails the test quickly.
        _server.Start();
        // The loop runs until Dispose stops the listener; the pending accept then throws, and the
        // catch ends the task quietly.
        _ = Task.Run(async () =>
        {
            try
            {
                while (true)
                {
                    using var client = await _server.AcceptTcpClientAsync();
                    _contacted = true;
                }
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
        });
    }

    public void Dispose()
    {
        _server.Stop();
        Directory.Delete(_outer, recursive: true);
    }

    /// <summary>
    /// The real port is known only once the listener has started, so this is worked out on use.
    /// </summary>
    private string Http => $"http://127.0.0.1:{((IPEndPoint)_server.LocalEndpoint).Port}";

    /// <summary>
    /// The second argument goes ahead of the root element, where document types and style sheet
    /// instructions belong.
    /// </summary>
    private static string Wrap(string inside, string before = "") =>
        $"{before}<svg xmlns='http://www.w3.org/2000/svg' xmlns:xlink='http://www.w3.org/1999/xlink' viewBox='0 0 10 10' width='10' height='10'>{inside}</svg>";

    private const string Plain = "<rect width='10' height='10'/>";

    /// <summary>
    /// The data is static and the port belongs to an instance, so HTTP stands as a placeholder
    /// until the test replaces it. Cases with an instruction or document type use a harmless body,
    /// which leaves the prolog as the only reason to fail.
    /// </summary>
    public static TheoryData<string, string, string> Outside => new()
    {
        { "image over http", "", "<image href='HTTP/x.png' width='10' height='10'/>" },
        { "use over http", "", "<use href='HTTP/x.svg#g'/>" },
        { "image of a local file", "", "<image xlink:href='file:///etc/passwd' width='10' height='10'/>" },
        { "use of an absolute path", "", "<use xlink:href='/etc/hostname#x'/>" },
        { "use escaping the assets", "", "<use href='../../secret.svg#r'/>" },
        { "a paint server in another file", "", "<rect width='10' height='10' fill='url(HTTP/p.svg#grad)'/>" },
        { "a style that imports", "", "<style>@import url('HTTP/s.css');</style>" + Plain },
        { "a font from elsewhere", "", "<style>@font-face { font-family: F; src: url(HTTP/f.ttf); }</style><text font-family='F'>a</text>" },
        { "a style attribute with a url", "", "<rect width='10' height='10' style='filter: url(HTTP/f.svg#f)'/>" },
        { "a style sheet instruction", "<?xml-stylesheet href='HTTP/s.css' type='text/css'?>", Plain },
        { "an external entity", "<!DOCTYPE svg [ <!ENTITY e SYSTEM 'HTTP/e.xml'> ]>", Plain },
        { "a document type of its own", "<!DOCTYPE svg SYSTEM 'HTTP/svg.dtd'>", Plain },
    };

    /// <summary>
    /// The first value is only a label that identifies the case in the test results.
    /// </summary>
    [Theory]
    [MemberData(nameof(Outside))]
    public void A_reference_outside_the_file_is_a_load_error_naming_the_picture(string _, string before, string inside)
    {
        File.WriteAllText(Path.Combine(_assets, "pictures", "p.svg"), Wrap(inside.Replace("HTTP", Http), before.Replace("HTTP", Http)));
        var e = Assert.Throws<PictureException>(() => new SvgRasterizer(_assets).Check("pictures/p.svg", null));
        Assert.Contains("'pictures/p.svg' refers to", e.Message);
        Assert.Contains("outside", e.Message);
        // An exception alone would not be enough, because the picture could have been fetched
        // before it was refused.
        Assert.False(_contacted, "the picture reached the network");
    }

    [Fact]
    public void References_within_the_file_and_inline_data_draw()
    {
        const string pixel = "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8BQDwAEhQGAhKmMIQAAAABJRU5ErkJggg==";
        // One picture combines the permitted forms: a gradient and a shape referred to by id,
        // quoted and unquoted, inline image data, and the public SVG 1.1 document type, which is
        // accepted despite its web address.
        File.WriteAllText(Path.Combine(_assets, "pictures", "p.svg"), Wrap(
            "<defs><linearGradient id='g'><stop offset='0' stop-color='red'/></linearGradient><rect id='r' width='5' height='5'/></defs>"
            + "<rect width='10' height='10' fill='url(#g)' style=\"stroke: url('#g')\"/><use href='#r'/><use xlink:href='#r' x='5'/>"
            + $"<image href='data:image/png;base64,{pixel}' width='1' height='1'/>", "<!DOCTYPE svg PUBLIC '-//W3C//DTD SVG 1.1//EN' 'http://www.w3.org/Graphics/SVG/1.1/DTD/svg11.dtd'>"));
        var raster = new SvgRasterizer(_assets).Render("pictures/p.svg", null, 10, 10);
        // The fourth byte is the alpha of the top left pixel, so 0xFF shows that something was
        // drawn there.
        Assert.Equal(0xFF, raster.Pixels[3]);
    }
}
