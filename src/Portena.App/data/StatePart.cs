using System.Globalization;

namespace Portena.App.Data;

/// <summary>One kind of the state an import can change besides the records: the running fast, the planned hours, the latest fast, the switches.</summary>
public sealed record StatePart(string Name)
{
    /// <summary>What differs between the stored state and the file's, in the settings' words, with the file's value where it is short.</summary>
    public static IReadOnlyList<StatePart> Between(StoredState stored, StoredState file)
    {
        var parts = new List<StatePart>();
        if (file.RunningStart != stored.RunningStart)
            parts.Add(new(file.RunningStart is { } start ? $"進行中の断食（{Time(start)} 開始）" : "進行中の断食（なし）"));
        if (file.PlannedHours != stored.PlannedHours)
            parts.Add(new($"断食時間の設定（{file.PlannedHours}時間）"));
        if (file.LastStart != stored.LastStart || file.LastHours != stored.LastHours)
            parts.Add(new("前回の断食"));
        if (file.Switches != stored.Switches)
            parts.Add(new("通知の設定"));
        return parts;
    }

    private static string Time(DateTime at) => at.ToString("yyyy/MM/dd HH:mm", CultureInfo.InvariantCulture);
}
