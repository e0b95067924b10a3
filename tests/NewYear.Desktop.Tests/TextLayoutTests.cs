using NewYear.Desktop.Text;

namespace NewYear.Desktop.Tests;

public class TextLayoutTests
{
    // Every full-width character is one em wide, every other one half an em.
    private static float Measure(string s, float size) =>
        s.EnumerateRunes().Sum(r => r.Value >= 0x2E80 ? size : size / 2);

    [Theory]
    [InlineData("あいう。", 3, "あい|う。")]             // a full stop never starts a line
    [InlineData("あいう、えお", 3, "あい|う、え|お")]
    [InlineData("ああいっう", 3, "ああ|いっう")]          // nor does a small kana
    [InlineData("ああカーテン", 3, "ああ|カーテ|ン")]     // nor the long-vowel mark
    [InlineData("あい「う」", 3, "あい|「う」")]          // an opening bracket never ends a line
    [InlineData("「鍵はどこ？」", 3, "「鍵は|ど|こ？」")]  // closing marks stay with the character before them
    [InlineData("Happy New Year", 3.5f, "Happy|New|Year")]   // latin words break at spaces only
    [InlineData("お正月 Happy New Year!", 6, "お正月 Happy|New Year!")]
    [InlineData("一行目\n二行目", 10, "一行目|二行目")]
    public void WrapsByTheJapaneseRules(string text, float widthInEms, string expected)
    {
        var lines = TextLayout.Wrap(text, 10, widthInEms * 10, Measure);
        Assert.Equal(expected, string.Join("|", lines));
    }

    [Fact]
    public void TextThatFitsKeepsItsSize()
    {
        var laid = TextLayout.Fit("お正月", 40, 200, 100, Measure);
        Assert.Equal(40, laid.FontSize);
        Assert.Single(laid.Lines);
    }

    [Theory]
    [InlineData("元日の朝、家の戸はみな閉まっている。鍵はどこにあるのだろうか。", 200, 90)]
    [InlineData("Supercalifragilisticexpialidocious", 150, 60)] // one word wider than the box
    public void TextThatCannotFitShrinksUntilEveryLineFits(string text, float width, float height)
    {
        var laid = TextLayout.Fit(text, 40, width, height, Measure);
        Assert.True(laid.FontSize < 40);
        Assert.All(laid.Widths, w => Assert.True(w <= width, $"line of {w} in {width}"));
        Assert.True(laid.Height <= height || laid.Lines.Count == 1);
        Assert.Equal(text, string.Concat(laid.Lines)); // nothing is dropped
    }
}
