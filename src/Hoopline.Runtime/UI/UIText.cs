using System.Numerics;

namespace Hoopline.Runtime.UI;

/// <summary>A label: rich-text markup, size in reference pixels, alignment inside its rect.</summary>
public sealed class UIText : Component
{
    string _text = "";
    // Characters set by SetText and not yet turned into the string: that happens when the text is read. Made with
    // the label, since its first write usually falls in play (a score's first goal).
    char[] _pending = new char[32];
    int _pendingLength = -1;
    // The markup parsed once per text with marks where the label's own size and colour apply, and those runs with
    // the marks filled in, refilled in place when only the size or colour changed (fades and pops do that every
    // frame): restyling allocates nothing.
    List<TextRun>? _template, _runs;
    (string text, bool bold, bool rich)? _templateKey;
    (float size, Color color)? _runsStyle;
    const float SizeMark = -1f;
    static readonly Color ColorMark = new(-1f, -1f, -1f, -1f);

    public string Text
    {
        get { Flush(); return _text; }
        set { _pendingLength = -1; _text = value ?? ""; }
    }

    /// <summary>
    /// Sets the text from characters. The string is made when the text is next read (drawn, or asked for), and
    /// only if it changed: a readout rewritten every frame costs one string per drawn change, and nothing headless.
    /// </summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (_pendingLength < 0 && text.SequenceEqual(_text)) return;
        if (_pending.Length < text.Length) _pending = new char[text.Length];
        text.CopyTo(_pending);
        _pendingLength = text.Length;
    }

    void Flush()
    {
        if (_pendingLength < 0) return;
        var chars = _pending.AsSpan(0, _pendingLength);
        _pendingLength = -1;
        if (!chars.SequenceEqual(_text)) _text = chars.ToString();
    }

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

    /// <summary>
    /// The parsed text, re-parsed only after the text changed and restyled in place after its default style changed.
    /// The list stays the same object; <see cref="RunsVersion"/> counts its changes.
    /// </summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            Flush();
            var key = (_text, Bold, RichText);
            _template ??= new List<TextRun>();
            _runs ??= new List<TextRun>();
            if (_templateKey != key)
            {
                _template.Clear();
                if (_text.Length > 0)
                {
                    if (!RichText || (_text.IndexOf('<') < 0 && _text.IndexOf('\r') < 0)) _template.Add(new TextRun(_text, SizeMark, ColorMark, Bold));
                    else _template.AddRange(UI.RichText.Parse(_text, SizeMark, ColorMark, Bold));
                }
                _templateKey = key;
                _runsStyle = null;
            }
            var style = (FontSize, Color);
            if (_runsStyle != style)
            {
                _runs.Clear();
                foreach (var r in _template)
                    _runs.Add(new TextRun(r.Text, r.Size == SizeMark ? FontSize : r.Size, r.Color == ColorMark ? Color : r.Color, r.Bold));
                _runsStyle = style;
                RunsVersion++;
            }
            return _runs;
        }
    }

    /// <summary>Goes up each time <see cref="Runs"/> changes, so a drawing of them can be kept until then.</summary>
    public int RunsVersion { get; private set; }

    /// <summary>The text without markup.</summary>
    public string PlainText => RichText ? UI.RichText.StripTags(Text) : Text;

    // A copy gets its own buffer: the two labels are written separately from now on.
    protected internal override void OnCloned(Component original)
    {
        _pending = (char[])_pending.Clone();
        _template = _runs = null;
        _templateKey = null;
        _runsStyle = null;
    }
}
