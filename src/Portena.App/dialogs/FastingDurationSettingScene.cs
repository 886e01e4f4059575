using System.Globalization;
using Portena.App.Core;
using Portena.App.Home;
using Portena.Engine.Rendering;

namespace Portena.App.Dialogs;

/// <summary>
/// Chooses the planned fasting duration in whole hours. Each tap writes the setting at once and
/// lights its button; closing only closes.
/// </summary>
public sealed class FastingDurationSettingScene : DialogScene
{
    /// <summary>The hour count of button 0; button j stands for FIRST_DURATION + j hours.</summary>
    private const int FIRST_DURATION = 12;

    public Button[] buttons = [];
    public Picture[] onSprites = [];
    public Picture[] offSprites = [];
    public Button? closeButton;

    protected override Button? MainControl => closeButton;

    protected override Button? CancelControl => closeButton;

    protected override void Awake()
    {
        for (var j = 0; j < buttons.Length; j++)
        {
            var duration = FIRST_DURATION + j;
            buttons[j].Node.Child("Hours").Get<Text>().Content = duration.ToString(CultureInfo.InvariantCulture);
            buttons[j].Click += () => OnClickSettingButton(duration);
        }
    }

    protected override void Start() => UpdateButtonSprites();

    public void OnClickSettingButton(int duration)
    {
        SE.Play(SE.Type.Push);
        StateManager.UpdateFastingDurationSetting(duration);
        UpdateButtonSprites();
    }

    public void OnClickCloseButton() => Dismiss();

    /// <summary>Lights the button of the stored setting; a setting outside the buttons lights none.</summary>
    private void UpdateButtonSprites()
    {
        var setting = StateManager.GetFastingDurationSetting();
        for (var j = 0; j < buttons.Length; j++)
        {
            var on = FIRST_DURATION + j == setting;
            var node = buttons[j].Node;
            node.Get<Image>().Picture = on ? onSprites[j] : offSprites[j];
            var ink = on ? AppConst.lightTextColor : AppConst.darkTextColor;
            node.Child("Hours").Get<Text>().Color = ink;
            node.Child("Unit").Get<Text>().Color = on ? ink.WithAlpha(0.85f) : DialogLook.MessageColor;
        }
    }
}
