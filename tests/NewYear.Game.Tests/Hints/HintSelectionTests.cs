/*
 * Checks the texts that Item's hint and answer buttons put on their labels against a copy of the
 * design, and the opening and closing of their panels. One test compares HintTables.Steps with the
 * design; the others start a headless game, set up its flags or panels, press the buttons and read
 * the result back. The first step whose flag is still false has to supply both texts, and a step
 * without an answer of its own repeats its hint.
 */
using System.Reflection;
using NewYear.Game.Tests.Support;

namespace NewYear.Game.Tests.Hints;

/// <summary>The hint and the answer written for the step the player is on, and the panels they are read in.</summary>
public class HintSelectionTests
{
    // The step list as the design gives it; null where the answer is the hint itself.
    private static readonly Dictionary<int, (string Flag, string Hint, string? Answer)> Design = new()
    {
        [1] = ("doesHaveKen", "カルタが置かれてある机の隣のタンス(上)の謎は、鏡もちのことを指しています。赤と白は御弊で上のオレンジ色はみかん(橙)、左の小さい丸は一番上の餅、大きい丸は一番下の餅のことを指しています。みかんの葉の向きと餅の色に注目してみると何かわかるかもしれません。", "答え:オレンジ(矢印)＝左下、左の小さな丸＝赤色、右の大きな丸＝白色。"),
        [2] = ("doesHaveKenOn", "けん玉を着物を着た女の子に渡そう！", null),
        [3] = ("doesHaveHammer", "鏡もちの隣にある木箱の謎は、けん玉のことを指しています。女の子が持っているけん玉に注目してみると何かわかるかもしれません。", "答え:赤、青、青、青、赤、赤、青の順に押す。"),
        [4] = ("doesHaveIta", "外にあるアタッシュケースの謎は、椅子(カルタが置かれてある机の隣)の上の積み木のことを指しています。積み木の色と形に注目してみると何かわかるかもしれません。", "答え:緑、青、黄、青、緑、赤、黄色の順に押す。"),
        [5] = ("doesHaveHasi", "板と釘のアイテムを拡大した状態でハンマーを選択して板と釘のアイテムにタップして組み合わせよう！", null),
        [6] = ("doesHaveHasiOn", "はしごを机の近くにある上の部分しかないはしごにかけよう！", null),
        [7] = ("doesHaveYakan", "おたふく(おじいさんの反対側の木箱)の謎は、テレビのチャンネルの数字とそのチャンネルに映っている顔の部分を参考にしてみると何かわかるかもしれません。", "答え:1＝口、2＝眉毛、3＝目、4＝目、5＝眉毛、6＝鼻となる。"),
        [8] = ("doesHaveYakanOn", "ヤカンに川の水を入れよう！", null),
        [9] = ("doesHaveMatch", "カルタが置かれてある机の隣のタンス(下)の謎は、鏡もちの隣にあるおせちの箱のことを指しています。おせちの箱に入っている食べ物の色に注目してみると何かわかるかもしれません。", "答え:左上＝緑色、右上＝黄色、左下＝赤色、右下＝白、ピンク、白、ピンク色となる。"),
        [10] = ("doesHaveMatchIOn", "囲炉裏の炭にマッチで火をつけよう！", null),
        [11] = ("doesHaveYakanK", "水が入っているヤカンを囲炉裏の火で沸かそう！", null),
        [12] = ("doesHavePo", "2階にあるタンス(右側)の謎は、凧揚げのことを指しています。裏側の棒の形と表側の色に注目してみると何かわかるかもしれません。", "答え:左から赤、緑、青、黄色に合わせる。"),
        [13] = ("doesHavePoK", "お湯が入ったヤカンを湯たんぽに入れよう！", null),
        [14] = ("doesHavePoKOn", "湯たんぽをお爺ちゃんに渡そう！", null),
        [15] = ("doesHaveTissuOn", "机の上にあるカルタの汚れを濡れティッシュで拭き取ろう！", null),
        [16] = ("doesHaveHude", "文机(囲炉裏の右側)の引き出しの謎の○は「あけましておめでとうございます」の言葉が入ります。数字が書かれているところの文字を組み合わせると「あけいます」となります。このひらがなが何色かは、カルタを見てみると何かわかるかもしれません。", "答え:青、緑、赤、青、黄色の順に押す。"),
        [17] = ("doesHaveSumiOn", "文机(囲炉裏の右側)の中から墨液を入手したら文机の上にある硯(すずり)に墨液を入れよう！", null),
        [18] = ("doesHaveHudeK", "筆を墨につけよう！", null),
        [19] = ("doesHaveHudeKSyu", "筆を使って文机(囲炉裏の右側）の上にある半紙に何か書こう！", null),
        [20] = ("doesHaveMaki", "玄関にある下駄箱の謎は、先ほど筆で書いた3つの漢字のことを指しています。加に→の矢印が付いているのは右から読むことを意味しています。加を右から読むとカタカナの「カ」と「ロ」になります。他の漢字もこれと同じように考えてみると何かわかるかもしれません。", "答え:カ、ロ、ム、ロ、ハ、ムの順に押す。"),
        [21] = ("doesHaveMakiOn", "薪を入手したら釜戸の下に薪を置こう！", null),
        [22] = ("doesHaveMatchKaOn", "マッチで薪に火をつけよう！釜戸の蓋が開いたらタップしてご飯を入手しよう！", null),
        [23] = ("doesHaveTuriOn", "玄関の下駄箱から釣り竿を入手したら外にある川で釣りをしよう！", null),
        [24] = ("doesHaveHudeKUsa", "筆を使って掛け軸に何かを描こう！", null),
        [25] = ("doesHaveKusi", "玄関の下駄箱の上にあるうさぎが入っている箱の謎は、掛け軸に描かれている横線と縦線を見てみると何かわかるかもしれません。", "答え:一番左下のボタンと一番右上のボタンを押す。"),
        [26] = ("doesHaveFishK", "魚と尖った木の枝を組み合わせよう！", null),
        [27] = ("doesHaveFishKOn", "魚を囲炉裏で焼こう！", null),
        [28] = ("doesHaveYRice", "焼き魚とご飯を組み合わせよう！", null),
        [29] = ("doesHaveYRiceOn", "ご飯(焼き魚入り)をお相撲さんに渡そう！", null),
        [30] = ("doesHaveHaneOn", "机の上(橋の先)にある羽根つきを入手したら、魚が泳いでいる川の近くの木にすごろくが引っかかっているので羽根つきで取ろう！", null),
        [31] = ("doesHaveSaiOn", "サイコロをすごろくと書かれている紙の上で使おう！", null),
        [32] = ("doesHaveCard", "おじいさんの膝の上にある箱の謎を見てみるとローマ字の部分とすごろくの丸の部分の位置が似ているのがわかると思います。すごろくの赤、青、緑の位置に注目してみると何かわかるかもしれません。", "答え:赤＝G、青＝E、緑＝Hとなる。"),
        [33] = ("doesHaveCardOn", "温泉マークが付いているドアにカードキーを入れよう！", null),
        [34] = ("doesHaveCup", "お風呂の中にある箱の謎は、椅子の上にある積み木(カルタの隣)のことを指しています。ドライバーで板を外したら全ての積み木の色が確認できるのでそれを参考にしてみると何かわかるかもしれません。", "答え:上から青白色、青緑色、白赤色、ピンク黄色となる。ドライバーで板を外さないと答えを打ち込んでも正解にはなりませんので注意してください。"),
        [35] = ("doesHaveNomi", "2階のタンス(左)の謎の赤青、青緑、緑赤の色はシャワーの温度調節ハンドルのことを指しています。3段階変えながらグラスにお湯を入れて色を確かめてみると何かわかるかもしれません。", "答え:赤青＝赤白、青緑＝青、緑赤＝白となる。"),
        [36] = ("doesHaveNomiOn", "ハンマーとノミを入手したら橋の先にある石を彫ってみよう！", null),
        [37] = ("doesHaveNinOn", "石のにんじんをお風呂の湯口にはめよう！", null),
        [38] = ("doesHaveNori", "すごろくの下にある入れ物の謎は、橋の近くにある青い茶碗の中の骨と白い丸のことを指しています。骨の形と白い丸の数に注目してみると何かわかるかもしれません。", "答え:上から3、3、4、5となる。"),
        [39] = ("doesHaveOruK", "折れたオールに接着剤を使って直そう！", null),
        [40] = ("doesHaveOruKOn", "オールを小舟に乗っている人に渡そう！", null),
        [41] = ("doesHaveCKeyOn", "小舟に乗っている人から鍵を入手したら、玄関の扉に鍵を使って脱出しよう！", null),
    };

