/*
 * Breaks Japanese sentences and compares the pieces with expected strings in which a bar marks
 * each break. LinesOf goes through a full TextLayout at a given width, so its results depend on
 * the measured widths of the glyphs. The phrase test asks Phrases.StartsAt about each position
 * instead, with no layout or width involved.
 */
using Portena.Engine.Rendering;

namespace Portena.Engine.Tests.Rendering;

/// <summary>The app's own sentences at 15 px, broken at two widths: between phrases, the last two lines even.</summary>
public sealed class PhraseBreakingTests
{
    private static string[] LinesOf(string text, float width, bool balanced = true)
    {
        // Each line is cut from the text by its Start and End. A space left at a break is trimmed,
        // so the expected strings leave it out: 「ポルテナ！ #16時間断食」 broken after the mark gives
        // 「ポルテナ！」 and 「#16時間断食」.
        using var layout = TextLayout.Create(text, new TextStyle(15, Balanced: balanced), width);
        return [.. layout.Lines.Select(l => text[l.Start..l.End].TrimEnd())];
    }

    [Theory]
    // The problem window.
    [InlineData("データを保存するフォルダを作れません。次の場所にあるのはフォルダではなくファイルです。",
        "データを保存するフォルダを|作れません。次の|場所にあるのは|フォルダではなく|ファイルです。",
        "データを保存するフォルダを作れません。|次の場所にあるのは|フォルダではなくファイルです。")]
    [InlineData("このファイルを別の場所へ移すか、--data-dir で別のフォルダを指定してから、もう一度起動してください。",
        "このファイルを別の場所へ|移すか、--data-dir で別の|フォルダを指定してから、|もう一度起動してください。",
        "このファイルを別の場所へ移すか、|--data-dir で別のフォルダを指定してから、|もう一度起動してください。")]
    // The data notices.
    [InlineData("12件の記録を「portena-2024-05-17.csv」に書き出しました。",
        "12件の記録を|「portena-2024-05-17.csv」|に書き出しました。",
        "12件の記録を|「portena-2024-05-17.csv」に|書き出しました。")]
    [InlineData("書き込みに失敗しました。記録は読み込む前のままです。",
        "書き込みに失敗しました。|記録は読み込む|前のままです。",
        "書き込みに失敗しました。|記録は読み込む前のままです。")]
    [InlineData("ブラウザやメールアプリが見つかりませんでした。既定のアプリが設定されているか確かめてください。",
        "ブラウザやメールアプリが|見つかりませんでした。|既定のアプリが|設定されているか|確かめてください。",
        "ブラウザやメールアプリが|見つかりませんでした。既定のアプリが|設定されているか確かめてください。")]
    // Notifications, in the banner.
    [InlineData("肝臓に蓄えられた糖がなくなり、脂肪からエネルギーを消費し始めます！水分はこまめに補給しよう！",
        "肝臓に蓄えられた|糖がなくなり、脂肪から|エネルギーを|消費し始めます！|水分はこまめに補給しよう！",
        "肝臓に蓄えられた糖がなくなり、脂肪から|エネルギーを消費し始めます！|水分はこまめに補給しよう！")]
    [InlineData("細胞の自食作用により、古くなった細胞が新しく生まれ変わり始めます！水分補給も忘れずに！",
        "細胞の自食作用により、|古くなった細胞が新しく|生まれ変わり始めます！|水分補給も忘れずに！",
        "細胞の自食作用により、古くなった細胞が|新しく生まれ変わり始めます！|水分補給も忘れずに！")]
    // The history sheet's note, a dialog's message, the share text.
    [InlineData("まだ記録がありません。断食を終えて保存すると、ここに集計が表示されます。",
        "まだ記録がありません。|断食を終えて保存すると、|ここに集計が表示されます。",
        "まだ記録がありません。断食を終えて|保存すると、ここに集計が表示されます。")]
    [InlineData("今すぐ始めるか、すでに始めている場合は開始した時刻を選んでください。",
        "今すぐ始めるか、すでに|始めている場合は開始した|時刻を選んでください。",
        "今すぐ始めるか、すでに始めている|場合は開始した時刻を選んでください。")]
    [InlineData("ポルテナ〜断食タイマーと記録で痩せるポルテナ！ #16時間断食 #断食 #ダイエット",
        "ポルテナ〜断食タイマーと|記録で痩せるポルテナ！|#16時間断食|#断食 #ダイエット",
        "ポルテナ〜断食タイマーと記録で痩せる|ポルテナ！ #16時間断食 #断食 #ダイエット")]
    // The house ads.
    [InlineData("眠りの長さと深さを、毎朝一目で振り返れる睡眠記録。",
        "眠りの長さと深さを、|毎朝一目で振り返れる|睡眠記録。",
        "眠りの長さと深さを、|毎朝一目で振り返れる睡眠記録。")]
    [InlineData("一日に飲んだ水を記録して、やさしい通知で水分補給。",
        "一日に飲んだ水を記録して、|やさしい通知で水分補給。",
        "一日に飲んだ水を記録して、|やさしい通知で水分補給。")]
    [InlineData("今日の歩数をクマといっしょに。続けるほど楽しい歩数計。",
        "今日の歩数を|クマといっしょに。|続けるほど楽しい歩数計。",
        "今日の歩数をクマといっしょに。|続けるほど楽しい歩数計。")]
    [InlineData("レシートを撮るだけ。毎日つづく、かんたん家計簿。",
        "レシートを撮るだけ。|毎日つづく、|かんたん家計簿。",
        "レシートを撮るだけ。|毎日つづく、かんたん家計簿。")]
    public void The_apps_sentences_break_between_phrases(string text, string at200, string at300)
    {
        // The bar only separates expected lines and must not occur in a sentence itself. Comparing
        // whole arrays checks the number of lines as well as their content.
        Assert.Equal(at200.Split('|'), LinesOf(text, 200));
        Assert.Equal(at300.Split('|'), LinesOf(text, 300));
    }

