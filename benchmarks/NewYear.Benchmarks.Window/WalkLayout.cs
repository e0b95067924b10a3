/*
 * Writes a complete assets folder for a made-up game layout: fonts, one SVG per view and a YAML
 * file that ties them together. Create first lists the pictures, then places each view in its own
 * cell of a wide board inside a clipping frame, and finally adds a button that calls Walk.Next.
 * View draws each SVG from its number alone, so repeated runs measure the same pictures. The
 * returned folder is recorded in Scratch.
 */
using System.Globalization;
using System.Text;

namespace NewYear.Benchmarks.Window;

/// <summary>A layout of many full-frame views at their cells of a board, each an SVG drawn here from a seed, half of them with an overlay group.</summary>
public static class WalkLayout
{
    /// <summary>
    /// The length and order of these colours feed the seeded choice in View, so changing either
    /// changes the generated pictures.
    /// </summary>
    private static readonly string[] Palette =
        ["#8B5A2B", "#C68E5A", "#E8C39E", "#B8C27A", "#8E9A4E", "#F4EBDD", "#E9DCC6", "#B22222", "#D4A017", "#2E3A87", "#1F1B24"];

    public static string Create(int views, string fontFolder)
    {
        var root = Scratch.Folder("ny-bench");
        Directory.CreateDirectory(Path.Combine(root, "pictures"));
        Directory.CreateDirectory(Path.Combine(root, "layouts"));
        Directory.CreateDirectory(Path.Combine(root, "fonts"));
        // The game gets this folder as its assets, so the fonts have to be copied into it.
        foreach (var f in Directory.GetFiles(fontFolder)) File.Copy(f, Path.Combine(root, "fonts", Path.GetFileName(f)));

        var yaml = new StringBuilder();
        yaml.AppendLine("canvas: [1080, 1920]");
        yaml.AppendLine("pictures:");
        for (var i = 0; i < views; i++)
        {
            File.WriteAllText(Path.Combine(root, "pictures", $"view{i:00}.svg"), View(i));
            yaml.AppendLine($"  View{i:00}: pictures/view{i:00}.svg");
            // Even-numbered views get a second picture entry that points at the "mark" group
            // inside the same SVG file, so 80 views give 40 marks.
            if (i % 2 == 0) yaml.AppendLine($"  View{i:00}Mark: pictures/view{i:00}.svg#mark");
        }
        yaml.AppendLine("""
            objects:
              - name: Canvas
                rect: [0, 0, 1080, 1920]
                color: "#F4EBDD"
                controllers:
                  - class: Walk
                    set: { Views: Board }
                children:
                  - name: Title
                    rect: [40, 20, 1000, 110]
                    label: { text: "お正月の家を歩く", size: 64 }
                  - name: Frame
                    rect: [0, 150, 1080, 1200]
                    clip: true
                    children:
                      - name: Board
                        rect: [0, 0, 1080, 1200]
                        children:
            """);
        // These lines continue the open children list of Board, so their indentation must stay
        // deeper than that key.
        for (var i = 0; i < views; i++)
        {
            yaml.AppendLine($"                  - name: V{i:00}");
            // Ten cells to a row: view 37 has column 7 and row 3, hence [10500, 7500]. The steps
            // of 1500 and 2500 exceed the view size of 1080 by 1200, so neighbours never overlap.
            yaml.AppendLine($"                    rect: [{i % 10 * 1500}, {i / 10 * 2500}, 1080, 1200]");
            yaml.AppendLine($"                    image: View{i:00}");
            if (i % 2 == 0)
            {
                yaml.AppendLine("                    children:");
                yaml.AppendLine($"                      - {{ name: Mark{i:00}, rect: [0, 0, 1080, 1200], image: View{i:00}Mark }}");
            }
        }
        // Steps back to the level of Title and Frame, which keeps the button and the text outside
        // the clipped board.
        yaml.AppendLine("""
                  - name: Next
                    rect: [620, 1400, 420, 140]
                    color: "#2E3A87"
                    button: [Walk.Next]
                    children:
                      - name: NextLabel
                        rect: [0, 0, 420, 140]
                        label: { text: "次の部屋へ", size: 56, color: "#FFFFFF" }
                  - name: Story
                    rect: [40, 1400, 560, 400]
                    label: { text: "床の間、縁側、台所、二階の和室。どの部屋にも正月の飾りがある。鍵を探して家じゅうを歩こう。", size: 44, align: left, valign: top }
            """);
        File.WriteAllText(Path.Combine(root, "layouts", "Walk.yaml"), yaml.ToString());
        return root;
    }

    private static string View(int seed)
    {
        // Gives each view its own repeatable sequence; view 3 starts from 23774. Every later draw
        // takes the next number, so adding or reordering calls changes all the shapes that follow.
        var rnd = new Random(seed * 7919 + 17);
        string C() => Palette[rnd.Next(Palette.Length)];
        // A culture with a decimal comma would break the SVG numbers.
        string N(double v) => v.ToString("0.#", CultureInfo.InvariantCulture);
        var sb = new StringBuilder();
        sb.AppendLine("""<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 1080 1200" width="1080" height="1200">""");
        sb.AppendLine($"""<rect width="1080" height="1200" fill="{C()}"/>""");
        sb.AppendLine($"""<rect y="{N(700 + rnd.Next(200))}" width="1080" height="600" fill="{C()}" stroke="#1F1B24" stroke-width="5"/>""");
        // Forty shapes, each a rectangle, circle or curved path with equal chance. Some reach past
        // the edge: x can be 999 and a width 339, beyond the 1080 of the view box.
        for (var i = 0; i < 40; i++)
        {
            var x = rnd.Next(1000); var y = rnd.Next(1100);
            switch (rnd.Next(3))
            {
                case 0:
                    sb.AppendLine($"""<rect x="{x}" y="{y}" width="{40 + rnd.Next(300)}" height="{40 + rnd.Next(300)}" rx="{rnd.Next(20)}" fill="{C()}" stroke="#1F1B24" stroke-width="5"/>""");
                    break;
                case 1:
                    sb.AppendLine($"""<circle cx="{x}" cy="{y}" r="{20 + rnd.Next(120)}" fill="{C()}" stroke="#1F1B24" stroke-width="5"/>""");
                    break;
                default:
                    // Subtracting 100 gives offsets from -100 to 99, so curves bend either way.
                    sb.AppendLine($"""<path d="M{x} {y} q {rnd.Next(200) - 100} {rnd.Next(200) - 100} {rnd.Next(300)} {rnd.Next(100)} t {rnd.Next(200)} {rnd.Next(200) - 100} l -40 120 z" fill="{C()}" stroke="#1F1B24" stroke-width="5"/>""");
                    break;
            }
        }
        // Hidden in the full picture and present in every file, though only even views refer to
        // it. The centre lies between 200 and 899, so the circle stays inside the picture.
        sb.AppendLine($"""<g id="mark" display="none"><circle cx="{200 + rnd.Next(700)}" cy="{200 + rnd.Next(700)}" r="70" fill="#FACC15" stroke="#1F1B24" stroke-width="6"/></g>""");
        sb.AppendLine("</svg>");
        return sb.ToString();
    }
}
