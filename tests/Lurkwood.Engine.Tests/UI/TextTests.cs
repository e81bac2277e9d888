/*
 * Checks the Text component against the default font's own metrics and the draw list it produces.
 * Font advances are fractions of the font size, so the tests multiply them by 20, the size Label
 * sets by default, to get expected widths. Measurements such as preferredWidth and lineCount are
 * read straight after a property changes, while tests of what is drawn step a frame first and then
 * collect glyph commands from UISystem.
 */
using Lurkwood.Engine.Tests.Mathematics;

namespace Lurkwood.Engine.Tests.UI;

public sealed class TextTests : UiFixture
{
    Text Label(string content, float w, float h, int size = 20)
    {
        var rect = Centered("label", canvas.transform, w, h);
        var text = rect.gameObject.AddComponent<Text>();
        text.text = content;
        text.fontSize = size;
        return text;
    }

    [Fact]
    public void Metrics_come_from_the_committed_font()
    {
        var font = Font.Default;
        Assert.Equal("DejaVuSans", font.name);
        Assert.Equal(2048f, font.unitsPerEm);
        // hmtx advances of DejaVu Sans: 'A' 1401, 'Ж' 2206, 'я' 1232 units of 2048; hhea 1901 / -483.
        Approx.Equal(1401f / 2048f, font.GetAdvance('A'));
        Approx.Equal(2206f / 2048f, font.GetAdvance('Ж'));
        Approx.Equal(1232f / 2048f, font.GetAdvance('я'));
        Approx.Equal((1901f + 483f) / 2048f, font.lineHeight);
        Assert.True(font.HasCharacter('я'));
        Assert.NotNull(font.bold);
        Assert.True(font.bold!.GetAdvance('A') > font.GetAdvance('A') * 0.99f);
    }

    [Fact]
    public void Preferred_width_adds_advances_and_wraps_at_word_boundaries()
    {
        var text = Label("AAAA BBBB", 1000, 200);
        float a = Font.Default.GetAdvance('A') * 20, b = Font.Default.GetAdvance('B') * 20, space = Font.Default.GetAdvance(' ') * 20;
        Approx.Equal(4 * a + space + 4 * b, text.preferredWidth, 1e-3f);
        // Leaves room for the first word, the space and half of the second word. A break at the
        // character limit would split BBBB; a break at the word boundary moves it down whole.
        text.rectTransform.sizeDelta = new Vector2(4 * a + space + 2 * b, 200);
        Assert.Equal(2, text.lineCount);
        // The line height is 2384 / 2048, about 1.164, so two lines at size 20 come to about 46.56
        // units.
        Approx.Equal(2 * 20 * Font.Default.lineHeight, text.preferredHeight, 1e-3f);
    }

    [Fact]
    public void Best_fit_shrinks_to_fit_and_stays_at_the_maximum_when_there_is_room()
    {
        var text = Label("Привет, мир! Hello world and more words to wrap", 200, 60);
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = 6;
        text.resizeTextMaxSize = 40;
        int fitted = text.resolvedFontSize;
        // Both limits are excluded: 40 would mean nothing shrank, and 6 would mean the search
        // merely ran into its minimum.
        Assert.InRange(fitted, 7, 39);
        // The fitted size fits, one size more does not.
        text.resizeTextMaxSize = fitted;
        // With best fit off, fontSize applies directly, so the chosen size and the next one up can
        // be measured independently of the search.
        text.resizeTextForBestFit = false;
        text.fontSize = fitted;
        Assert.True(text.preferredHeight <= 60f);
        text.fontSize = fitted + 1;
        Assert.True(text.preferredHeight > 60f || text.preferredWidth > 200f * 10);

        var roomy = Label("Hi", 400, 400);
        roomy.resizeTextForBestFit = true;
        roomy.resizeTextMaxSize = 30;
        Assert.Equal(30, roomy.resolvedFontSize);
    }

    [Theory]
    [InlineData("<b>bold</b> plain", "boldplain", 4)]
    [InlineData("<color=#FF0000>red</color>", "red", 3)]
    [InlineData("<size=30>big</size>", "big", 3)]
    [InlineData("<i>a</i><b>b<color=red>c</color></b>", "abc", 3)]
    [InlineData("a </b> b", "a</b>b", 0)]
    [InlineData("<color=nonsense>x</color>", "<color=nonsense>x</color>", 0)]
    public void Rich_text_tags_style_their_characters_and_broken_tags_stay_literal(string source, string shown, int styled)
    {
        // At 1200 wide each sample stays on one line, so wrapping cannot drop or reorder glyphs.
        var text = Label(source, 1200, 200);
        text.color = Color.white;
        Frame();
        var list = new UIDrawList();
        UISystem.Current!.BuildDrawList(list);
        var glyphs = list.Commands.ToArray().Where(c => c.kind == UIDrawKind.Glyph).ToArray();
        // Spaces emit no glyph command, which is why the expected texts have none, while a literal
        // broken tag shows up character by character.
        Assert.Equal(shown, string.Concat(glyphs.Select(g => char.ConvertFromUtf32(g.codepoint))));
        // A glyph counts once however many styles it has: in the nested case a is slanted, b is
        // bold and c is bold and red, which gives 3.
        Assert.Equal(styled, glyphs.Count(g => g.font != Font.Default || g.color != Color.white || g.fontSize != 20 || g.slant != 0));
    }

    [Fact]
    public void Truncate_drops_lines_that_do_not_fit_and_alignment_centres_them()
    {
        var text = Label("one\ntwo\nthree", 300, 50);
        text.alignment = TextAnchor.MiddleCenter;
        // A line is about 23.3 units high, so two take 46.6 of the 50 available and a third would
        // need 69.8.
        Assert.Equal(2, text.lineCount);
        var list = new UIDrawList();
        Frame();
        UISystem.Current!.BuildDrawList(list);
        var glyphs = list.Commands.ToArray().Where(c => c.kind == UIDrawKind.Glyph).ToArray();
        Assert.Equal(6, glyphs.Length);
        // "one" is centred on the screen's middle column.
        float width = "one".Sum(ch => Font.Default.GetAdvance(ch)) * 20;
        Approx.Equal(640 - width / 2, glyphs[0].v0.X, 1e-2f);
    }

    [Fact]
    public void A_font_file_that_is_not_a_font_is_refused_clearly()
    {
        // Assert.Throws wants exactly this exception type, so an index error escaping from the
        // parser would fail the test, for the junk data as well as for a file of four bytes.
        var ex = Assert.Throws<InvalidDataException>(() => Font.FromBytes("junk", new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 0, 0, 0, 0 }));
        Assert.Contains("table", ex.Message);
        Assert.Throws<InvalidDataException>(() => Font.FromBytes("short", new byte[4]));
    }
}
