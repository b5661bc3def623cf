using System.Globalization;
using System.Numerics;
using System.Text;
using Hoopline.Runtime;
using Hoopline.Runtime.UI;

namespace Hoopline.Game.Scenes;

/// <summary>
/// The look shared by the menu's shop and characters panels: a dimmed full-window layer with a window on it (title,
/// accent line, close button), tiles, and price buttons with a coin. Looks only; the panel builders wire them.
/// </summary>
public static class MenuPanelKit
{
    /// <summary>The dark, opaque face of a card inside its coloured frame.</summary>
    public static readonly Color CardFace = new(0.09f, 0.11f, 0.16f);

    /// <summary>Height of a window's title row, reference pixels.</summary>
    public const float Header = 92;

    /// <summary>
    /// A hidden full-window panel <paramref name="name"/> on <paramref name="canvas"/> holding the window "Window"
    /// (its first child) with the title, its icon and a close button that hides the panel.
    /// </summary>
    public static (SceneObject panel, SceneObject window) Window(SceneObject canvas, string name, string title, string icon, Vector2 size)
    {
        var panel = UIFactory.Scrim(canvas, name, new Color(0.02f, 0.03f, 0.06f, 0.72f));
        // Opaque: over the menu, a glass window would let the menu's own buttons show through it.
        var window = UIFactory.Panel(panel, ScenePaths.ShopWindow, Place.Center(size.X, size.Y), Theme.Panel.WithAlpha(1f));
        window.GetComponent<UIImage>()!.CornerRadius = 22;
        UIFactory.Image(window, "HeaderBand", Place.StretchTop(Header), new Color(1f, 1f, 1f, 0.05f), shape: ImageShape.RoundedRect).CornerRadius = 22;
        UIFactory.Icon(window, "TitleIcon", Place.TopLeft(30, 20, 52, 52), icon, Theme.Primary);
        var t = UIFactory.Label(window, "Title", title, Place.TopLeft(94, 14, 320, 64), Theme.Title, Theme.TextLight, TextAlign.MiddleLeft, bold: true);
        t.Wrap = false;
        UIFactory.Image(window, "Underline", Place.StretchTop(3, Header - 3, 24, 24), Theme.Primary.WithAlpha(0.6f));
        var close = UIFactory.IconButton(window, ScenePaths.CloseButton, Place.TopRight(18, 14, 64, 64), SpriteKeys.Close, () => panel.SetActive(false), Theme.PanelLight);
        close.GameObject.GetComponent<UIImage>()!.OutlineColor = Theme.TextDim;
        panel.SetActive(false);
        return (panel, window);
    }

    /// <summary>A rounded tile a little lighter than the window.</summary>
    public static SceneObject Tile(SceneObject parent, string name, Place rect)
    {
        var tile = UIFactory.Panel(parent, name, rect, Theme.PanelLight, blocksPointer: false);
        var img = tile.GetComponent<UIImage>()!;
        img.CornerRadius = 18;
        img.DropShadow = false;
        img.OutlineColor = new Color(1f, 1f, 1f, 0.08f);
        return tile;
    }

    /// <summary>A button "Buy" whose caption is the price after a coin.</summary>
    public static UIButton PriceButton(SceneObject parent, Place rect, int price, Action onClick, Color? color = null)
    {
        var b = UIFactory.Button(parent, ScenePaths.BuyButton, rect, price.ToString(CultureInfo.InvariantCulture), onClick, color ?? Theme.Accent, 30);
        UIFactory.Icon(b.GameObject, "Coin", Place.Left(36, 36, 18), SpriteKeys.Coin);
        Place.Stretch(58, 4, 14, 4).ApplyTo(b.GameObject.Find("Text")!.GetComponent<UIRect>()!);
        return b;
    }

    /// <summary>A label that shows a number from <paramref name="source"/>, rewritten only when the number changes.</summary>
    public static UIText LiveNumber(SceneObject parent, string name, Place rect, Func<int> source, string? format, float size,
        Color color, TextAlign align = TextAlign.MiddleCenter, bool bold = true)
    {
        var label = UIFactory.Label(parent, name, "", rect, size, color, align, bold);
        label.Wrap = false;
        label.ShrinkToFit = true;
        label.GameObject.AddComponent<LiveNumber>(n => { n.source = source; n.format = format is null ? null : CompositeFormat.Parse(format); });
        return label;
    }
}

/// <summary>Keeps its label's text on a number (a balance, the cards still to come) while it is shown.</summary>
public sealed class LiveNumber : LiveLabel
{
    public Func<int>? source;
    public CompositeFormat? format;
    int _shown = int.MinValue;

    protected override void Show(UIText label)
    {
        if (source is null) return;
        int v = source();
        if (v == _shown) return;
        _shown = v;
        label.Text = format is null ? v.ToString(CultureInfo.InvariantCulture) : string.Format(CultureInfo.InvariantCulture, format, v);
    }
}

/// <summary>Keeps its label's text on a string from <see cref="source"/> while it is shown (set only when it changes).</summary>
public sealed class LiveText : LiveLabel
{
    public Func<string>? source;

    protected override void Show(UIText label)
    {
        if (source is null) return;
        string s = source();
        if (!ReferenceEquals(s, label.Text)) label.Text = s;
    }
}

/// <summary>A label that follows a value while it is shown: asked as it appears and on every frame after.</summary>
public abstract class LiveLabel : Component
{
    UIText? _label;

    protected override void OnEnable() => Refresh();
    protected override void Update() => Refresh();

    void Refresh()
    {
        _label ??= GetComponent<UIText>();
        if (_label != null) Show(_label);
    }

    /// <summary>Brings <paramref name="label"/> up to date; writes it only when the value changed.</summary>
    protected abstract void Show(UIText label);
}
