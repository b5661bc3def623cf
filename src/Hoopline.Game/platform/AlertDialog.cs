namespace Hoopline.Game;

/// <summary>
/// A dialog put together step by step: title, message, positive and negative buttons, then <see cref="create"/>
/// and <see cref="show"/>. The flags record which steps have run; showing before every step has run shows a
/// toast naming the first missing one ("isTitleSet=False") and no dialog.
/// </summary>
public sealed class AlertDialog
{
    /// <summary>There is one window; kept for callers that pass the screen they come from.</summary>
    public object? activity { get; }

    /// <summary>The <see cref="DialogBuilder"/> until <see cref="create"/>, then the <see cref="ModalDialog"/> it built.</summary>
    public object builder { get; private set; }

    public bool isTitleSet { get; private set; }
    public bool isMessageSet { get; private set; }
    public bool isPositiveButtonSet { get; private set; }
    public bool isNegativeButtonSet { get; private set; }
    public bool isCreated { get; private set; }

    public AlertDialog(object? activity = null)
    {
        this.activity = activity;
        builder = new DialogBuilder();
    }

    /// <summary>The built dialog, once <see cref="create"/> has run.</summary>
    public ModalDialog? Dialog => builder as ModalDialog;

    // After create the steps change the built dialog itself, so a late title or button still shows.

    public void setTitle(string title)
    {
        var s = MemoryCString.toJavaString(title);
        if (builder is DialogBuilder b) builder = b.SetTitle(s);
        else ((ModalDialog)builder).Title = MemoryCString.toCString(s);
        isTitleSet = true;
    }

    public void setMessage(string message)
    {
        var s = MemoryCString.toJavaString(message);
        if (builder is DialogBuilder b) builder = b.SetMessage(s);
        else ((ModalDialog)builder).Message = MemoryCString.toCString(s);
        isMessageSet = true;
    }

    public void setPositiveButton(string name, DialogOnClickListener? listener)
    {
        SetButton(DialogOnClickListener.BUTTON_POSITIVE, name, listener);
        isPositiveButtonSet = true;
    }

    public void setNegativeButton(string name, DialogOnClickListener? listener)
    {
        SetButton(DialogOnClickListener.BUTTON_NEGATIVE, name, listener);
        isNegativeButtonSet = true;
    }

    /// <summary>Whether the back key closes the dialog (the default). Not one of the checked steps.</summary>
    public void setCancelable(bool cancelable)
    {
        if (builder is DialogBuilder b) builder = b.SetCancelable(cancelable);
        else ((ModalDialog)builder).Cancelable = cancelable;
    }

    void SetButton(int which, string name, DialogOnClickListener? listener)
    {
        var s = MemoryCString.toJavaString(name);
        if (builder is DialogBuilder b) builder = b.SetButton(which, s, listener);
        else ((ModalDialog)builder).SetButton(which, MemoryCString.toCString(s), listener);
    }

    public void create()
    {
        if (builder is DialogBuilder b) builder = b.Create();
        isCreated = true;
    }

    /// <summary>Shows the dialog in the current scene, or the toast of the first missing step. Callable from any thread.</summary>
    public void show()
    {
        string? missing =
            !isTitleSet ? "isTitleSet=" + isTitleSet
            : !isMessageSet ? "isMessageSet=" + isMessageSet
            : !isPositiveButtonSet ? "isPositiveButtonSet=" + isPositiveButtonSet
            : !isNegativeButtonSet ? "isNegativeButtonSet=" + isNegativeButtonSet
            : !isCreated ? "isCreated=" + isCreated
            : null;
        if (missing != null) MemoryCString.showAsToast(missing);
        else ((ModalDialog)builder).Show();
    }
}

/// <summary>Collects a dialog's title, message and buttons; <see cref="Create"/> makes the dialog from them.</summary>
public sealed class DialogBuilder
{
    readonly Dictionary<int, DialogButton> _buttons = new();

    public string Title { get; private set; } = "";
    public string Message { get; private set; } = "";
    public bool Cancelable { get; private set; } = true;

    public DialogBuilder SetTitle(PlatformString title) { Title = MemoryCString.toCString(title); return this; }
    public DialogBuilder SetMessage(PlatformString message) { Message = MemoryCString.toCString(message); return this; }
    public DialogBuilder SetCancelable(bool cancelable) { Cancelable = cancelable; return this; }

    /// <summary>Sets the positive, negative or neutral button (<see cref="DialogOnClickListener.BUTTON_POSITIVE"/> …); a second call replaces it.</summary>
    public DialogBuilder SetButton(int which, PlatformString text, DialogOnClickListener? listener)
    {
        DialogButton.CheckWhich(which);
        _buttons[which] = new DialogButton(which, MemoryCString.toCString(text), listener);
        return this;
    }

    public ModalDialog Create() => new(Title, Message, _buttons.Values, Cancelable);
}
