using NewYear.Desktop.Text;

namespace NewYear.Desktop.Tests;

public class TextLayoutTests
{
    // Every full-width character is one em wide, every other one half an em.
    private static float Measure(string s, float size) =>
        s.EnumerateRunes().Sum(r => r.Value >= 0x2E80 ? size : size / 2);

    [Theory]
    [InlineData("おわんは橋のそばに置いてきたよ", 7, "おわんは橋の|そばに置いて|きたよ")]   // between phrases only
    [InlineData("川でひろったんだ。あげよう", 10, "川でひろったんだ。|あげよう")]
    [InlineData("鍵を使って外へ出る", 7, "鍵を使って|外へ出る")]               // no two characters alone at the end
    [InlineData("「鍵はどこ？」", 4, "「鍵は|どこ？」")]                         // closing marks stay with their phrase
    [InlineData("あいう。", 3, "あいう。")]                                    // a phrase wider than the line runs long: fitting shrinks it
    [InlineData("Happy New Year", 3.5f, "Happy|New|Year")]                     // latin words break at spaces only
    [InlineData("お正月 Happy New Year!", 6, "お正月 Happy|New Year!")]
    [InlineData("一行目\n二行目", 10, "一行目|二行目")]
    public void Wraps_between_phrases(string text, float widthInEms, string expected)
    {
        var lines = TextLayout.Wrap(text, 10, widthInEms * 10, Measure);
        Assert.Equal(expected, string.Join("|", lines));
    }

    [Theory]
    [InlineData("おわんは橋のそばに置いてきたよ", "おわんは|橋の|そばに|置いて|きたよ")]
    [InlineData("川でひろったんだ。あげよう", "川で|ひろったんだ。|あげよう")]
    [InlineData("湯たんぽをお爺ちゃんに渡そう！", "湯たんぽを|お爺ちゃんに|渡そう！")]   // お belongs to its word
    [InlineData("タップしてご飯を入手しよう！", "タップして|ご飯を|入手しよう！")]
    [InlineData("けん玉で遊びたいな", "けん玉で|遊びたいな")]                       // a word in kana and kanji stays whole
    [InlineData("まめもち堂の福袋　元日から数量限定", "まめもち堂の|福袋　|元日から|数量限定")]
    [InlineData("積み木(カルタの隣)のことを", "積み木(カルタの|隣)の|ことを")]         // compounds, notes in brackets
    [InlineData("焼き魚と濡れティッシュ", "焼き魚と|濡れティッシュ")]
    [InlineData("女の子に渡そう！", "女の子に|渡そう！")]
    [InlineData("確認できるのでそれを", "確認できるので|それを")]
    [InlineData("何かわかるかもしれません。", "何か|わかるかも|しれません。")]
    [InlineData("文字を組み合わせると「あけいます」となります。", "文字を|組み合わせると|「あけいます」と|なります。")]
    [InlineData("答え:赤＝G、青＝E、緑＝Hとなる。", "答え:|赤＝G、|青＝E、|緑＝Hと|なる。")]
    [InlineData("BGMの音量", "BGMの|音量")]
    [InlineData("広告 · サンプルバナー", "広告 · |サンプルバナー")]
    [InlineData("あと 5 秒", "あと 5 秒")]                                           // a number keeps its counter
    [InlineData("𠮷の家へ", "𠮷の|家へ")]                                            // a character beyond 16 bits
    public void Finds_the_phrases(string text, string expected) => Assert.Equal(expected, string.Join("|", Phrases.Split(text)));

    [Fact]
    public void Text_that_fits_keeps_its_size()
    {
        var laid = TextLayout.Fit("お正月", 40, 200, 100, Measure);
        Assert.Equal(40, laid.FontSize);
        Assert.Single(laid.Lines);
    }

    [Fact]
    public void A_last_line_that_cannot_be_filled_shrinks_the_text()
    {
        // もう|一度 in three ems would leave 一度 alone.
        var laid = TextLayout.Fit("もう一度", 40, 120, 400, Measure);
        Assert.Equal(["もう一度"], laid.Lines);
        Assert.True(laid.FontSize <= 30);
    }

    [Fact]
    public void A_phrase_wider_than_the_box_at_the_smallest_size_breaks_between_characters()
    {
        var laid = TextLayout.Fit("あいうえおかきくけこ。", 40, 30, 400, Measure, minFontSize: 6);
        Assert.Equal(6, laid.FontSize);
        Assert.Equal("あいうえお|かきく|けこ。", string.Join("|", laid.Lines));
    }

    [Theory]
    [InlineData("元日の朝、家の戸はみな閉まっている。鍵はどこにあるのだろうか。", 200, 90)]
    [InlineData("Supercalifragilisticexpialidocious", 150, 60)] // one word wider than the box
    public void Text_that_cannot_fit_shrinks_until_every_line_fits(string text, float width, float height)
    {
        var laid = TextLayout.Fit(text, 40, width, height, Measure);
        Assert.True(laid.FontSize < 40);
        Assert.All(laid.Widths, w => Assert.True(w <= width, $"line of {w} in {width}"));
        Assert.True(laid.Height <= height || laid.Lines.Count == 1);
        Assert.Equal(text, string.Concat(laid.Lines)); // nothing is dropped
    }
}
