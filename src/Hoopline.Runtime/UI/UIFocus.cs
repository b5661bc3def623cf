namespace Hoopline.Runtime.UI;

/// <summary>
/// The keys' focus of a scene's UI: which layer has the keys (the topmost shown modal layer, else the topmost
/// canvas marked <see cref="Canvas.KeyFocus"/> that shows something), the active, interactable buttons and sliders
/// of that layer in reading order, and the one focused. Tab and Shift+Tab, the arrows and the pad's d-pad move it;
/// Enter, Space and the pad's A press a focused button, left and right move a focused slider. The focus is shown
/// once a key moved or pressed it, and hidden again by the pointer.
/// </summary>
public sealed class UIFocus
{
    /// <summary>Controls whose centres are this close (a fraction of the smaller height) share a row of reading order.</summary>
    const float RowTolerance = 0.5f;
    /// <summary>A focused slider moves by this fraction of its range a press, unless it says otherwise.</summary>
    public const float SliderStep = 0.05f;

    readonly List<(Component control, ScreenRect rect)> _order = new();
    Component? _focused;
    SceneObject? _layer;

    /// <summary>The layer that has the keys this frame; null when none does (play).</summary>
    public SceneObject? Layer => _layer;
    /// <summary>The focused button or slider; null when no layer has the keys.</summary>
    public Component? Focused => _focused;
    /// <summary>Whether the focus is drawn: a key has moved or pressed it since the pointer last pressed.</summary>
    public bool Visible { get; private set; }
    /// <summary>The focused control's rect when the focus is shown, as the latest layout placed it.</summary>
    public ScreenRect? ShownRect
    {
        get
        {
            if (!Visible) return null;
            int i = IndexOf(_focused);
            return i < 0 ? null : _order[i].rect;
        }
    }
    /// <summary>The focusable buttons and sliders of the layer, in reading order.</summary>
    public IReadOnlyList<(Component control, ScreenRect rect)> Order => _order;

    internal void Clear()
    {
        _order.Clear();
        _focused = null;
        _layer = null;
    }

    /// <summary>Takes a laid-out button or slider of the frame as a candidate (the system passes every one, in drawing order).</summary>
    internal void Offer(Component control, bool interactable, ScreenRect rect)
    {
        if (!interactable || _layer is null || !Under(control.GameObject, _layer)) return;
        // Reading order: rows from the top, left to right in a row; an insertion keeps equal ones in drawing order.
        int i = _order.Count;
        while (i > 0 && Before(rect, _order[i - 1].rect)) i--;
        _order.Insert(i, (control, rect));
    }

    internal void BeginLayer(SceneObject? layer)
    {
        if (!ReferenceEquals(layer, _layer)) _focused = null;
        _layer = layer;
        _order.Clear();
    }

    static bool Before(ScreenRect a, ScreenRect b)
    {
        float ay = a.Center.Y, by = b.Center.Y;
        if (MathF.Abs(ay - by) > RowTolerance * MathF.Min(a.Height, b.Height)) return ay < by;
        return a.Center.X < b.Center.X;
    }

    static bool Under(SceneObject obj, SceneObject layer)
    {
        for (var o = obj; o != null; o = o.Parent)
            if (ReferenceEquals(o, layer)) return true;
        return false;
    }

    /// <summary>Reads this frame's keys, once the layer's controls are offered; true when the keys belong to the UI.</summary>
    internal bool Process(InputState input)
    {
        if (input.PointerDown) input.FocusShown = false;
        Visible = input.FocusShown;
        try { return Navigate(input); }
        finally { input.FocusShown = Visible; }
    }

    bool Navigate(InputState input)
    {
        if (_order.Count == 0) { _focused = null; return _layer != null; }
        int at = IndexOf(_focused);
        if (at < 0) { at = DefaultIndex(); _focused = _order[at].control; }

        bool left = input.KeyPressed("Left") || input.PadPressed(PadButton.Left);
        bool right = input.KeyPressed("Right") || input.PadPressed(PadButton.Right);
        if (Visible && _focused is UISlider slider && (left || right))
        {
            float step = (slider.MaxValue - slider.MinValue) * SliderStep;
            if (slider.WholeNumbers) step = MathF.Max(1f, MathF.Round(step));
            slider.Value += right ? step : -step;
            return true;
        }

        int move = 0;
        if (input.KeyPressed("Tab")) move = input.KeyHeld("LeftShift") || input.KeyHeld("RightShift") ? -1 : 1;
        if (right || input.KeyPressed("Down") || input.PadPressed(PadButton.Down)) move = 1;
        if (left || input.KeyPressed("Up") || input.PadPressed(PadButton.Up)) move = -1;
        bool press = input.KeyPressed("Enter") || input.KeyPressed("KpEnter") || input.KeyPressed("Space") || input.PadPressed(PadButton.A);
        if (move != 0)
        {
            // The first key only shows where the focus is.
            if (Visible) at = (at + move + _order.Count) % _order.Count;
            _focused = _order[at].control;
            Visible = true;
        }
        else if (press)
        {
            var button = _order[at].control as UIButton;
            if (button != null && (Visible || button.KeyDefault)) button.Click();
            // A press that only went on with the dialogue leaves the focus unshown.
            if (button is not { KeyDefault: true }) Visible = true;
        }
        return true;
    }

    int IndexOf(Component? control)
    {
        if (control is null) return -1;
        for (int i = 0; i < _order.Count; i++) if (ReferenceEquals(_order[i].control, control)) return i;
        return -1;
    }

    int DefaultIndex()
    {
        for (int i = 0; i < _order.Count; i++) if (_order[i].control is UIButton { KeyDefault: true }) return i;
        return 0;
    }
}
