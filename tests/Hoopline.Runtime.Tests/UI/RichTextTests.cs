/*
 * Checks how markup becomes styled text runs, how tags are stripped and how a UIText keeps its
 * runs current. Parser results are flattened to strings by Describe, so each expected value shows
 * text, size, colour and weight. The label tests change one UIText repeatedly and compare it with
 * a fresh parse of the same text, since the label reuses its run list and nothing of an earlier
 * text or style may remain.
 */
using Hoopline.Runtime.UI;

namespace Hoopline.Runtime.Tests.UI;

public sealed class RichTextTests
{
    const float Size = 28;
    static readonly Color Base = Color.FromHex("#808080");

    /// <summary>Runs written as "text|size|#rrggbbaa|b" (b when bold), separated by " ; ".</summary>
    static string Describe(IReadOnlyList<TextRun> runs) => string.Join(" ; ", runs.Select(r =>
        $"{r.Text}|{r.Size:0.#}|{Hex(r.Color)}{(r.Bold ? "|b" : "")}"));

    static string Hex(Color c) => $"#{B(c.R)}{B(c.G)}{B(c.B)}{B(c.A)}";
    /// <summary>
    /// Rounds before the cast, since a channel that comes back as 127.99999 must read 80 and not
    /// 7f.
    /// </summary>
    static string B(float v) => ((int)MathF.Round(v * 255)).ToString("x2");

    /// <summary>
    /// A closing tag restores the style around it: in the nested row, d returns to size 28 but
    /// stays red and bold. Tag names ignore case, values may be quoted, and #0f8 expands to
    /// #00ff88.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain|28|#808080ff")]
    [InlineData("59.94 <color=white>FPS</color>", "59.94 |28|#808080ff ; FPS|28|#ffffffff")]
    [InlineData("<size=83>3连击</size>", "3连击|83|#808080ff")]
    [InlineData("<color=#ff000080>半透明</color>", "半透明|28|#ff000080")]
    [InlineData("<b>a<color=red>b<size=40>c</size>d</color>e</b>f",
        "a|28|#808080ff|b ; b|28|#ff0000ff|b ; c|40|#ff0000ff|b ; d|28|#ff0000ff|b ; e|28|#808080ff|b ; f|28|#808080ff")]
    [InlineData("<color=red><color=#00ff00>g</color>r</color>", "g|28|#00ff00ff ; r|28|#ff0000ff")]
    [InlineData("<COLOR=Red>x</Color><color= '#0f8' >y</color>", "x|28|#ff0000ff ; y|28|#00ff88ff")]
    [InlineData("被动技能：<color=white>球童本色</color>\n效果", "被动技能：|28|#808080ff ; 球童本色|28|#ffffffff ; \n效果|28|#808080ff")]
    // Unknown, malformed and unmatched tags read as written.
    [InlineData("<i>x</i>", "<i>x</i>|28|#808080ff")]
    [InlineData("<color=nocolor>x</color>", "<color=nocolor>x</color>|28|#808080ff")]
    [InlineData("<size=big>x</size>", "<size=big>x</size>|28|#808080ff")]
    [InlineData("<size=-4>x", "<size=-4>x|28|#808080ff")]
    [InlineData("x</b></color></size>", "x</b></color></size>|28|#808080ff")]
    [InlineData("a < b <b>c", "a < b |28|#808080ff ; c|28|#808080ff|b")]
    [InlineData("<color=red", "<color=red|28|#808080ff")]
    [InlineData("<>", "<>|28|#808080ff")]
    // Tags that change nothing do not split the text.
    [InlineData("a<color=#808080>b</color>c", "abc|28|#808080ff")]
    [InlineData("", "")]
    public void Parses_markup_into_runs(string text, string expected)
    {
        // Empty text must give no runs at all: a single empty run would be described as
        // "|28|#808080ff" and fail the last row.
        Assert.Equal(expected, Describe(RichText.Parse(text, Size, Base)));
    }

    [Theory]
    [InlineData("<size=120>50连击</size>", "50连击")]
    [InlineData("<color=red>角色</color>\r\n<b>碎片</b>", "角色\n碎片")]
    [InlineData("a<i>b</i></b>", "a<i>b</i></b>")]
    public void Strip_tags_keeps_only_what_is_shown(string text, string expected)
    {
        // Stripping follows the parser's rules, so tags it would show as text stay in place, and
        // \r\n comes out as \n.
        Assert.Equal(expected, RichText.StripTags(text));
    }

