namespace Hoopline.Runtime.UI;

/// <summary>The one look of the game's UI: palette, type sizes (reference pixels) and shapes.</summary>
public static class Theme
{
    // Palette: warm court orange for actions, teal for secondary actions, deep blue-grey glass for panels.
    public static readonly Color Primary = Color.FromHex("#FF7A2F");
    public static readonly Color PrimaryDark = Color.FromHex("#D9591A");
    public static readonly Color Accent = Color.FromHex("#17B3A3");
    public static readonly Color AccentDark = Color.FromHex("#0E8478");
    public static readonly Color Panel = new(0.07f, 0.09f, 0.13f, 0.88f);
    public static readonly Color PanelLight = new(0.16f, 0.19f, 0.26f, 0.94f);
    /// <summary>Dims the game behind a modal panel.</summary>
    public static readonly Color Scrim = new(0f, 0f, 0f, 0.55f);
    public static readonly Color TextLight = Color.FromHex("#F5F7FA");
    public static readonly Color TextDim = Color.FromHex("#A7B1C2");
    public static readonly Color TextDark = Color.FromHex("#1D2330");
    public static readonly Color Warning = Color.FromHex("#E5484D");
    public static readonly Color Gold = Color.FromHex("#FFC83D");
    public static readonly Color Success = Color.FromHex("#3DD68C");
    public static readonly Color SliderTrack = new(1f, 1f, 1f, 0.18f);
    /// <summary>Text shadow that keeps labels readable over the court and sky.</summary>
    public static readonly Color TextShadow = new(0f, 0f, 0f, 0.55f);

    // Type sizes in reference pixels.
    public const float Small = 22;
    public const float Body = 28;
    public const float Title = 44;
    public const float Huge = 72;

    public const float CornerRadius = 14;
    public const float ButtonHeight = 72;
    public const float SmallButtonHeight = 56;
    public const float IconButtonSize = 84;
    public const float Padding = 24;
    public const float SliderHeight = 18;

    // Button state tints (multiplied into the button and everything on it).
    public static readonly Color TintNormal = Color.White;
    public static readonly Color TintHighlighted = new(0.92f, 0.92f, 0.92f);
    public static readonly Color TintPressed = new(0.76f, 0.76f, 0.76f);
    public static readonly Color TintDisabled = new(0.55f, 0.55f, 0.58f, 0.75f);
}
