namespace Hoopline.Game;

/// <summary>Receives the presses of a dialog's buttons and hands them to <see cref="onClickDelegate"/>.</summary>
public sealed class DialogOnClickListener
{
    // Which button was pressed, as the dialog reports it.
    public const int BUTTON_POSITIVE = -1;
    public const int BUTTON_NEGATIVE = -2;
    public const int BUTTON_NEUTRAL = -3;

    /// <summary>Called with the dialog and the pressed button; a listener without one ignores presses.</summary>
    public Action<ModalDialog, int>? onClickDelegate;

    public DialogOnClickListener() { }

    public DialogOnClickListener(Action<ModalDialog, int> onClick) => onClickDelegate = onClick;

    /// <summary>Called on the main thread when a button of <paramref name="dialog"/> is pressed, after the dialog has closed.</summary>
    public void onClick(ModalDialog dialog, int which) => onClickDelegate?.Invoke(dialog, which);
}
