namespace Portena.App.Data;

/// <summary>The words of an import's preview and outcome, shared by the window and the command line.</summary>
public static class ImportPreviewText
{
    public static string Counts(ImportPlan plan) =>
        $"新しい記録: {plan.New}件\n同じ記録: {plan.Identical}件\n違う記録: {plan.Different}件";

    public static string Summary(ImportPlan plan) =>
        Counts(plan) + (plan.StateParts.Count == 0 ? ""
            : plan.StateDiffers ? $"\nファイルでは違うもの（違う記録と同じ扱い）: {Names(plan)}"
            : $"\nほかに読み込むもの: {Names(plan)}");

    public const string NothingToDo = "ファイルの内容はすべて保存済みのものと同じです。何も書き込んでいません。";

    /// <summary>Everything the import wrote: the records, and each part of the state it changed; what it kept, when the user kept theirs.</summary>
    public static string Done(ImportPlan plan, bool takeFile)
    {
        var written = plan.New + (takeFile ? plan.Different : 0);
        var text = $"{written}件の記録を読み込みました。";
        if (plan.WritesState(takeFile) && plan.StateParts.Count > 0)
            text += $"\n{Names(plan)}も読み込みました。";
        if (!takeFile && plan.Different > 0)
            text += $"\n違う{plan.Different}件は自分の記録を残しました。";
        if (!takeFile && plan.StateDiffers)
            text += $"\n{Names(plan)}は自分のものを残しました。";
        return text;
    }

    private static string Names(ImportPlan plan) => string.Join("、", plan.StateParts.Select(p => p.Name));
}
