namespace Hoopline.Runtime.UI;

/// <summary>
/// A clickable element. A click is a press that starts on the button and is released on it; it fires on
/// release. The button's state tints the button and everything on it.
/// </summary>
public sealed class UIButton : Component
{
    /// <summary>Raised for every click of any button, before its own action (the click sound).</summary>
    public static event Action? AnyClicked;

    public Action? OnClick { get; set; }
    public bool Interactable { get; set; } = true;
    /// <summary>
    /// Where the keys' focus starts in its layer, and pressed by Enter, Space or the pad's A even before the focus
    /// is shown (the dialogue box's band: those keys go on with the dialogue).
    /// </summary>
    public bool KeyDefault { get; set; }

    public Color NormalTint { get; set; } = Theme.TintNormal;
    public Color HighlightedTint { get; set; } = Theme.TintHighlighted;
    public Color PressedTint { get; set; } = Theme.TintPressed;
    public Color DisabledTint { get; set; } = Theme.TintDisabled;

    internal bool Hovered, Held;

    public UIButtonState State =>
        !Interactable ? UIButtonState.Disabled
        : Held && Hovered ? UIButtonState.Pressed
        : Hovered ? UIButtonState.Highlighted
        : UIButtonState.Normal;

    public Color CurrentTint => State switch
    {
        UIButtonState.Disabled => DisabledTint,
        UIButtonState.Pressed => PressedTint,
        UIButtonState.Highlighted => HighlightedTint,
        _ => NormalTint,
    };

    /// <summary>Clicks the button from code, as the pointer would (nothing happens while it is not interactable).</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        AnyClicked?.Invoke();
        OnClick?.Invoke();
    }

    /// <summary>Drops every <see cref="AnyClicked"/> listener (between test runs and on shutdown).</summary>
    public static void ClearAnyClicked() => AnyClicked = null;

    protected internal override void OnDisable() { Hovered = Held = false; }
}
