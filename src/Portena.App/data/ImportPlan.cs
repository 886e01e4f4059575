using Portena.App.Core;

namespace Portena.App.Data;

/// <summary>
/// A file compared with the store before anything is written: its records that are new, identical
/// or different from the stored one of the same day, and its fasting state and switches (JSON only).
/// </summary>
public sealed class ImportPlan
{
    private readonly List<FastingInfo> added = [];
    private readonly List<FastingInfo> differing = [];
    private StoredState? newState;
    private StoredState? differingState;
    private StoredState? stored;

    private ImportPlan()
    {
    }

    public int New => added.Count;

    public int Identical { get; private set; }

    public int Different => differing.Count;

    /// <summary>Whether the file's fasting state or switches differ from the stored ones, which are there.</summary>
    public bool StateDiffers => differingState is not null;

    /// <summary>Whether there is anything the user must choose about: a differing day or state.</summary>
    public bool HasConflicts => Different > 0 || StateDiffers;

    /// <summary>Whether applying would write anything, whatever the answer.</summary>
    public bool HasChanges => New > 0 || HasConflicts || newState is not null;

    /// <summary>Whether applying with this answer writes the fasting state and switches.</summary>
    public bool WritesState(bool takeFile) => newState is not null || (takeFile && differingState is not null);

    /// <summary>The parts of the state that the file would change, if it carries one (JSON only).</summary>
    public IReadOnlyList<StatePart> StateParts => (newState ?? differingState) is { } file && stored is { } now ? StatePart.Between(now, file) : [];

    /// <summary>Compares the file's contents with the store; reads only.</summary>
    public static ImportPlan Of(ExportData file)
    {
        var plan = new ImportPlan();
        var stored = FastingInfoManager.GetAll().ToDictionary(r => r.Day, r => r.Info, StringComparer.Ordinal);
        foreach (var (day, info) in file.Records)
        {
            if (!stored.TryGetValue(day, out var mine))
                plan.added.Add(info);
            else if (mine.Equals(info))
                plan.Identical++;
            else
                plan.differing.Add(info);
        }
        if (file.State is { } state)
        {
            plan.stored = StoredState.Read();
            if (StoredState.IsUnset())
                plan.newState = state;
            else if (!state.Equals(plan.stored))
                plan.differingState = state;
        }
        return plan;
    }

    /// <summary>
    /// Writes the new records and state, and the differing ones when <paramref name="takeFile"/>,
    /// as one transaction: a failure leaves the store as it was.
    /// </summary>
    public void Apply(bool takeFile)
    {
        EngineCore.Current.Database!.InTransaction(() =>
        {
            foreach (var info in takeFile ? added.Concat(differing) : added)
                Write(info);
            (newState ?? (takeFile ? differingState : null))?.Write();
        });
    }

    private static void Write(FastingInfo info) =>
        FastingInfoManager.Register(info.StartDateTime, info.FinishDateTime, info.AfterFastingCondition, info.Memo);
}
