using System.Numerics;
using Hoopline.Runtime;
using Hoopline.Runtime.UI;

namespace Hoopline.Game;

/// <summary>One button of a dialog: which one it is (<see cref="DialogOnClickListener.BUTTON_POSITIVE"/> …), its caption and listener.</summary>
public readonly record struct DialogButton(int Which, string Text, DialogOnClickListener? Listener)
{
    internal static void CheckWhich(int which)
    {
        if (which is not (DialogOnClickListener.BUTTON_POSITIVE or DialogOnClickListener.BUTTON_NEGATIVE or DialogOnClickListener.BUTTON_NEUTRAL))
            throw new ArgumentOutOfRangeException(nameof(which), which, "a dialog button is positive (-1), negative (-2) or neutral (-3)");
    }
}

/// <summary>
/// A built dialog: title, message, up to three buttons. <see cref="Show"/> puts it over the current scene as an
/// in-window modal; it belongs to that scene and is gone, without a click, when the scene is replaced.
/// Pressing a button closes the dialog, then tells the button's listener. The back key cancels a cancelable
/// dialog (no listener is told, <see cref="Canceled"/> is raised). Show, Dismiss and Cancel may be called
/// from any thread; everything else belongs to the main thread.
/// </summary>
public sealed class ModalDialog
{
    readonly List<DialogButton> _buttons;
    ModalDialogView? _view;

    internal ModalDialog(string title, string message, IEnumerable<DialogButton> buttons, bool cancelable)
    {
        Title = title;
        Message = message;
        Cancelable = cancelable;
        _buttons = buttons.ToList();
        SortButtons();
    }

    /// <summary>The view follows changes while the dialog is showing.</summary>
    public string Title { get; set; }
    public string Message { get; set; }
    public bool Cancelable { get; set; }

    /// <summary>In the order they stand, left to right: neutral, negative, positive.</summary>
    public IReadOnlyList<DialogButton> Buttons => _buttons;

    public bool IsShowing => _view != null;
    public ModalDialogView? View => _view;

    /// <summary>Raised on the main thread when the back key closes the dialog.</summary>
    public event Action<ModalDialog>? Canceled;

    public void SetButton(int which, string text, DialogOnClickListener? listener)
    {
        DialogButton.CheckWhich(which);
        _buttons.RemoveAll(b => b.Which == which);
        _buttons.Add(new DialogButton(which, text, listener));
        SortButtons();
        if (_view is { } old)
        {
            // The buttons are built with the view: build it again in place.
            _view = ModalDialogView.Build(this);
            old.Close();
        }
    }

    void SortButtons() => _buttons.Sort((a, b) => a.Which.CompareTo(b.Which));

    public void Show() => MemoryCString.RunOnMainThread(() =>
    {
        if (_view is null && Engine.HasCurrent) _view = ModalDialogView.Build(this);
    });

    public void Dismiss() => MemoryCString.RunOnMainThread(Close);

    public void Cancel() => MemoryCString.RunOnMainThread(() =>
    {
        if (_view is null) return;
        Close();
        Canceled?.Invoke(this);
    });

    void Close()
    {
        var v = _view;
        _view = null;
        v?.Close();
    }

    internal void Press(ModalDialogView from, int which)
    {
        if (!ReferenceEquals(_view, from)) return;
        Close();
        // Closed first, so the listener may show this dialog again or open another.
        foreach (var b in _buttons)
            if (b.Which == which) { b.Listener?.onClick(this, which); break; }
    }

    internal void ViewGone(ModalDialogView view)
    {
        if (ReferenceEquals(_view, view)) _view = null;
    }
}

/// <summary>
/// The in-window modal of a <see cref="ModalDialog"/>: its own canvas above every other (sort order
/// <see cref="CanvasSortOrder"/>), a scrim that swallows presses meant for the game beneath, and a card with
/// the title, the message and the buttons. The card pops in over a tenth of a second of real time.
/// </summary>
public sealed class ModalDialogView : Component
{
    public const int CanvasSortOrder = 1000;
    public const string RootName = "DialogUI";
    public const float CardWidth = 640;
    const float TextWidth = 560, ButtonGap = 20, MaxButtonWidth = 240;
    const float Pad = 30, TitleHeight = 60, Gap = 14, ButtonsGap = 30;
    const int MaxMessageLines = 8;
    const float PopSeconds = 0.12f;

    static readonly List<ModalDialogView> OpenViews = new();
    static int _backFrame = -1;

    /// <summary>The dialog on top, the one the back key goes to.</summary>
    public static ModalDialogView? Topmost => OpenViews.Count > 0 ? OpenViews[^1] : null;
    /// <summary>Whether a dialog is up (back-key handlers of the game can leave the key to it).</summary>
    public static bool AnyOpen => OpenViews.Count > 0;

    readonly List<UIButton> _buttonViews = new();
    int _openedFrame;
    float _age;
    UIRect? _card;