    [Fact]
    public void Label_runs_follow_changes_to_the_text_and_default_style()
    {
        var label = new UIText();
        label.Text = "<b>1</b>";
        // Reading the runs here makes the label parse and keep them, so a stale result would show
        // in the next check.
        Assert.True(label.Runs[0].Bold);
        label.Text = "2";
        label.Color = Color.Red;
        // The colour was set after the text, so a change of default style alone must reach the
        // runs.
        Assert.Equal(new TextRun("2", Theme.Body, Color.Red, false), Assert.Single(label.Runs));
        // With markup off, the tags are shown as text and the whole string is one run.
        label.RichText = false;
        label.Text = "<b>3</b>";
        Assert.Equal("<b>3</b>", Assert.Single(label.Runs).Text);
    }

    [Fact]
    public void A_label_parsed_again_into_its_kept_runs_reads_as_a_fresh_one()
    {
        // Long then short, an unclosed tag then none, breaks in both spellings: nothing of one text stays for the next.
        var label = new UIText { FontSize = Size, Color = Base };
        // Order matters, because each text is parsed into what the one before left behind: the
        // unclosed red and size 40 must not leak into the plain "b".
        foreach (var text in new[] { "<color=red>很长的一行<size=40>字</size>", "b", "<b>x\r\ny", "<size=30>1<color=white>2", "", "a\rb" })
        {
            label.SetText(text);
            Assert.Equal(Describe(RichText.Parse(text, Size, Base)), Describe(label.Runs));
            // Text returns the string exactly as set, with its tags and original line breaks,
            // whatever the runs show.
            Assert.Equal(text, label.Text);
        }
    }

    [Theory]
    [InlineData("+111", true)]
    [InlineData("<size=87>7连击</size>", true)]
    [InlineData("<color=red>风</color>力 <b>7</b>", true)]
    [InlineData("a\r\nb", true)]
    [InlineData("<b>3</b>", false)]
    public void A_restyled_label_reads_as_a_fresh_one_in_the_same_list(string text, bool rich)
    {
        // What is drawn, character by character: runs may split differently and still read the same.
        static string Drawn(IReadOnlyList<TextRun> runs) => string.Join(",", runs.SelectMany(r => r.Text.Select(ch => $"{ch}|{r.Size:0.#}|{Hex(r.Color)}|{r.Bold}")));
        // With markup off the expected value is one literal run, so the last row keeps its tags as
        // text through every restyle.
        string Expected(string t, float size, Color color) =>
            Drawn(rich ? RichText.Parse(t, size, color) : [new TextRun(t, size, color, false)]);
        var label = new UIText { RichText = rich, Text = text, FontSize = Size, Color = Base };
        var runs = label.Runs;
        Assert.Equal(Expected(text, Size, Base), Drawn(runs));
        int version = label.RunsVersion;
        // Reading again without a change must neither rebuild the list nor raise the version.
        Assert.Same(runs, label.Runs);
        Assert.Equal(version, label.RunsVersion);

        // Fades and pops change the default colour and size every frame: each reads as a label made that way.
        foreach (var (size, color) in new[] { (Size, Color.Red), (40f, Color.Red), (40f, new Color(1, 1, 1, 0.25f)) })
        {
            // The three styles change one thing at a time: the colour, then the size, then the
            // colour with its alpha. Each setter therefore has to trigger the restyle alone.
            label.FontSize = size;
            label.Color = color;
            // The list is updated in place, so a holder cannot tell a change by reference; the
            // version is what shows it.
            Assert.Same(runs, label.Runs);
            // With red as the default, a fresh parse joins 风 and 力 into one run where a restyled
            // label may keep two, hence the comparison by character.
            Assert.Equal(Expected(text, size, color), Drawn(label.Runs));
            Assert.True(label.RunsVersion > version, "a restyle must be seen as a change");
            version = label.RunsVersion;
        }
        label.Text = text + "!";
        // New text after restyling must take the latest size and colour, not those the label
        // started with.
        Assert.Equal(Expected(text + "!", 40f, new Color(1, 1, 1, 0.25f)), Drawn(label.Runs));
        Assert.True(label.RunsVersion > version);
    }
}
