namespace Portena.App.Data;

/// <summary>The words of an import's preview and outcome, shared by the window and the command line.</summary>
public static class ImportPreviewText
{
    public static string Counts(ImportPlan plan) =>
        $"新しい記録: {plan.New}件\n同じ記録: {plan.Identical}件\n違う記録: {plan.Different}件";

    public static string Summary(ImportPlan plan) =>
        Counts(plan) + (plan.StateDiffers ? "\n進行中の断食・通知の設定もファイルと違います（違う記録と同じ扱い）" : "");

    public const string NothingToDo = "ファイルの内容はすべて保存済みのものと同じです。何も書き込んでいません。";

    public static string Done(ImportPlan plan, bool takeFile)
    {
        var written = plan.New + (takeFile ? plan.Different : 0);
        return $"{written}件の記録を読み込みました。" + (plan.Different > 0 && !takeFile ? $"違う{plan.Different}件は自分の記録を残しました。" : "");
    }
}
