using System.Text;

namespace NewYear.Desktop.Text;

/// <summary>
/// Where a Japanese text may break: between its phrases (文節), found without a dictionary from the change of
/// script (a phrase is a word in kanji, katakana or latin letters and the hiragana that inflect and follow it),
/// from punctuation and from a few particles and helper verbs inside runs of hiragana. It errs towards fewer
/// breaks: a phrase it fails to split only makes a line shorter, a word it split would be misread.
/// </summary>
public static class Phrases
{
    private enum Kind { Kanji, Hiragana, Katakana, Latin, Mark, Open, Close, Stop, Glue, Space }

    // Hiragana that can end a phrase before a word in another script: particles and inflection endings.
    // ん, ち, ご and the like are missing on purpose: けん玉, まめもち堂, ご飯.
    private const string PhraseEnd = "はがをにでとへのもやかよねなぞわさばらりどけてただいうくしるれせずつえ";

    // Kana between two kanji that make one compound (積み木, 焼き魚, 釣り竿, 掛け軸, 濡れティッシュ).
    private const string CompoundKana = "きぎしじちみりいえけげせめれべび";

    // Particles that end a phrase when they follow a word directly (橋の|そば, 川で|ひろった, 音と|ともに).
    private const string Particles = "はがのにでとへを";

    // What may follow such a particle and still be the same phrase: 上がる, 撫でる, のです, にも, では.
    private static readonly Dictionary<char, string> StaysAfter = new()
    {
        ['が'] = "るりっられろ",
        ['で'] = "るたてしすなきござは",
        ['の'] = "だではがをかもよねみ",
        ['に'] = "はもよねとて",
        ['と'] = "もかはのしいう",
        ['へ'] = "はもの",
        ['は'] = "",
        ['を'] = "",
    };

    // What follows a verb or adjective in the same phrase: の, と, が, か, よ, ね, ん, だ, で, に, は, も...
    private const string AfterVerb = "のとがかよねなんだでにはもこべじしさろくわら";

    // Helper verbs after the te-form that start a phrase of their own (置いて|きた, 見て|みる, 閉まって|しまった).
    private static readonly string[] AfterTe = ["あ", "み", "き", "く", "しま", "お", "もら", "ほし"];

    // Words whose parts the rules would take for phrases of their own.
    private static readonly string[] Whole = ["女の子", "男の子"];

    /// <summary>True at each UTF-16 index of <paramref name="text"/> before which a line may break.</summary>
    public static bool[] BreaksBefore(string text)
    {
        var runes = text.EnumerateRunes().ToArray();
        var starts = new int[runes.Length + 1];
        for (var k = 0; k < runes.Length; k++) starts[k + 1] = starts[k] + runes[k].Utf16SequenceLength;
        var kinds = runes.Select(KindOf).ToArray();
        var before = new bool[runes.Length];
        for (var k = 1; k < runes.Length; k++) before[k] = Breaks(runes, kinds, before, k);
        var result = new bool[text.Length + 1];
        foreach (var word in Whole)
            for (var at = text.IndexOf(word, StringComparison.Ordinal); at >= 0; at = text.IndexOf(word, at + 1, StringComparison.Ordinal))
                for (var k = 0; k < runes.Length; k++)
                    if (starts[k] > at && starts[k] < at + word.Length) before[k] = false;
        for (var k = 0; k < runes.Length; k++) result[starts[k]] = before[k];
        return result;
    }

    /// <summary>The text cut into its phrases; their concatenation is the text.</summary>
    public static List<string> Split(string text)
    {
        var breaks = BreaksBefore(text);
        var phrases = new List<string>();
        var start = 0;
        for (var i = 1; i < text.Length; i++)
        {
            if (!breaks[i]) continue;
            phrases.Add(text[start..i]);
            start = i;
        }
        if (text.Length > 0) phrases.Add(text[start..]);
        return phrases;
    }

    private static bool Breaks(Rune[] runes, Kind[] kinds, bool[] before, int k)
    {
        char C(int i) => i >= 0 && i < runes.Length && runes[i].IsBmp ? (char)runes[i].Value : '\0';
        var (a, b) = (kinds[k - 1], kinds[k]);
        var prev = C(k - 1);
        var next = C(k);

        if (b is Kind.Close or Kind.Stop or Kind.Space || a is Kind.Open) return false;
        if (TextLayout.NoLineStart.Contains(next) || TextLayout.NoLineEnd.Contains(prev)) return false;
        if (a == Kind.Glue || b == Kind.Glue) return false;
        // A space parts words; around a number it only sets the number off (あと 3 秒).
        if (a == Kind.Space) return !Rune.IsDigit(runes[k]) && !(k >= 2 && Rune.IsDigit(runes[k - 2]));
        if (a == Kind.Stop) return true;
        if (a == Kind.Close) return b != Kind.Hiragana; // 」と and )の stay with the bracket
        if (b == Kind.Open) return next is not ('(' or '（') || a == Kind.Space; // タンス(上) keeps its note

        if (a == Kind.Hiragana && b != Kind.Hiragana)
        {
            if (!PhraseEnd.Contains(prev)) return false;
            // お湯, ご飯: an honorific prefix that begins a phrase belongs to the word after it.
            if (prev is 'お' or 'ご' && PhraseStartsAt(kinds, before, k - 1)) return false;
            // 積み木: one kana between a kanji and a word is the middle of a compound.
            if (k >= 2 && kinds[k - 2] == Kind.Kanji && b is Kind.Kanji or Kind.Katakana && CompoundKana.Contains(prev)) return false;
            return true;
        }

        if (a == Kind.Hiragana && b == Kind.Hiragana) return BreaksInHiragana(runes, kinds, before, k, C);
        return false; // a word in one script, or a word and its kana: 温泉マーク, 2階, BGMの
    }

