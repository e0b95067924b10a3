using System.Text;

namespace NewYear.Desktop.Text;

/// <summary>A label's text broken into lines at one font size.</summary>
public sealed record LaidOutText(IReadOnlyList<string> Lines, float FontSize, float LineHeight, IReadOnlyList<float> Widths)
{
    public float Height => Lines.Count * LineHeight;
}

/// <summary>
/// Line breaking and fitting for labels, free of any graphics library: widths come from a measuring delegate
/// (text, font size) -> width. Lines break between phrases (<see cref="Phrases"/>), never leave one or two
/// characters alone on a paragraph's last line, and keep the Japanese rules: no line begins with closing marks,
/// small kana or the long-vowel mark, none ends with an opening bracket; latin words break only at spaces.
/// </summary>
public static class TextLayout
{
    public const float LineSpacing = 1.3f;

    /// <summary>A paragraph's last line holds at least this many characters when it is not its only line.</summary>
    public const int ShortestLastLine = 3;

    /// <summary>Characters that may not begin a line.</summary>
    public const string NoLineStart =
        "、。，．,.」』）】〕］｝〉》”’!?！？ー‐・：；:;…‥々ゝゞヽヾ" +
        "ぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶ" + ")]}";

    /// <summary>Characters that may not end a line.</summary>
    public const string NoLineEnd = "「『（【〔［｛〈《“‘([{";

    /// <summary>Breaks the text into lines no wider than <paramref name="width"/> between its phrases.</summary>
    public static List<string> Wrap(string text, float fontSize, float width, Func<string, float, float> measure) =>
        Wrap(text, fontSize, width, measure, byCharacter: false, out _);

    /// <summary>
    /// Lays the text out in a box: wrapped at the label's size, shrunk step by step while a line is too wide, the
    /// lines are too tall or a last line is left with one or two characters, so that nothing is cut off unseen.
    /// Only at the smallest size does a phrase still wider than the box break between its characters.
    /// </summary>
    public static LaidOutText Fit(string text, float fontSize, float width, float height, Func<string, float, float> measure,
        float minFontSize = 6f)
    {
        var size = fontSize;
        while (true)
        {
            var smallest = size <= minFontSize;
            var lines = Wrap(text, size, width, measure, byCharacter: false, out var orphan);
            var laid = Laid(lines, size, measure);
            if (smallest && !FitsAcross(laid, width))
                laid = Laid(Wrap(text, size, width, measure, byCharacter: true, out orphan), size, measure);
            var fits = FitsAcross(laid, width) && (laid.Height <= height + 0.01f || lines.Count <= 1 && size <= height) && !orphan;
            if (fits || smallest) return laid;
            size = Math.Max(minFontSize, size * 0.92f);
        }
    }

    private static LaidOutText Laid(List<string> lines, float size, Func<string, float, float> measure) =>
        new(lines, size, size * LineSpacing, lines.Select(l => measure(l, size)).ToList());

    private static bool FitsAcross(LaidOutText laid, float width) => laid.Widths.All(w => w <= width + 0.01f);

    private static List<string> Wrap(string text, float size, float width, Func<string, float, float> measure, bool byCharacter,
        out bool orphan)
    {
        var lines = new List<string>();
        orphan = false;
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
            orphan |= WrapParagraph(byCharacter ? Characters(paragraph) : Phrases.Split(paragraph), size, width, measure, lines);
        return lines;
    }

    /// <summary>Fills each line with as many units as fit, then keeps the last line from holding too few characters. True when it still does.</summary>
    private static bool WrapParagraph(List<string> units, float size, float width, Func<string, float, float> measure, List<string> lines)
    {
        if (units.Count == 0) { lines.Add(""); return false; }
        var breaks = new List<int> { 0 }; // index of the first unit of each line
        for (var i = 1; i < units.Count; i++)
            if (measure(Join(units, breaks[^1], i + 1).TrimEnd(), size) > width + 0.01f) breaks.Add(i);
        // A short last line takes units from the line above while both still fit and the line above keeps one.
        var last = breaks.Count - 1;
        while (last > 0 && Length(Join(units, breaks[last], units.Count)) < ShortestLastLine
               && breaks[last] - breaks[last - 1] >= 2
               && measure(Join(units, breaks[last] - 1, units.Count).TrimEnd(), size) <= width + 0.01f)
            breaks[last]--;
        for (var l = 0; l < breaks.Count; l++)
            lines.Add(Join(units, breaks[l], l + 1 < breaks.Count ? breaks[l + 1] : units.Count).TrimEnd());
        return last > 0 && Length(lines[^1]) < ShortestLastLine;
    }

    /// <summary>Characters, counted as a reader does: a surrogate pair is one, spaces are none.</summary>
    public static int Length(string line) => line.EnumerateRunes().Count(r => !Rune.IsWhiteSpace(r));

    /// <summary>The last resort for a phrase wider than the box: one unit a character, the Japanese rules kept.</summary>
    private static List<string> Characters(string paragraph)
    {
        var units = new List<string>();
        foreach (var rune in paragraph.EnumerateRunes())
        {
            var r = rune.ToString();
            var glued = units.Count > 0 && (NoLineStart.Contains(r[0]) || NoLineEnd.Contains(units[^1][^1]));
            if (glued) units[^1] += r;
            else units.Add(r);
        }
        return units;
    }

    private static string Join(List<string> units, int from, int to)
    {
        var sb = new StringBuilder();
        for (var i = from; i < to; i++) sb.Append(units[i]);
        return sb.ToString();
    }
}