    [Theory]
    [InlineData("書き出しました", "書き出しました")]      // one kana of a compound verb stays in its word
    [InlineData("読み込む前の", "読み込む|前の")]            // a verb's ending does not
    [InlineData("画面に対応", "画面に|対応")]
    [InlineData("次の場所", "次の|場所")]
    [InlineData("「保存」を押す", "「保存」を|押す")]      // a quote keeps the particle that takes it
    [InlineData("ご意見・不具合", "ご意見・|不具合")]
    [InlineData("16時間断食", "16時間断食")]                // content runs stay together
    public void Phrases_start_after_kana_punctuation_and_spaces(string text, string phrases)
    {
        // Position 0 is left out because a start there would add an empty first piece. For 「画面に対応」
        // positions 1 to 4 are asked and only 3 is a start, which gives 「画面に」 and 「対応」.
        var starts = Enumerable.Range(1, text.Length - 1).Where(i => Phrases.StartsAt(text, 0, i));
        var pieces = new List<string>();
        var last = 0;
        foreach (var s in starts)
        {
            pieces.Add(text[last..s]);
            last = s;
        }
        // The rest after the last start is never empty, since starts stay below the text's length.
        // With no start at all it is the whole text, as for 「書き出しました」.
        pieces.Add(text[last..]);
        Assert.Equal(phrases, string.Join("|", pieces));
    }

    [Fact]
    public void Balancing_evens_the_last_two_lines_and_an_edited_text_is_left_greedy()
    {
        const string text = "記録はカレンダーからいつでも見直せます。";
        // At 15 px a full-width character takes about 15, so some 16 fit in 240. Filling greedily
        // puts 14 characters on the first line and leaves 6; moving the phrase 「いつでも」 down makes
        // it 10 and 10.
        Assert.Equal(["記録はカレンダーから", "いつでも見直せます。"], LinesOf(text, 240));
        Assert.Equal(["記録はカレンダーからいつでも", "見直せます。"], LinesOf(text, 240, balanced: false));
    }

    [Fact]
    public void A_phrase_wider_than_the_line_still_breaks_between_characters_by_the_line_rules()
    {
        // The text is kana up to its full stop, so it offers no phrase start to break at. Its 19
        // characters need about 285, nearly three times the width, which forces breaks inside the
        // phrase.
        var lines = LinesOf("とてもながいひらがなのぶんしょうです。", 100);
        // A full stop, comma or long vowel mark may not begin a line. Taking the first character
        // also fails the test if a line is empty.
        Assert.All(lines, l => Assert.DoesNotContain(l[0], "。、ー"));
        // Joining the lines gives the text back, so no character was lost or repeated at a forced
        // break.
        Assert.Equal("とてもながいひらがなのぶんしょうです。", string.Concat(lines));
    }
}
