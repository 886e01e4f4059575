using System.Globalization;
using Portena.App.Ads;
using Portena.App.Core;
using Portena.App.Home;
using Portena.Engine.Rendering;

namespace Portena.App.Calendar;

/// <summary>
/// The record editor: the user grades a saved fast (good, normal, bad) and writes a memo. Opened
/// in <see cref="RegisterType.Register"/> mode by the timer tab right after a save, and in
/// <see cref="RegisterType.Update"/> mode by the calendar for the record of the shown day, which
/// it can also delete. The opener writes the five static inputs first.
/// </summary>
public sealed partial class FastingRegisterScene : DialogScene
{
    public enum RegisterType
    {
        Register = 0,
        Update = 1,
    }

    public const int MemoLimit = 200;

    /// <summary>The memo's cap in UTF-16 units, beside <see cref="MemoLimit"/> in characters: one letter may carry any number of marks.</summary>
    public const int MemoUnitLimit = 2000;

    public const string TermFormat = "yyyy/MM/dd HH:mm";

    // [ThreadStatic]: one engine per thread; a test launch puts them back (StaticFields.Reset).
    [ThreadStatic]
    public static RegisterType registerType;
    [ThreadStatic]
    public static DateTime startDateTime;
    [ThreadStatic]
    public static DateTime finishDateTime;
    [ThreadStatic]
    public static AfterFastingCondition afterFastingCondition;
    [ThreadStatic]
    public static string memo = "";

    public CanvasScaler canvasScaler = null!;
    public Text hourOfTotalFastingDurationText = null!;
    public Text minuteOfTotalFastingDurationText = null!;
    public Text fastingTermText = null!;
    public Button goodButton = null!;
    public Button normalButton = null!;
    public Button badButton = null!;
    public Node deleteButtonGO = null!;
    public Picture goodIconOnSprite = null!;
    public Picture goodIconOffSprite = null!;
    public Picture normalIconOnSprite = null!;
    public Picture normalIconOffSprite = null!;
    public Picture badIconOnSprite = null!;
    public Picture badIconOffSprite = null!;
    public Button saveButton = null!;
    public InputField memoInputField = null!;
    public Text saveButtonText = null!;
    public Text memoCounterText = null!;
    public Button closeButton = null!;

    /// <summary>The day key of the record that the editor saves or deletes.</summary>
    public static string FastingInfoUpdateYYYYMMDD => FastingInfoManager.DayText(finishDateTime);

    protected override Button? MainControl => saveButton;

    protected override Button? CancelControl => closeButton;

    protected override void OnEnable() => DialogScenes.Listen(OnSceneUnloaded);

    protected override void OnDisable() => DialogScenes.StopListening(OnSceneUnloaded);

    protected override void Start() => Setup();

    public void Setup()
    {
        // The completion notice shows it, once the grade is saved.
        InterstitialAdManager.Instance.LoadIfNotLoaded();
        AppUtil.AdjustLayout(canvasScaler);
        if (registerType == RegisterType.Register)
        {
            saveButton.Interactable = false;
            memoInputField.Content = "";
            saveButtonText.Content = "登録";
            deleteButtonGO.SetActive(false);
        }
        else
        {
            memoInputField.Content = memo;
            saveButtonText.Content = "更新";
            deleteButtonGO.SetActive(true);
        }
        fastingTermText.Content = Term(startDateTime) + "〜" + Term(finishDateTime);
        UpdateConditions();
        UpdateTotalDuration();
        UpdateMemoCounter();
    }

    public void OnClickGoodButton() => ChooseCondition(AfterFastingCondition.Good);

    public void OnClickNormalButton() => ChooseCondition(AfterFastingCondition.Normal);

    public void OnClickBadButton() => ChooseCondition(AfterFastingCondition.Bad);

    public void UpdateConditions()
    {
        goodButton.Node.Get<Image>().Picture = afterFastingCondition == AfterFastingCondition.Good ? goodIconOnSprite : goodIconOffSprite;
        normalButton.Node.Get<Image>().Picture = afterFastingCondition == AfterFastingCondition.Normal ? normalIconOnSprite : normalIconOffSprite;
        badButton.Node.Get<Image>().Picture = afterFastingCondition == AfterFastingCondition.Bad ? badIconOnSprite : badIconOffSprite;
    }

    public void UpdateTotalDuration()
    {
        var (hours, minutes) = TotalDuration.Labels(finishDateTime - startDateTime);
        hourOfTotalFastingDurationText.Content = hours;
        minuteOfTotalFastingDurationText.Content = minutes;
    }

    /// <summary>"12/200"; past the limit (a longer memo kept from before) it turns to the theme colour.</summary>
    public void UpdateMemoCounter()
    {
        var length = memoInputField.TextLength;
        memoCounterText.Content = length.ToString(CultureInfo.InvariantCulture) + "/" + MemoLimit.ToString(CultureInfo.InvariantCulture);
        memoCounterText.Color = length >= MemoLimit ? AppConst.themeColor : AppConst.lightThemeColor;
    }

    private void ChooseCondition(AfterFastingCondition condition)
    {
        SE.Play(SE.Type.Push);
        saveButton.Interactable = true;
        afterFastingCondition = condition;
        UpdateConditions();
    }

    private static string Term(DateTime at) => at.ToString(TermFormat, CultureInfo.InvariantCulture);
}