    /// <summary>
    /// The range has to match Design's keys: a number without an entry fails at Design[n], and an
    /// entry above 41 would get no case.
    /// </summary>
    public static TheoryData<int> StepNumbers => new(Enumerable.Range(1, 41));

    /// <summary>
    /// GetField with a name alone finds public fields, so a flag that is misspelled or not public
    /// yields null and stops the test with an exception here.
    /// </summary>
    private static void SetFlag(Item item, string flag, bool value) => typeof(Item).GetField(flag)!.SetValue(item, value);

    private static (string Hint, string Answer) Labels(HeadlessGame fx)
    {
        fx.Item.PushButtonHint();
        fx.Item.PushButtonAnswer();
        return (fx.Item.text.Text, fx.Item.textA.Text);
    }

    [Fact]
    public void The_step_list_holds_the_designs_flags_and_texts_character_for_character()
    {
        // The loop walks the game's table, so it can't notice a step the table lacks; a shorter or
        // longer table is caught by this count.
        Assert.Equal(Design.Count, HintTables.Steps.Count);
        foreach (var step in HintTables.Steps)
        {
            var (flag, hint, answer) = Design[step.Number];
            Assert.Equal(flag, step.Flag);
            AssertSameText(hint, step.Hint, $"hint of step {step.Number}");
            AssertSameText(answer ?? hint, step.Answer, $"answer of step {step.Number}");
        }
    }

