/*
 * Checks labels whose textOf names an image and whose texts map picture names to words. The first
 * test swaps the lamp's picture and reads the label again; the second feeds in faulty label
 * settings and expects the load to stop at the label's line.
 */
using NewYear.Engine.Layout;

namespace NewYear.Engine.Tests.Core;

/// <summary>A label that names the picture another image shows (a lamp's colour mark).</summary>
public sealed class PictureNamesTests
{
    /// <summary>
    /// All three names share one file, so the text has to be chosen by picture name and not by
    /// path. The literal ends without a line break, which is why the layouts added to it open with
    /// a blank line.
    /// </summary>
    private const string Pictures = """
        pictures:
          red: pictures/a.svg
          blue: pictures/a.svg
          green: pictures/a.svg
        """;

    [Fact]
    public void The_label_reads_the_text_of_the_picture_the_image_shows_now_and_nothing_for_another()
    {
        using var host = EngineGame.With();
        host.Load("main", Pictures + """

            objects:
              - { name: Lamp, rect: [0, 0, 10, 10], image: red }
              - { name: Mark, rect: [0, 0, 10, 10], label: { text: "?", textOf: Lamp, texts: { red: "赤", blue: "青" } } }
            """);
        var lamp = host.Object("Lamp").Image!;
        var mark = host.Object("Mark").Label!;
        Assert.Equal("赤", mark.Text);
        lamp.Picture = host.Runtime.Layout!.Pictures["blue"];
        Assert.Equal("青", mark.Text);
        lamp.Picture = host.Runtime.Layout!.Pictures["green"];
        // Green has no entry in texts, so the label goes empty and does not fall back to its
        // written "?".
        Assert.Equal("", mark.Text);
    }

    [Theory]
    [InlineData("textOf: Nowhere, texts: { red: 赤 }", "no object")]
    [InlineData("textOf: Plain, texts: { red: 赤 }", "'Plain' has no image")]
    [InlineData("textOf: Lamp", "needs 'texts'")]
    [InlineData("textOf: Lamp, texts: { purple: 紫 }", "no picture 'purple'")]
    [InlineData("texts: { red: 赤 }", "'texts' name the pictures of the image given by 'textOf'")]
    public void A_label_that_cannot_name_its_image_stops_the_load_on_its_line(string label, string message)
    {
        using var host = EngineGame.With();
        host.Layout("main", Pictures + $$"""

            objects:
              - { name: Lamp, rect: [0, 0, 10, 10], image: red }
              - { name: Plain, rect: [0, 0, 10, 10] }
              - { name: Mark, rect: [0, 0, 10, 10], label: { {{label}} } }
            """);
        var e = Assert.Throws<LayoutException>(() => host.Runtime.LoadLayoutNow("main"));
        Assert.Equal((8, "Mark"), (e.Problems[0].Line, e.Problems[0].Object));
        Assert.Contains(message, e.Problems[0].Message);
    }
}