    /// <summary>Whether a phrase (as far as known) begins at rune <paramref name="i"/>.</summary>
    private static bool PhraseStartsAt(Kind[] kinds, bool[] before, int i) => i == 0 || before[i] || kinds[i - 1] != Kind.Hiragana;

    private static bool BreaksInHiragana(Rune[] runes, Kind[] kinds, bool[] before, int k, Func<int, char> c)
    {
        var prev = c(k - 1);
        var next = c(k);
        var beforePrev = k >= 2 ? kinds[k - 2] : Kind.Space;
        var afterWord = beforePrev is Kind.Kanji or Kind.Katakana or Kind.Latin or Kind.Mark or Kind.Close;
        var ahead = Rest(runes, k, 2);

        // を always ends its phrase.
        if (prev == 'を') return true;
        // A particle right after a word: 橋の|そば, 戸が|いっせいに, 部分と|すごろく.
        if (afterWord && Particles.Contains(prev) && !StaysAfter[prev].Contains(next)) return true;
        // のが|わかる, ので|それを.
        if (c(k - 2) == 'の' && (prev == 'が' || prev == 'で' && !"すしはもな".Contains(next))) return true;
        // 何か|わかる, かも|しれない.
        if (prev == 'か' && c(k - 2) == '何' && !Particles.Contains(next)) return true;
        if (prev == 'も' && c(k - 2) == 'か' && next == 'し') return true;
        // この|ひらがな, その|あと.
        if (prev == 'の' && "こそあど".Contains(c(k - 2)) && PhraseStartsAt(kinds, before, k - 2)) return true;
        // タップして|ご飯: an honorific prefix after a phrase's end begins the next one.
        if (next is 'お' or 'ご' && "てでをにがはとも".Contains(prev) && k + 1 < kinds.Length && kinds[k + 1] is Kind.Kanji or Kind.Katakana) return true;
        // Words that begin a phrase after what usually ends one: ある, ござい(ます), こと, ところ.
        if (ahead is "ある" or "あり" or "あっ" && "にがはもてで".Contains(prev)) return true;
        if (ahead == "ござ" && prev == 'う') return true;
        if ((ahead == "こと" || ahead == "とこ" && Rest(runes, k, 3) == "ところ") && "のるたうむくすぶぐつい".Contains(prev)) return true;
        // ある|おせち, しかない|はしご: a verb or adjective that ends before a word in kana.
        if (prev == 'る' && c(k - 2) is 'あ' or 'い' && "てでにがはも".Contains(c(k - 3)) && !AfterVerb.Contains(next)) return true;
        if (prev == 'い' && c(k - 2) == 'な' && !AfterVerb.Contains(next)) return true;
        // The te-form before a helper verb: 置いて|きた, 見て|みる. で after a kanji is a particle (確認できる).
        var teForm = prev == 'て' && (beforePrev == Kind.Kanji || "っいしれけせべめえきちみ".Contains(c(k - 2)))
            || prev == 'で' && c(k - 2) is 'ん' or 'い';
        return teForm && AfterTe.Any(ahead.StartsWith);
    }

    private static string Rest(Rune[] runes, int from, int count)
    {
        var sb = new StringBuilder();
        for (var i = from; i < runes.Length && i < from + count; i++) sb.Append(runes[i].ToString());
        return sb.ToString();
    }

    private static Kind KindOf(Rune r)
    {
        var v = r.Value;
        if (v is ' ' or '\t' or '\n' or 0x3000) return Kind.Space;
        if (v is '、' or '。' or '，' or '．' or ',' or '.' or '!' or '?' or '！' or '？' or '…' or '‥' or ':' or '：' or ';' or '；') return Kind.Stop;
        if ("」』）】〕］｝〉》”’)]}".Contains((char)v)) return Kind.Close;
        if (TextLayout.NoLineEnd.Contains((char)v)) return Kind.Open;
        if (v is '＝' or '=' or '～' or '~' or '・' or '·' or '-' or '‐' or '/' or '＋' or '+') return Kind.Glue;
        if (v is >= 0x3041 and <= 0x309F) return Kind.Hiragana;
        if (v is >= 0x30A0 and <= 0x30FF or >= 0xFF66 and <= 0xFF9F or >= 0x31F0 and <= 0x31FF) return Kind.Katakana;
        if (v is >= 0x4E00 and <= 0x9FFF or >= 0x3400 and <= 0x4DBF or >= 0x20000 or '々' or '〆' or 'ヶ') return Kind.Kanji;
        if (Rune.IsLetterOrDigit(r)) return Kind.Latin;
        return Kind.Mark;
    }
}