    // Look-alike characters (a half-width colon for a full-width one, ＝ for =) pass a glance; name the first one that differs.
    private static void AssertSameText(string expected, string actual, string what)
    {
        // The default is -1 because 0 is a real position: texts that differ in their first
        // character give 0, texts equal over the shorter length give -1.
        var at = Enumerable.Range(0, Math.Min(expected.Length, actual.Length)).FirstOrDefault(k => expected[k] != actual[k], -1);
        if (at < 0 && expected.Length == actual.Length) return;
        // No character differed but the lengths do, so one text is the start of the other and the
        // difference lies where the shorter ends: lengths 5 and 7 give 5.
        at = at < 0 ? Math.Min(expected.Length, actual.Length) : at;
        // The code point tells apart characters that look alike in the message, such as U+FF1A and
        // U+003A for the two colons; a text that is too short has no character here.
        string Char(string s) => at < s.Length ? $"'{s[at]}' U+{(int)s[at]:X4}" : "the end";
        Assert.Fail($"{what} differs at character {at}: expected {Char(expected)}, found {Char(actual)}");
    }

    [Theory]
    [MemberData(nameof(StepNumbers))]
    public void Each_step_gives_its_own_hint_and_answer_once_the_steps_before_it_are_done(int n)
    {
        var fx = FixtureGame.Start();
        // Steps below n are done and n is left open; for n = 1 nothing is set and the fresh game
        // must already offer the first step.
        foreach (var (k, row) in Design.Where(d => d.Key < n)) SetFlag(fx.Item, row.Flag, true);
        var (hint, answer) = (Design[n].Hint, Design[n].Answer ?? Design[n].Hint);
        Assert.Equal((hint, answer), Labels(fx));

        // Only the first open step counts: progress further on, and flags outside the list, change nothing.
        foreach (var f in typeof(Item).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                     .Where(f => f.FieldType == typeof(bool) && f.Name.StartsWith("doesHave")))
            f.SetValue(fx.Item, f.Name != Design[n].Flag);
        // For n = 3, doesHaveHammer is now the one false flag among the doesHave fields. A
        // selection that went by the highest flag set, or by how many are set, would have passed
        // the first comparison and fails here.
        Assert.Equal((hint, answer), Labels(fx));
    }

    [Fact]
    public void With_the_front_door_open_the_labels_keep_what_they_said()
    {
        var fx = FixtureGame.Start();
        // Leaves out doesHaveCKeyOn, the last entry written in Design, so step 41 is the open one;
        // if a different entry were skipped, the next assertion would find another step's hint.
        foreach (var row in Design.Values.SkipLast(1)) SetFlag(fx.Item, row.Flag, true);
        Assert.Equal((Design[41].Hint, Design[41].Hint), Labels(fx));
        fx.Item.doesHaveCKeyOn = true;
        // No step is open any more, so the buttons must leave step 41's text in place rather than
        // blank it or throw.
        Assert.Equal((Design[41].Hint, Design[41].Hint), Labels(fx));
    }

    [Fact]
    public void The_answer_panel_opens_and_closes_and_closing_the_hint_returns_to_the_menu()
    {
        var fx = FixtureGame.Start();
        fx.Runtime.Audio.DrainPlayed();
        // Both panels are opened by hand so that the check after PushButtonHintF proves it hid
        // them; panels hidden from the start would pass without it.
        fx.Object("Hint").Show();
        fx.Object("HintA").Show();

        fx.Item.PushButtonAnwserKaku();
        Assert.True(fx.Shown("AnwserB"));
        fx.Item.PushButtonAnwserKakuF();
        Assert.False(fx.Shown("AnwserB"));
        fx.Item.PushButtonHintF();
        Assert.False(fx.Shown("Hint") || fx.Shown("HintA"));
        Assert.True(fx.Shown("MenuG"));
        Assert.Equal(["se3", "se3", "se3"], fx.Runtime.Audio.DrainPlayed().Select(p => p.Clip));
        Assert.Equal(0, fx.Item.i); // reading a hint is no progress
    }
}
