namespace Orvanta.Tests.ui;

public class RichTextTests
{
    public static TheoryData<string, string> Translations => new()
    {
        // text as it stands; every "/" doubled so the label shows it instead of reading a command
        { "Hello there", "Hello there" },
        { "Join/Start", "Join//Start" },
        { "$5/month and/nor /cd", "$5//month and//nor //cd" },
        // colours by name, quoted name, hex, hex with alpha, short hex
        { "<color=red>Hi</color> there", "/c[#FF0000FF]Hi/cd there" },
        { "<color=\"grey\">quiet</color>", "/c[#808080FF]quiet/cd" },
        { "<color=#94C5FF>sky</color>", "/c[#94C5FFFF]sky/cd" },
        { "<color=#94C5FF80>faint</color>", "/c[#94C5FF80]faint/cd" },
        { "<color=#fff>white</color>", "/c[#FFFFFFFF]white/cd" },
        // nested colours come back to the outer one
        { "<color=red>a<color=blue>b</color>c</color>", "/c[#FF0000FF]a/c[#0000FFFF]b/c[#FF0000FF]c/cd" },
        // sizes: relative, absolute, percent; bold; underline; strike
        { "<size=0.8em>small</size> normal", "/f[r:16]small/fd normal" },
        { "<size=22>big</size>", "/f[r:22]big/fd" },
        { "<size=150%>bigger</size>", "/f[r:30]bigger/fd" },
        { "<b>bold</b> plain", "/f[b:20]bold/fd plain" },
        { "<b><size=0.5em>tiny bold</size></b>", "/f[b:10]tiny bold/fd" },
        { "<u>under</u>", "/tuunder/td" },
        { "<s>struck</s>", "/tsstruck/td" },
        { "<sup>2</sup>", "/f[r:12]/v[-8]2/fd/vd" },
        // emoji face by style or font name
        { "<font=\"emoji SDF\">\U0001F337</font>", "/f[e:20]\U0001F337/fd" },
        { "<style=\"Emoji\">\u2600</style>", "/f[e:20]\u2600/fd" },
        // unclosed tags end with the text
        { "<color=#94C5FF><b>left open", "/c[#94C5FFFF]/f[b:20]left open/cd/fd" },
        // mis-nested tags: each closes its own kind
        { "<b><color=red>x</b>y</color>z", "/c[#FF0000FF]/f[b:20]x/fdy/cdz" },
        // a closing tag with nothing open, and an unparsable colour, change nothing
        { "</b></color>stray", "stray" },
        { "<color=nonsense>x</color>y", "xy" },
        // a "<" that is no tag stays text
        { "a < b and <3 and <notatag>", "a < b and <3 and <notatag>" },
        { "<br>", "\n" },
        { "one<br>two<br/>three", "one\ntwo\nthree" },
        // a line that holds larger letters ends with a break command in its largest size, so the next line
        // is spaced below it; lines of the label's own size keep plain breaks
        { "<size=2em>Title</size>\nbody\nmore", "/f[r:40]Title/n/fdbody\nmore" },
        { "a <size=30>big</size> b\nc", "a /f[r:30]big/fd b/f[r:30]/n/fdc" },
        { "<size=30>x<br>y</size>", "/f[r:30]x/ny/fd" },
        { "<size=0.5em>small\nlines</size>", "/f[r:10]small\nlines/fd" },
        { "<i>leaning</i> text", "leaning text" },
        { "<noparse><b>shown</b></noparse>", "<b>shown<//b>" },
        { "", "" },
    };

    [Theory]
    [MemberData(nameof(Translations))]
    public void Translates_game_tags_into_label_markup(string game, string markup)
    {
        Assert.Equal(markup, RichText.Translate(game, 20).Markup);
    }

    [Theory]
    [InlineData("<align=center>Hi", RichTextAlign.Center)]
    [InlineData("<align=\"right\">Hi</align>", RichTextAlign.Right)]
    [InlineData("Hi <align=left>there", RichTextAlign.Left)]
    [InlineData("Hi", null)]
    public void Alignment_tag_is_reported_for_the_whole_label(string game, RichTextAlign? align)
    {
        var result = RichText.Translate(game, 20);
        Assert.Equal(align, result.Align);
        Assert.DoesNotContain("align", result.Markup);
    }

    [Theory]
    [InlineData("<b>Bob</b>", "Welcome, <b>Bob<//b>!")]
    [InlineData("</color><color=red>", "Welcome, <//color><color=red>!")]
    [InlineData("AC/DC", "Welcome, AC//DC!")]
    [InlineData("</noparse><b>", "Welcome, <//noparse><b>!")]
    public void Player_typed_text_shows_as_typed_inside_game_text(string typed, string markup)
    {
        var game = "<color=#94C5FF>Welcome, " + RichText.Escape(typed) + "!</color>";
        Assert.Equal("/c[#94C5FFFF]" + markup + "/cd", RichText.Translate(game, 20).Markup);
        Assert.Equal("Welcome, " + typed + "!", RichText.Plain(game));
    }

    public static TheoryData<string> TagSoup => new()
    {
        "<b><u><color=red><size=2em><sup>x</b></u></color></size></sup>/",
        "<<<b>>>/<//b>",
        "</sup></sup>/n/c[red]/fd/",
        "<size=abc>a<size=-5>b<size=99999>c<size=>d",
        "<color=>x<color=#12>y<color=#GGGGGG>z",
        "<font=>a</font></font><style=>b",
        "text ending in a slash /",
        "<noparse>unfinished <b>",
    };

    [Theory]
    [MemberData(nameof(TagSoup))]
    public void Any_text_gives_markup_whose_every_slash_is_escaped_or_a_command(string game)
    {
        var markup = RichText.Translate(game, 20).Markup;
        AssertWellFormed(markup);
        // the markup ends in the label's default state, so translated lines can be joined
        var joined = markup + RichText.Translate("next", 20).Markup;
        Assert.EndsWith("next", joined);
    }

    private static void AssertWellFormed(string markup)
    {
        for (int i = 0; i < markup.Length; i++)
        {
            if (markup[i] != '/') continue;
            var rest = markup[(i + 1)..];
            if (rest.StartsWith('/')) { i++; continue; }
            var known = new[] { "cd", "fd", "td", "tu", "ts", "vd" }.FirstOrDefault(rest.StartsWith);
            if (known != null) { i += known.Length; continue; }
            Assert.True(rest.Length > 2 && "cfv".Contains(rest[0]) && rest[1] == '[' && rest.IndexOf(']') > 1, "stray slash at " + i + " in " + markup);
            i += rest.IndexOf(']') + 1;
        }
    }

    [Theory]
    [InlineData("b:22", "b", 22f)]
    [InlineData("r:17.5", "r", 17.5f)]
    [InlineData("e:8", "e", 8f)]
    public void Font_names_written_by_the_translator_read_back(string name, string face, float size)
    {
        Assert.True(RichText.TryParseFontName(name, out var f, out var s));
        Assert.Equal((face, size), (f, s));
        Assert.Equal(name, RichText.FontName(face, size));
    }

    [Theory]
    [InlineData("")]
    [InlineData("bold")]
    [InlineData("b:")]
    [InlineData("b:-3")]
    public void Font_names_from_elsewhere_are_refused(string name)
    {
        Assert.False(RichText.TryParseFontName(name, out _, out _));
    }
}
