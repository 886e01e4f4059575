using Portena.Engine.Input;
using Portena.Engine.Nodes;
using Portena.Engine.UI;

namespace Portena.Platform.Pickers;

/// <summary>One opening of a picker: the caller's answer to a cancel; each picker adds what it picks.</summary>
internal abstract class PickerAsk(Action onCancelled)
{
    public Action OnCancelled { get; } = onCancelled;
}

/// <summary>The parts every picker has: its two actions at the card's foot.</summary>
internal abstract class PickerView
{
    public Button CancelButton { get; set; } = null!;

    public Button OkButton { get; set; } = null!;
}

/// <summary>
/// The controller both pickers share: OK and Enter give the picked value; キャンセル, Esc and a
/// tap beside the card cancel. Other keys are the picker's.
/// </summary>
internal abstract class PickerDialog : Component, IKeyHandler
{
    public abstract void OnClickOk();

    public abstract void OnClickCancel();

    public bool OnKeyDown(KeyEvent e)
    {
        switch (e.Key)
        {
            case Key.Enter:
                OnClickOk();
                return true;
            case Key.Escape:
                OnClickCancel();
                return true;
            default:
                return OnPickerKey(e);
        }
    }

    /// <summary>A key other than Enter and Esc; true when the picker used it.</summary>
    protected abstract bool OnPickerKey(KeyEvent e);
}

/// <summary>A picker of one kind of request, with the parts its layout built.</summary>
internal abstract class PickerDialog<TAsk, TView> : PickerDialog
    where TAsk : PickerAsk
    where TView : PickerView
{
    private DesktopDateTimeDialogs owner = null!;

    protected TAsk Ask { get; private set; } = null!;

    protected TView View { get; private set; } = null!;

    public void Setup(DesktopDateTimeDialogs dialogs, TAsk request, TView parts)
    {
        owner = dialogs;
        Ask = request;
        View = parts;
        View.OkButton.Click += OnClickOk;
        View.CancelButton.Click += OnClickCancel;
        OnSetup();
    }

    /// <summary>Takes the request's starting value and wires the picker's own parts.</summary>
    protected abstract void OnSetup();

    public override void OnClickCancel() => owner.Answer(Ask, Ask.OnCancelled);

    /// <summary>Closes the dialog and hands the caller <paramref name="answer"/> at the next tick.</summary>
    protected void Answer(Action answer) => owner.Answer(Ask, answer);
}
