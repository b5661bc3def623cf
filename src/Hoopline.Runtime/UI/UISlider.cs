namespace Hoopline.Runtime.UI;

/// <summary>
/// A value between a minimum and a maximum, kept inside them on every change (a clock that runs down stops at
/// exactly its minimum). Dragging the pointer across the slider sets the value from the pointer's x.
/// </summary>
public sealed class UISlider : Component
{
    float _min, _max = 1f, _value;
    bool _whole;

    /// <summary>Raised with the new value whenever the value changes, from code or from the pointer.</summary>
    public event Action<float>? OnValueChanged;

    public float MinValue { get => _min; set { _min = value; Set(_value, true); } }
    public float MaxValue { get => _max; set { _max = value; Set(_value, true); } }
    public bool WholeNumbers { get => _whole; set { _whole = value; Set(_value, true); } }
    public bool Interactable { get; set; } = true;

    public float Value { get => _value; set => Set(value, true); }

    /// <summary>The value as a fraction 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Grows from the left edge to the value.</summary>
    public UIRect? FillRect { get; set; }
    /// <summary>Sits at the value.</summary>
    public UIRect? HandleRect { get; set; }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    void Set(float v, bool notify)
    {
        if (float.IsNaN(v)) return;
        if (_whole) v = MathF.Round(v);
        if (v < _min) v = _min;
        else if (v > _max) v = _max;
        if (v == _value) return;
        _value = v;
        if (notify) OnValueChanged?.Invoke(v);
    }

    /// <summary>Sets the value from a pointer x in window pixels over this slider's rect.</summary>
    internal void DragTo(float screenX, ScreenRect rect)
    {
        if (rect.Width <= 0) return;
        NormalizedValue = (screenX - rect.X) / rect.Width;
    }

    /// <summary>Moves the fill and handle to the value (run by layout before the children are placed).</summary>
    internal void SyncVisuals()
    {
        float n = NormalizedValue;
        if (FillRect != null) FillRect.AnchorMax = new(n, FillRect.AnchorMax.Y);
        if (HandleRect != null)
        {
            HandleRect.AnchorMin = new(n, HandleRect.AnchorMin.Y);
            HandleRect.AnchorMax = new(n, HandleRect.AnchorMax.Y);
        }
    }
}
