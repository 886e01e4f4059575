/*
 * Takes the part of the screens that open the record editor: it saves a record, fills the editor's
 * static fields and opens its scene as a dialog. Tests then tap the card by the paths kept here
 * and check the stored record or the card's controls. The fields must be filled before the scene
 * opens, and being static they outlive it, so Open sets them anew on each call.
 */
using Portena.App.Calendar;
using Portena.App.Core;
using Portena.App.Home;
using Portena.Engine.UI;
using Portena.Testing;
using static Portena.App.Calendar.FastingRegisterScene;

namespace Portena.App.Tests.Calendar;

/// <summary>The app on the home screen with a saved record, and the record editor opened over it as its openers do.</summary>
public sealed class RecordEditor : IDisposable
{
    public const string Scene = nameof(FastingRegisterScene);
    public const string Card = Scene + "/Card/";
    public const string Save = Card + "SaveButton";
    public const string Delete = Card + "DeleteButton";
    public const string Close = Card + "CloseButton";
    public const string Memo = Card + "MemoInputField";
    public const string Counter = Card + "MemoCaption/Counter";
    public const string Hours = Card + "TotalFastingDuration/HourText";
    public const string Minutes = Card + "TotalFastingDuration/MinuteText";
    public const string Term = Card + "FastingTerm/Text";

    /// <summary>
    /// 16 hours 7 minutes across midnight: the record is kept under the day of the finish,
    /// 20240315, not the day it began.
    /// </summary>
    public static readonly DateTime Start = new(2024, 3, 14, 20, 0, 0);
    public static readonly DateTime Finish = new(2024, 3, 15, 12, 7, 0);

    public RecordEditor(DateTime? now = null)
    {
        App = new AppHarness(now ?? new DateTime(2024, 3, 15, 12, 30, 0));
    }

    public AppHarness App { get; }

    public static string Condition(AfterFastingCondition condition) => Card + "Conditions/" + condition + "Button";

    /// <summary>Registers the record as the save confirmation does, then opens the editor in that mode.</summary>
    public void Open(RegisterType type, DateTime start, DateTime finish, AfterFastingCondition condition = AfterFastingCondition.None, string memo = "", bool store = true)
    {
        if (store)
        {
            FastingInfoManager.Register(start, finish, AfterFastingCondition.None, "");
            if (condition != AfterFastingCondition.None || memo.Length > 0)
                FastingInfoManager.Update(FastingInfoManager.DayText(finish), condition, memo);
        }
        registerType = type;
        startDateTime = start;
        finishDateTime = finish;
        // Register mode opens ungraded and with an empty memo even if the stored record was given
        // both; the other modes start from the values passed in.
        afterFastingCondition = type == RegisterType.Register ? AfterFastingCondition.None : condition;
        // Qualified because the parameter hides the static field of the same name.
        FastingRegisterScene.memo = type == RegisterType.Register ? "" : memo;
        DialogScenes.Open<FastingRegisterScene>();
        App.Advance(1);
    }

    public void Open(RegisterType type, AfterFastingCondition condition = AfterFastingCondition.None, string memo = "") =>
        Open(type, Start, Finish, condition, memo);

    /// <summary>
    /// Looks up the day held in the editor's static finish time, so it follows the latest Open.
    /// </summary>
    public FastingInfo? Record => FastingInfoManager.Get(FastingInfoManager.DayText(finishDateTime));

    public bool IsLoaded(string scene) => App.Engine.Scenes.IsLoaded(scene);

    public InputField Field => App.Get<InputField>(Memo);

    public string PictureOf(AfterFastingCondition condition) => App.Get<Image>(Condition(condition)).Picture!.Name;

    public void Dispose() => App.Dispose();
}
