using System.Numerics;
using Plinkora.Platform.UI;

namespace Plinkora.Platform.Tests.UI;

public class TextAndFontTests
{
    static Text MakeText(UiFixture ui, string value, float width)
    {
        var text = UiFixture.Rect("Label", ui.Canvas, Vector2.Zero, new Vector2(width, 400)).GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = 40;
        return text;
    }

    [Fact]
    public void PreferredWidthComesFromGlyphAdvancesAndScalesWithFontSize()
    {
        using var ui = new UiFixture();
        var font = ui.Ui.DefaultFont!;
        var text = MakeText(ui, "Perfect", 1000);
        var expected = 0f;
        foreach (var c in "Perfect") expected += font.GetGlyph(c).Advance * 40f / font.BaseSize;
        Assert.Equal(expected, text.PreferredWidth, 3);
        Assert.True(MakeText(ui, "WWW", 1000).PreferredWidth > MakeText(ui, "iii", 1000).PreferredWidth);
        text.FontSize = 80;
        Assert.Equal(expected * 2, text.PreferredWidth, 3);
        Assert.Equal(80f, text.PreferredHeight, 3);
    }

    [Fact]
    public void WrappingAtANarrowWidthGivesMoreLinesAndAGreaterHeight()
    {
        using var ui = new UiFixture();
        const string sentence = "Tap the tiles in time with the music to keep going";
        var wide = MakeText(ui, sentence, 5000);
        var narrow = MakeText(ui, sentence, 300);
        Assert.Equal(40f, wide.PreferredHeight, 3);
        Assert.True(narrow.PreferredHeight >= 3 * 40f, narrow.PreferredHeight.ToString());
        Assert.Equal(wide.PreferredWidth, narrow.PreferredWidth, 3); // preferred width never wraps

        ui.Frame();
        Assert.True(narrow.LineCount >= 3);
        // No glyph runs past the right edge of the narrow box.
        foreach (var v in ui.Engine.Overlay.Vertices)
            Assert.True(v.Position.X <= 270 + 75 + 1, v.Position.ToString());

        narrow.Wrap = false;
        Assert.Equal(40f, narrow.PreferredHeight, 3);
    }

    [Theory]
    [InlineData("Neon Harbour at Midnight", 300f, true)]
    [InlineData("Neon", 300f, false)]
    public void ALineTooLongForItsBoxEndsInAnEllipsisInsideIt(string value, float width, bool cut)
    {
        using var ui = new UiFixture();
        var text = MakeText(ui, value, width);
        text.Wrap = false;
        text.Ellipsis = true;
        ui.Frame();
        var font = ui.Ui.DefaultFont!;
        var glyphs = ui.Engine.Overlay.Vertices.Count / 6;
        var inked = value.Count(c => c != ' ');
        var right = ui.Engine.Overlay.Vertices.Max(v => v.Position.X);
        // Window pixels: half a pixel per unit, the box centred at 270.
        Assert.True(right <= 270f + width / 4f + 0.5f, $"ink reaches {right}");
        if (!cut)
        {
            Assert.Equal(inked, glyphs);
            return;
        }
        Assert.True(glyphs < inked, $"{glyphs} glyphs of {inked}");
        // The mark follows the last kept letter, and the kept part is the longest that fits with it.
        var mark = font.GetGlyph('\u2026').Advance * 40f / font.BaseSize;
        var kept = 0f;
        var n = 0;
        while (kept + font.GetGlyph(value[n]).Advance * 40f / font.BaseSize + mark <= width)
            kept += font.GetGlyph(value[n++]).Advance * 40f / font.BaseSize;
        Assert.Equal(value[..n].TrimEnd().Count(c => c != ' ') + 1, glyphs);
    }

    [Fact]
    public void LineFeedsAndLineSpacingSetTheHeight()
    {
        using var ui = new UiFixture();
        var text = MakeText(ui, "one\ntwo\nthree", 1000);
        text.LineSpacing = 1.5f;
        Assert.Equal(40f + 2 * 60f, text.PreferredHeight, 3);
    }

    [Fact]
    public void TextDrawsOneQuadPerVisibleGlyphFromTheAtlasAndReusesItsLayout()
    {
        using var ui = new UiFixture();
        var text = MakeText(ui, "A b", 1000);
        text.Alignment = TextAnchor.MiddleCenter;
        ui.Frame();
        var overlay = ui.Engine.Overlay;
        Assert.Equal(12, overlay.Vertices.Count);
        Assert.Same(ui.Ui.DefaultFont!.Atlas, overlay.Batches[0].Texture);
        // Centred: the glyph block straddles the canvas centre.
        var xs = overlay.Vertices.Select(v => v.Position.X).ToArray();
        Assert.True(xs.Min() < 270 && xs.Max() > 270);
    }

    [Fact]
    public void A_shadow_draws_the_glyphs_first_offset_down_and_right_in_its_colour_faded_with_the_text()
    {
        using var ui = new UiFixture();
        var text = MakeText(ui, "A", 1000);
        text.Color = Color.White.WithAlpha(0.5f);
        text.ShadowColor = new Color(0f, 0f, 0f, 0.6f);
        text.ShadowOffset = new Vector2(4f, -4f);
        ui.Frame();

        var vertices = ui.Engine.Overlay.Vertices;
        Assert.Equal(12, vertices.Count);
        var shadow = vertices[0];
        var face = vertices[6];
        Assert.Equal(new Color(0f, 0f, 0f, 0.3f), shadow.Color);
        Assert.Equal(Color.White.WithAlpha(0.5f), face.Color);
        // The canvas is drawn at half size in the 540-pixel window, y down on the screen.
        Assert.Equal(face.Position + new Vector2(2f, 2f), shadow.Position);
    }

    [Fact]
    public void MissingGlyphFallsBackToQuestionMark()
    {
        var font = FontLibrary.Get(UiFixture.FontPath);
        Assert.True(font.HasGlyph(0x2022)); // •
        Assert.True(font.HasGlyph(0x2026)); // …
        Assert.False(font.HasGlyph(0x4E00));
        Assert.Equal('?', font.GetGlyph(0x4E00).Codepoint);
        Assert.True(font.Atlas.Width * font.Atlas.Height > 0);
    }

    [Fact]
    public void DataThatIsNotAFontIsRejectedClearly()
    {
        Assert.Throws<InvalidDataException>(() => Font.FromMemory("not a font at all"u8.ToArray(), "junk"));
        var truncated = File.ReadAllBytes(UiFixture.FontPath)[..12];
        Assert.Throws<InvalidDataException>(() => Font.FromMemory(truncated, "truncated"));
        Assert.Throws<FileNotFoundException>(() => Font.Load(Path.Combine(AppContext.BaseDirectory, "no-such-font.ttf")));
    }

    [Fact]
    public void TextWithoutAnyFontDrawsNothing()
    {
        using var ui = new UiFixture();
        ui.Ui.DefaultFont = null;
        var text = MakeText(ui, "Hello", 500);
        ui.Frame();
        Assert.Empty(ui.Engine.Overlay.Vertices);
        Assert.Equal(0f, text.PreferredWidth);
    }
}
