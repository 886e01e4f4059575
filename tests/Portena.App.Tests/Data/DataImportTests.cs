/*
 * Imports files straight through DataTransfer, without the settings screen. PrepareImport reads a
 * file and compares it with the store, giving a plan with counts; only the plan's Apply writes,
 * and takeFile decides who wins where the two differ. The good files are set against the three
 * records of DataFixture, so the expected counts depend on that seed. The bad files must fail in
 * PrepareImport, before there is a plan to apply.
 */
using Portena.App.Core;
using Portena.App.Data;

namespace Portena.App.Tests.Data;

public sealed class DataImportTests : IDisposable
{
    private const string Head = "day,start,finish,minutes,condition,memo\r\n";
    private readonly string folder = Directory.CreateTempSubdirectory("portena-import-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(false, "よく眠れた, \"とても\"😊\n二行目")]
    [InlineData(true, "ファイルのメモ")]
    public void Conflicting_days_are_replaced_only_when_the_file_is_taken(bool takeFile, string memoOf14March)
    {
        using var app = DataFixture.App();
        // One row for each outcome, judged against the seeded records. The minutes have to agree
        // with the times: 28 February 21:00 to 29 February 23:59 is 26 hours and 59 minutes, or
        // 1619.
        var path = Write("in.csv", Head
            + "2024-02-29,2024-02-28T21:00:00+09:00,2024-02-29T23:59:00+09:00,1619,bad,\"👨‍👩‍👧 家族で\r\nCRLFも\"\r\n" // identical
            + "2024-03-14,2024-03-13T20:00:00+09:00,2024-03-14T12:00:00+09:00,960,good,ファイルのメモ\r\n"             // differs by its memo
            + "2024-03-10,2024-03-09T22:00:00+09:00,2024-03-10T14:00:00+09:00,960,normal,\r\n");                      // new
        var plan = DataTransfer.PrepareImport(path);
        Assert.Equal((1, 1, 1, true), (plan.New, plan.Identical, plan.Different, plan.HasConflicts));

        plan.Apply(takeFile);

        Assert.Equal(memoOf14March, FastingInfoManager.Get("20240314")!.Value.Memo);
        Assert.Equal(AfterFastingCondition.Normal, FastingInfoManager.Get("20240310")!.Value.AfterFastingCondition);
        // Three seeded records and one new day make four. The identical and the differing day add
        // none, and 15 March, which the file lacks, stays.
        Assert.Equal(4, FastingInfoManager.GetAll().Count);
    }

    [Fact]
    public void A_json_files_state_that_differs_follows_the_answer()
    {
        using var app = DataFixture.App();
        var path = Path.Combine(folder, "all.json");
        DataTransfer.Export(path, overwrite: false);
        // Changed after the export, so the file says 18 and the store 20 while all three records
        // still agree.
        StateManager.UpdateFastingDurationSetting(20);

        var plan = DataTransfer.PrepareImport(path);
        Assert.Equal((0, 3, 0, true), (plan.New, plan.Identical, plan.Different, plan.StateDiffers));
        plan.Apply(takeFile: false);
        Assert.Equal(20, StateManager.GetFastingDurationSetting());
        // The first Apply kept the store's 20, so the setting still differs and a new plan can
        // take the file's 18.
        DataTransfer.PrepareImport(path).Apply(takeFile: true);
        Assert.Equal(18, StateManager.GetFastingDurationSetting());
    }

    public static TheoryData<string, string, string> BadFiles => new()
    {
        { "in.txt", Head, "CSV（.csv）か JSON（.json）のファイルを選んでください。" },
        { "in.csv", "day,begin,finish,minutes,condition,memo\r\n", "1行目の 2列目: 「start」の列がありません（見出しは day,start,finish,minutes,condition,memo の順）。" },
        { "in.csv", Head + "2024-03-10,2024-03-09T22:00:00+09:00,2024-03-10T14:00:00+09:00,960,normal\r\n", "2行目の 列: 列の数が 5 です（6 列のはず）。" },
        { "in.csv", Head + "2024-03-10,2024-03-09T22:00:00+09:00,2024-03-10T14:00:00+09:00,960,normal,\r\n2024-03-11,昨日の夜,2024-03-11T14:00:00+09:00,960,good,\r\n", "3行目の start: 「昨日の夜」は日時（例: 2024-03-15T12:00:00+09:00）として読めません。" },
        { "in.csv", Head + "2024/03/10,2024-03-09T22:00:00+09:00,2024-03-10T14:00:00+09:00,960,normal,\r\n", "2行目の day: 「2024/03/10」は yyyy-MM-dd の日付ではありません。" },
        { "in.csv", Head + "2024-03-10,2024-03-10T22:00:00+09:00,2024-03-10T14:00:00+09:00,0,normal,\r\n", "2行目の finish: 開始（start）より前の日時です。" },
        { "in.csv", Head + "2024-03-10,2024-03-09T22:00:00+09:00,2024-03-10T14:00:00+09:00,961,normal,\r\n", "2行目の minutes: 「961」は開始から終了までの分数（960）と違います。" },
        { "in.csv", Head + "2024-03-10,2024-03-09T22:00:00+09:00,2024-03-10T14:00:00+09:00,960,great,\r\n", "2行目の condition: 「great」は good, normal, bad, none のどれでもありません。" },
        { "in.csv", Head + "2024-03-10,2024-03-09T22:00:00+09:00,2024-03-10T14:00:00+09:00,960,good," + new string('あ', 201) + "\r\n", "2行目の memo: 200文字を超えています（201文字）。" },
        { "in.csv", Head + "2024-03-10,2024-03-09T22:00:00+09:00,2024-03-10T14:00:00+09:00,960,good,\"a\r\nb\"\r\n2024-03-10,2024-03-09T22:00:00+09:00,2024-03-10T14:00:00+09:00,960,good,\r\n", "4行目の day: 2024-03-10 の記録がファイルの中に二つあります。" },
        { "in.json", "{\"version\": 2, \"records\": []}", "$.version: このファイルは新しい形式（バージョン 2）です。アプリを新しくしてから読み込んでください。" },
        { "in.json", "{\"version\": 1, \"records\": [{\"day\": \"2024-03-10\", \"start\": \"2024-03-09T22:00:00+09:00\", \"condition\": \"good\", \"memo\": \"\"}]}", "$.records[0].finish: ありません。" },
        { "in.json", "{\"version\": 1, \"records\": [{\"day\": \"2024-03-10\", \"start\": \"2024-03-09T22:00:00+09:00\", \"finish\": 5, \"condition\": \"good\", \"memo\": \"\"}]}", "$.records[0].finish: 文字列のはずです。" },
        { "in.json", "{\"version\": 1,\n \"records\": [,]}", "2行目: JSON として読めません。" },
        { "in.json", "day,start\r\n", "1行目: JSON として読めません。" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_refused_with_one_message_and_the_store_is_unchanged(string name, string content, string message)
    {
        using var app = DataFixture.App();
        var before = (DataFixture.StoredRecords(), DataFixture.State());

        var refused = Assert.Throws<DataFileException>(() => DataTransfer.PrepareImport(Write(name, content)));

        Assert.Equal(message, refused.Message);
        var after = (DataFixture.StoredRecords(), DataFixture.State());
        // Compared item by item, because a tuple's own equality compares arrays by reference,
        // while Assert.Equal on two arrays compares their elements.
        Assert.Equal(before.Item1, after.Item1);
        Assert.Equal(before.Item2, after.Item2);
    }

    private string Write(string name, string content)
    {
        var path = Path.Combine(folder, name);
        // WriteAllText writes UTF-8 without a byte order mark, so the CSV cases here also cover
        // files that lack the mark the app's own export has.
        File.WriteAllText(path, content);
        return path;
    }
}
