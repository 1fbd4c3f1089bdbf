using System.Numerics;

namespace Plinkora.Platform.UI;

/// <summary>A string drawn with a font inside the rectangle: aligned nine ways, wrapped at the rectangle's width
/// or left on one line per line feed.</summary>
public sealed class Text : Graphic
{
    readonly TextLayout layout = new();
    readonly List<TextLayout.Line> measureLines = new(4);
    // The text is either a string or, once set from characters, the start of this buffer (its string made only
    // when asked for): a number that changes every frame then costs no string.
    string? value = "";
    char[] chars = [];
    // Room for any number with its separators, so that a growing score does not grow the buffer.
    const int MinBuffer = 32;
    int length;
    int version;

    public string Value
    {
        get => value ??= new string(chars, 0, length);
        set
        {
            if (ReferenceEquals(this.value, value)) return;
            this.value = value ?? "";
            version++;
        }
    }

    /// <summary>Sets the text to a copy of <paramref name="text"/> without making a string.</summary>
    public void SetValue(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(Content)) return;
        if (chars.Length < text.Length) chars = new char[Math.Max(text.Length, Math.Max(MinBuffer, 2 * chars.Length))];
        text.CopyTo(chars);
        length = text.Length;
        value = null;
        version++;
    }

    ReadOnlySpan<char> Content => value != null ? value.AsSpan() : chars.AsSpan(0, length);

    /// <summary>Null: the UI's default font.</summary>
    public Font? Font { get; set; }

    /// <summary>Height of a line box in canvas units.</summary>
    public float FontSize { get; set; } = 36f;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>On: long lines wrap at the rectangle's width. Off: they run past it.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>With wrapping off, a line wider than the rectangle is cut and ends in "…".</summary>
    public bool Ellipsis { get; set; }

    /// <summary>Distance between line tops as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>A copy of the glyphs drawn behind them in this colour (its alpha times the text's); transparent: none.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;

    /// <summary>Where the shadow lies from the glyphs, in canvas units (y up, as anchored positions).</summary>
    public Vector2 ShadowOffset { get; set; }

    /// <summary>The font that draws this text: its own, else the default; null when neither is set,
    /// in which case the text draws nothing and measures zero.</summary>
    public Font? EffectiveFont => Font ?? Engine.Current.Ui.DefaultFont;

    /// <summary>Width of the longest line when nothing wraps.</summary>
    public float PreferredWidth
    {
        get
        {
            var f = EffectiveFont;
            if (f == null) return 0f;
            TextLayout.BreakLines(Content, f, FontSize / f.BaseSize, float.PositiveInfinity, measureLines);
            var width = 0f;
            foreach (var line in measureLines) width = MathF.Max(width, line.Width);
            return width;
        }
    }

    /// <summary>Height of all lines, wrapped at the current width when wrapping is on.</summary>
    public float PreferredHeight
    {
        get
        {
            var f = EffectiveFont;
            if (f == null) return 0f;
            TextLayout.BreakLines(Content, f, FontSize / f.BaseSize, Wrap ? RectTransform.Size.X : float.PositiveInfinity, measureLines);
            return TextLayout.BlockHeightOf(measureLines.Count, FontSize, LineSpacing);
        }
    }

    /// <summary>Number of lines as last drawn.</summary>
    public int LineCount => layout.Lines.Count;

    /// <summary>Set by a focused input field: where its caret blinks, or -1.</summary>
    internal int CaretIndex { get; set; } = -1;

    internal override void Draw(OverlayWriter writer)
    {
        var f = EffectiveFont;
        if (f == null) return;
        var rt = RectTransform;
        var content = Content;
        layout.Update(content, version, f, FontSize, LineSpacing, Wrap, Ellipsis, Alignment, rt.RectMin, rt.RectSize);
        var color = DrawColor(writer.Alpha);
        if (color.A <= 0f) return;
        var m = rt.ScreenMatrix;
        var glyphs = layout.Glyphs;
        if (ShadowColor.A > 0f)
        {
            var shade = ShadowColor.WithAlpha(ShadowColor.A * color.A);
            for (var i = 0; i < glyphs.Count; i++)
            {
                var g = glyphs[i];
                writer.Quad(f.Atlas, shade, m, g.Min + ShadowOffset, g.Max + ShadowOffset, g.UvMin, g.UvMax);
            }
        }
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            writer.Quad(f.Atlas, color, m, g.Min, g.Max, g.UvMin, g.UvMax);
        }
        if (CaretIndex >= 0)
        {
            var at = layout.CaretPosition(content, Math.Min(CaretIndex, content.Length));
            var width = MathF.Max(2f, FontSize * 0.06f);
            writer.Quad(null, color, m, at, at + new Vector2(width, FontSize), Vector2.Zero, Vector2.One);
        }
    }
}
