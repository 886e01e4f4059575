using System.Globalization;
using Portena.App.Core;
using Portena.App.Home;
using Portena.Engine.Input;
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

    /// <summary>The button of the planned duration, where Tab enters the grid.</summary>
    public Button? LitButton
    {
        get
        {
            var at = StateManager.GetFastingDurationSetting() - FIRST_DURATION;
            return at >= 0 && at < buttons.Length ? buttons[at] : null;
        }
    }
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

    // The arrows move the lit button as a tap would: one hour sideways, one row of the grid up or down.
    protected override bool OnOtherKey(KeyEvent e)
    {
        var step = e.Key switch
        {
            Key.Left => -1,
            Key.Right => 1,
            Key.Up => -FastingDurationSettingLayout.Columns,
            Key.Down => FastingDurationSettingLayout.Columns,
            _ => 0,
        };
        if (step == 0)
            return false;
        if (buttons.Length == 0)
            return true;
        var last = FIRST_DURATION + buttons.Length - 1;
        var setting = Math.Clamp(StateManager.GetFastingDurationSetting(), FIRST_DURATION, last);
        var next = setting + step;
        if (next < FIRST_DURATION || next > last)
            next = setting; // an arrow off the grid stays where it is
        if (next != StateManager.GetFastingDurationSetting())
            OnClickSettingButton(next);
        return true;
    }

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
