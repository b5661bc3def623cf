using System.Numerics;

namespace Hoopline.Runtime.UI;

/// <summary>A label: rich-text markup, size in reference pixels, alignment inside its rect.</summary>
public sealed class UIText : Component
{
    string _text = "";
    IReadOnlyList<TextRun>? _runs;
    (string text, float size, Color color, bool bold, bool rich) _runsKey;

    public string Text { get => _text; set => _text = value ?? ""; }
    public float FontSize { get; set; } = Theme.Body;
    public Color Color { get; set; } = Theme.TextLight;
    public TextAlign Alignment { get; set; } = TextAlign.MiddleCenter;
    public bool Bold { get; set; }
    /// <summary>When off, tags are shown as written.</summary>
    public bool RichText { get; set; } = true;
    /// <summary>Break lines that are wider than the rect.</summary>
    public bool Wrap { get; set; } = true;
    /// <summary>Shrink the whole text until it fits the rect (button captions).</summary>
    public bool ShrinkToFit { get; set; }
    /// <summary>Distance between baselines as a multiple of the line's size.</summary>
    public float LineSpacing { get; set; } = 1.2f;

    public Color? ShadowColor { get; set; }
    /// <summary>Reference pixels, y downwards.</summary>
    public Vector2 ShadowOffset { get; set; } = new(2, 2);
    public Color? OutlineColor { get; set; }
    /// <summary>Reference pixels.</summary>
    public float OutlineWidth { get; set; } = 2f;

    public bool RaycastTarget { get; set; }

    /// <summary>The parsed text, re-parsed only after the text or its default style changed.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            var key = (_text, FontSize, Color, Bold, RichText);
            if (_runs is null || key != _runsKey)
            {
                _runs = RichText
                    ? UI.RichText.Parse(_text, FontSize, Color, Bold)
                    : (_text.Length == 0 ? Array.Empty<TextRun>() : new[] { new TextRun(_text, FontSize, Color, Bold) });
                _runsKey = key;
            }
            return _runs;
        }
    }

    /// <summary>The text without markup.</summary>
    public string PlainText => RichText ? UI.RichText.StripTags(_text) : _text;
}
