/*
 * Compares each label table with the loaded layout: the table's file name picks the view object,
 * and every non-blank row after the header needs a label with the same text, parent and rectangle.
 * Rows are only looked up in the layout, so a label that no table lists goes unnoticed.
 */
using System.Globalization;
using NewYear.Game.Tests.Support;

namespace NewYear.Game.Tests;

/// <summary>The illustrators' label tables and the layout's label files written from them.</summary>
public class ViewLabelTests
{
    [Fact]
    public void Every_label_of_the_view_tables_stands_in_its_view_or_overlay()
    {
        // No frame is run, so the positions compared are those the load gave.
        var runtime = HeadlessGame.Real(GameControllers.Classes, start: false).Runtime;
        var tables = Directory.GetFiles(Path.Combine(Repository.Assets, "pictures", "views", "labels"), "*.tsv");
        // Without this, an empty folder would let the loop pass with nothing checked.
        Assert.NotEmpty(tables);
        foreach (var table in tables)
        {
            var view = Path.GetFileNameWithoutExtension(table);
            var viewObject = runtime.Scene.Find("View" + view)!;
            var v = viewObject.WorldRect;
            var labels = viewObject.DescendantsAndSelf().Where(o => o.Label != null).ToList();
            foreach (var line in File.ReadLines(table).Skip(1).Where(l => l.Trim().Length > 0))
            {
                var c = line.Split('\t');
                // Columns 2 to 5 hold x, y, width and height; the invariant culture reads "12.5"
                // alike on every machine.
                var rect = c[2..6].Select(x => float.Parse(x, CultureInfo.InvariantCulture)).ToArray();
                // The group "base" holds the view's own picture.
                var parent = c[0] == view || c[0] == "base" ? viewObject.Name : c[0];
                Assert.True(labels.Any(o =>
                {
                    var r = o.WorldRect;
                    // A panel keeps its labels in a first child, beneath its lamps and its opened look.
                    var holder = o.Parent!.Name == parent + "Labels" ? o.Parent.Parent! : o.Parent!;
                    // Table positions are relative to the view: with the view at x 1000, a row
                    // with x 20 needs a label at world x 1020, give or take 0.01.
                    return o.Label!.Text == c[1] && holder.Name == parent
                           && Math.Abs(r.X - v.X - rect[0]) < 0.01 && Math.Abs(r.Y - v.Y - rect[1]) < 0.01
                           && Math.Abs(r.W - rect[2]) < 0.01 && Math.Abs(r.H - rect[3]) < 0.01;
                }), $"{view}.tsv: no label '{c[1]}' inside {parent} at ({string.Join(", ", c[2..6])}): run tools/labels-to-layout.py");
            }
        }
    }
}
