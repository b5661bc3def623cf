using System.Numerics;
using Hoopline.Runtime.Text;

namespace Hoopline.Runtime.UI;

/// <summary>A label: rich-text markup, size in reference pixels, alignment inside its rect.</summary>
public sealed class UIText : Component
{
    // The text is kept as characters; its string is made only when someone reads Text, so a label rewritten every
    // frame and drawn costs no string. _text is that string while it is current.
    char[] _chars = new char[32];
    int _length;
    string? _text = "";
    int _textVersion;

    /// <summary>The text as a string, made on first read after a change.</summary>
    public string Text
    {
        get => _text ??= new string(_chars, 0, _length);
        set
        {
            value ??= "";
            if (ReferenceEquals(value, _text)) return;
            SetText(value);
            _text = value;
        }
    }

    /// <summary>The text as characters, for drawing and comparing without a string.</summary>
    public ReadOnlySpan<char> Chars => _chars.AsSpan(0, _length);

    /// <summary>Sets the text from characters; nothing changes (and nothing is parsed again) when they are the same.</summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(Chars)) return;
        if (_chars.Length < text.Length) _chars = new char[Math.Max(text.Length, _chars.Length * 2)];
        text.CopyTo(_chars);
        _length = text.Length;
        _text = null;
        _textVersion++;
    }

    // The markup parsed once per text with marks where the label's own size and colour apply, and the runs drawn
    // with the marks filled in, refilled in place when only the size or colour changed (fades and pops do that every
    // frame): neither allocates once its buffers have grown. Made with the label, not when it is first drawn in play.
    StyledText _template = new(), _styled = new();
    (int text, bool bold, bool rich)? _templateKey;
    (float size, Color color)? _styledStyle;
    List<TextRun>? _runs;
    int _runsBuiltFor = -1;
    const float SizeMark = -1f;
    static readonly Color ColorMark = new(-1f, -1f, -1f, -1f);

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
    /// The text in styled runs, re-parsed only after the text changed and restyled in place after its default style
    /// changed. The object stays the same; <see cref="RunsVersion"/> counts its changes.
    /// </summary>
    public StyledText Styled
    {
        get
        {
            var key = (_textVersion, Bold, RichText);
            if (_templateKey != key)
            {
                var chars = Chars;
                if (!RichText || chars.IndexOfAny('<', '\r') < 0)
                {
                    _template.Clear();
                    _template.Append(chars, SizeMark, ColorMark, Bold);
                }
                else UI.RichText.Parse(chars, SizeMark, ColorMark, Bold, _template);
                _templateKey = key;
                _styledStyle = null;
            }
            var style = (FontSize, Color);
            if (_styledStyle != style)
            {
                _styled.CopyRestyled(_template, SizeMark, ColorMark, FontSize, Color);
                _styledStyle = style;
                RunsVersion++;
            }
            return _styled;
        }
    }

    /// <summary>
    /// <see cref="Styled"/> as strings (tests, callers that want them), made when read after a change. The list stays
    /// the same object.
    /// </summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            var styled = Styled;
            _runs ??= new List<TextRun>();
            if (_runsBuiltFor != RunsVersion)
            {
                _runs.Clear();
                for (int i = 0; i < styled.Count; i++)
                {
                    var r = styled[i];
                    _runs.Add(new TextRun(styled.TextOf(i).ToString(), r.Size, r.Color, r.Bold));
                }
                _runsBuiltFor = RunsVersion;
            }
            return _runs;
        }
    }

    /// <summary>Goes up each time <see cref="Styled"/> changes, so a drawing of it can be kept until then.</summary>
    public int RunsVersion { get; private set; }

    /// <summary>The text without markup.</summary>
    public string PlainText => RichText ? UI.RichText.StripTags(Text) : Text;

    // A copy gets its own buffer: the two labels are written separately from now on.
    protected internal override void OnCloned(Component original)
    {
        _chars = (char[])_chars.Clone();
        _template = new StyledText();
        _styled = new StyledText();
        _runs = null;
        _templateKey = null;
        _styledStyle = null;
        _runsBuiltFor = -1;
    }
}
