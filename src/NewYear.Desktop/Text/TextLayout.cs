using System.Text;

namespace NewYear.Desktop.Text;

/// <summary>A label's text broken into lines at one font size.</summary>
public sealed record LaidOutText(IReadOnlyList<string> Lines, float FontSize, float LineHeight, IReadOnlyList<float> Widths)
{
    public float Height => Lines.Count * LineHeight;
}

/// <summary>
/// Line breaking and fitting for labels, free of any graphics library: widths come from a measuring delegate
/// (text, font size) -> width. Japanese rules: no line begins with closing marks, small kana or the long-vowel
/// mark, none ends with an opening bracket; latin words break only at spaces.
/// </summary>
public static class TextLayout
{
    public const float LineSpacing = 1.3f;

    /// <summary>Characters that may not begin a line.</summary>
    public const string NoLineStart =
        "、。，．,.」』）】〕］｝〉》”’!?！？ー‐・：；:;…‥々ゝゞヽヾ" +
        "ぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶ" + ")]}";

    /// <summary>Characters that may not end a line.</summary>
    public const string NoLineEnd = "「『（【〔［｛〈《“‘([{";

    /// <summary>Breaks the text into lines no wider than <paramref name="width"/> where the rules allow.</summary>
    public static List<string> Wrap(string text, float fontSize, float width, Func<string, float, float> measure)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
            WrapParagraph(paragraph, fontSize, width, measure, lines);
        return lines;
    }

    /// <summary>
    /// Lays the text out in a box: wrapped at the label's size, shrunk step by step while a line is too wide or the
    /// lines are too tall, so that nothing is cut off unseen.
    /// </summary>
    public static LaidOutText Fit(string text, float fontSize, float width, float height, Func<string, float, float> measure,
        float minFontSize = 6f)
    {
        var size = fontSize;
        while (true)
        {
            var lines = Wrap(text, size, width, measure);
            var widths = lines.Select(l => measure(l, size)).ToList();
            var laid = new LaidOutText(lines, size, size * LineSpacing, widths);
            var fits = widths.All(w => w <= width + 0.01f) && (laid.Height <= height + 0.01f || lines.Count <= 1 && size <= height);
            if (fits || size <= minFontSize) return laid;
            size = Math.Max(minFontSize, size * 0.92f);
        }
    }

    private static void WrapParagraph(string paragraph, float size, float width, Func<string, float, float> measure, List<string> lines)
    {
        var units = Units(paragraph);
        if (units.Count == 0) { lines.Add(""); return; }
        var start = 0;
        while (start < units.Count)
        {
            // Skip the spaces a break leaves at the start of a line.
            while (start < units.Count && units[start] == " " && start > 0) start++;
            if (start >= units.Count) break;
            var end = start + 1; // exclusive; a line always holds at least one unit
            while (end < units.Count && measure(Join(units, start, end + 1).TrimEnd(), size) <= width) end++;
            if (end < units.Count)
            {
                var b = end;
                while (b > start + 1 && !CanBreak(units, b)) b--;
                if (CanBreak(units, b)) end = b;
                // No allowed break on this line: keep the rules by letting the line run long; fitting shrinks it.
                else
                {
                    b = end;
                    while (b < units.Count && !CanBreak(units, b)) b++;
                    end = b;
                }
            }
            lines.Add(Join(units, start, end).TrimEnd());
            start = end;
        }
    }

    /// <summary>Whether a line may end before unit <paramref name="i"/>.</summary>
    private static bool CanBreak(List<string> units, int i)
    {
        if (i <= 0 || i >= units.Count) return true;
        var next = units[i];
        var prev = units[i - 1];
        if (next == " " || prev == " ") return true;
        if (NoLineStart.Contains(next[0])) return false;
        if (NoLineEnd.Contains(prev[^1])) return false;
        return true;
    }

    /// <summary>Breakable pieces: a latin word, a single space, or one other character (a surrogate pair stays whole).</summary>
    private static List<string> Units(string s)
    {
        var units = new List<string>();
        var word = new StringBuilder();
        foreach (var rune in s.EnumerateRunes())
        {
            var r = rune.ToString();
            if (IsWordChar(rune)) { word.Append(r); continue; }
            if (word.Length > 0) { units.Add(word.ToString()); word.Clear(); }
            units.Add(rune.Value is ' ' or '\t' or 0x3000 ? (rune.Value == 0x3000 ? r : " ") : r);
        }
        if (word.Length > 0) units.Add(word.ToString());
        return units;
    }

    private static bool IsWordChar(Rune r) =>
        r.Value < 0x2E80 && r.Value is not (' ' or '\t') && !NoLineEnd.Contains((char)r.Value) && !NoLineStart.Contains((char)r.Value)
        && r.Value is not ('-' or '/');

    private static string Join(List<string> units, int from, int to)
    {
        var sb = new StringBuilder();
        for (var i = from; i < to; i++) sb.Append(units[i]);
        return sb.ToString();
    }
}