    public ModalDialog Dialog { get; private set; } = null!;
    public UIText? TitleText { get; private set; }
    public UIText MessageText { get; private set; } = null!;
    /// <summary>In the order of <see cref="ModalDialog.Buttons"/>.</summary>
    public IReadOnlyList<UIButton> ButtonViews => _buttonViews;

    internal static ModalDialogView Build(ModalDialog dialog)
    {
        var root = UIFactory.Canvas(RootName, CanvasSortOrder);
        var view = root.AddComponent<ModalDialogView>(v => v.Dialog = dialog);
        view._openedFrame = Engine.Current.Time.FrameCount;
        OpenViews.Add(view);

        bool hasTitle = dialog.Title.Length > 0;
        int lines = EstimateLines(dialog.Message, Theme.Body, TextWidth);
        float messageHeight = lines * Theme.Body * 1.3f + 8;
        float height = Pad + (hasTitle ? TitleHeight + Gap : 0) + messageHeight + ButtonsGap + Theme.ButtonHeight + Pad;

        var scrim = UIFactory.Scrim(root, "Scrim");
        // Opaque: whatever the dialog stands over must not show through its text.
        var card = UIFactory.Panel(scrim, "Card", Place.Center(CardWidth, height), Theme.Panel.WithAlpha(1f));
        view._card = card.GetComponent<UIRect>();
        float y = Pad;
        if (hasTitle)
        {
            view.TitleText = UIFactory.Label(card, "Title", dialog.Title, Place.Top(TextWidth, TitleHeight, y), Theme.Title, Theme.TextLight, bold: true);
            y += TitleHeight + Gap;
        }
        view.MessageText = UIFactory.Label(card, "Message", dialog.Message, Place.Top(TextWidth, messageHeight, y), Theme.Body, Theme.TextDim);

        int n = dialog.Buttons.Count;
        float width = n == 0 ? 0 : MathF.Min(MaxButtonWidth, (TextWidth - (n - 1) * ButtonGap) / n);
        float x = -(n * width + (n - 1) * ButtonGap) / 2 + width / 2;
        foreach (var b in dialog.Buttons)
        {
            int which = b.Which;
            var button = UIFactory.Button(card, NameOf(which), Place.Bottom(width, Theme.ButtonHeight, Pad, x), b.Text,
                () => view.Dialog.Press(view, which), ColorOf(which));
            // The keys start on the button that undoes nothing: Enter on a dialog that was not looked at must not confirm.
            button.KeyDefault = which == DialogOnClickListener.BUTTON_NEGATIVE;
            view._buttonViews.Add(button);
            x += width + ButtonGap;
        }
        view.Pop(0f);
        return view;
    }

    static string NameOf(int which) => which switch
    {
        DialogOnClickListener.BUTTON_POSITIVE => "PositiveButton",
        DialogOnClickListener.BUTTON_NEGATIVE => "NegativeButton",
        _ => "NeutralButton",
    };

    static Color ColorOf(int which) => which == DialogOnClickListener.BUTTON_POSITIVE ? Theme.Primary : Theme.PanelLight;

    /// <summary>Lines the message takes in the card. The font advances Chinese characters about 0.7 of the size and
    /// Latin ones under half; slightly generous numbers only leave a little more room.</summary>
    static int EstimateLines(string message, float size, float width)
    {
        int lines = 0;
        foreach (var paragraph in RichText.StripTags(message).Split('\n'))
        {
            float w = 0;
            foreach (char c in paragraph) w += c >= '\u2E80' ? size * 0.75f : size * 0.42f;
            lines += Math.Max(1, (int)MathF.Ceiling(w / width));
        }
        return Math.Clamp(lines, 1, MaxMessageLines);
    }

    protected override void Update()
    {
        if (Dialog is null) return;
        if (TitleText != null && !ReferenceEquals(TitleText.Text, Dialog.Title)) TitleText.Text = Dialog.Title;
        if (!ReferenceEquals(MessageText.Text, Dialog.Message)) MessageText.Text = Dialog.Message;
        if (_age < PopSeconds) Pop(_age + Time.unscaledDeltaTime);

        // The press that opened the dialog must not also close it.
        // One press closes one dialog, whichever order the views update in.
        if (Input.BackPressed && ReferenceEquals(Topmost, this) && Time.frameCount > _openedFrame && _backFrame != Time.frameCount)
        {
            _backFrame = Time.frameCount;
            if (Dialog.Cancelable) Dialog.Cancel();
        }
    }

    void Pop(float age)
    {
        _age = age;
        if (_card is null) return;
        float t = Math.Clamp(age / PopSeconds, 0f, 1f);
        float s = 0.94f + 0.06f * (1 - (1 - t) * (1 - t));
        _card.Transform.LocalScale = new Vector3(s, s, 1);
    }

    internal void Close()
    {
        OpenViews.Remove(this);
        if (GameObject.IsDestroyed) return;
        GameObject.SetActive(false);
        GameObject.Destroy();
    }

    protected override void OnDestroy()
    {
        OpenViews.Remove(this);
        Dialog?.ViewGone(this);
    }

    internal static void ResetStatics()
    {
        OpenViews.Clear();
        _backFrame = -1;
    }
}
