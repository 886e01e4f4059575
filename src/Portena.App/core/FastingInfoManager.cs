using System.Globalization;
using Portena.Engine.Storage;

namespace Portena.App.Core;

/// <summary>The fasting records, one per day, keyed by the day on which the fast finished.</summary>
public static class FastingInfoManager
{
    public const string KeyPrefix = "FastingInfo_";
    public const string DayFormat = "yyyyMMdd";

    private static SaveFile SaveFile => EngineCore.Current.Database!.SaveFile;

    /// <summary>How many record writes (saves, updates, deletes) this launch has made: a screen that shows records can tell it is behind.</summary>
    public static int Changes => EngineCore.Current.Singletons.GetOrAdd<WriteCount>().Value;

    private static void Changed() => EngineCore.Current.Singletons.GetOrAdd<WriteCount>().Value++;

    /// <summary>The day text ("yyyyMMdd") that identifies the record of a fast finishing at <paramref name="finishDateTime"/>.</summary>
    public static string DayText(DateTime finishDateTime) => finishDateTime.ToString(DayFormat, CultureInfo.InvariantCulture);

    public static string KeyOf(string yyyyMMdd) => KeyPrefix + yyyyMMdd;

    public static bool ExistsDataAlready(DateTime finishDateTime) => SaveFile.KeyExists(KeyOf(DayText(finishDateTime)));

    /// <summary>Writes the record of the finish day, replacing that day's; a finish before the start is refused (no such fast exists).</summary>
    public static void Register(DateTime startDateTime, DateTime finishDateTime, AfterFastingCondition afterFastingCondition, string memo)
    {
        if (finishDateTime < startDateTime)
            throw new ArgumentException($"A fast cannot finish ({finishDateTime:s}) before it starts ({startDateTime:s})", nameof(finishDateTime));
        var info = new FastingInfo(startDateTime, finishDateTime, afterFastingCondition, memo);
        SaveFile.Save(KeyOf(DayText(finishDateTime)), info);
        Changed();
    }

    /// <summary>
    /// Replaces the grade and the memo of that day's record, keeping its start and finish. A failure
    /// (usually: no record that day) is logged, writes nothing and is answered with false.
    /// </summary>
    public static bool Update(string yyyyMMdd, AfterFastingCondition afterFastingCondition, string memo)
    {
        try
        {
            var key = KeyOf(yyyyMMdd);
            var info = SaveFile.LoadUsable<FastingInfo>(key, ShowableTimes.Contains);
            info.AfterFastingCondition = afterFastingCondition;
            info.Memo = memo;
            Debug.Log("key = " + key);
            Debug.Log("condition = " + afterFastingCondition);
            Debug.Log("memo = " + memo);
            SaveFile.Save(key, info);
            Changed();
            return true;
        }
        catch (Exception)
        {
            Debug.Log("FastingInfoのUpdateに失敗");
            return false;
        }
    }

    /// <summary>Removes that day's record; a failure is logged, removes nothing and is answered with false.</summary>
    public static bool Delete(string yyyyMMdd)
    {
        try
        {
            SaveFile.DeleteKey(KeyOf(yyyyMMdd));
            Changed();
            return true;
        }
        catch (Exception)
        {
            Debug.Log("FastingInfoのDeleteに失敗");
            return false;
        }
    }

    /// <summary>Every readable record with its day text, oldest day first, in one read of the save file.</summary>
    public static IReadOnlyList<(string Day, FastingInfo Info)> GetAll() =>
        [.. SaveFile.LoadAll<FastingInfo>(KeyPrefix, ShowableTimes.Contains).Select(e => (e.Key[KeyPrefix.Length..], e.Value))];

    /// <summary>The record of that day, or none; an unreadable record, or one the calendar cannot show, counts as none.</summary>
    public static FastingInfo? Get(string yyyyMMdd)
    {
        try
        {
            return SaveFile.LoadUsable<FastingInfo>(KeyOf(yyyyMMdd), ShowableTimes.Contains);
        }
        catch (Exception)
        {
            return null;
        }
    }

    private sealed class WriteCount
    {
        public int Value;
    }
}
