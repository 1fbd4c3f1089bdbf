using System.Numerics;

namespace Plinkora.Platform.UI;

/// <summary>Breaks a string into lines and places its glyphs, keeping the result until an input changes,
/// so a text that stays the same costs nothing per frame.</summary>
internal sealed class TextLayout
{
    internal readonly record struct Line(int Start, int End, float Width, bool Cut = false);

    const char EllipsisMark = '\u2026';
    internal readonly record struct PlacedGlyph(int Index, Vector2 Min, Vector2 Max, Vector2 UvMin, Vector2 UvMax);

    readonly List<Line> lines = new(4);
    readonly List<PlacedGlyph> glyphs = new(32);
    int textVersion = -1;
    Font? font;
    float fontSize, lineSpacing, maxWidth;
    bool wrap, ellipsis;
    TextAnchor alignment;
    Vector2 rectMin, rectSize;
    bool valid;

    public IReadOnlyList<Line> Lines => lines;
    public IReadOnlyList<PlacedGlyph> Glyphs => glyphs;
    public float BlockWidth { get; private set; }
    public float BlockHeight { get; private set; }

    /// <summary>Top of the first line in local space.</summary>
    public float Top { get; private set; }

    public void Invalidate() => valid = false;

    /// <summary>Lays <paramref name="value"/> out again unless it is the same <paramref name="version"/> of the text
    /// with the same settings as last time.</summary>
    public void Update(ReadOnlySpan<char> value, int version, Font f, float size, float spacing, bool wrapLines, bool cutWithEllipsis,
        TextAnchor align, Vector2 min, Vector2 extent)
    {
        if (valid && textVersion == version && font == f && fontSize == size && lineSpacing == spacing && wrap == wrapLines
            && ellipsis == cutWithEllipsis && alignment == align && rectMin == min && rectSize == extent) return;
        textVersion = version; font = f; fontSize = size; lineSpacing = spacing; wrap = wrapLines; ellipsis = cutWithEllipsis;
        alignment = align; rectMin = min; rectSize = extent;
        maxWidth = wrapLines ? extent.X : float.PositiveInfinity;
        valid = true;

        BreakLines(value, f, size / f.BaseSize, maxWidth, lines);
        if (cutWithEllipsis && !wrapLines) CutToWidth(value, f, size / f.BaseSize, extent.X);
        BlockWidth = 0f;
        foreach (var line in lines) BlockWidth = MathF.Max(BlockWidth, line.Width);
        BlockHeight = BlockHeightOf(lines.Count, size, spacing);
        Place(value, f, size, spacing, align, min, extent);
    }

    // Each line wider than the rectangle keeps the characters that fit before an ellipsis.
    void CutToWidth(ReadOnlySpan<char> value, Font f, float scale, float width)
    {
        var mark = f.GetGlyph(EllipsisMark).Advance * scale;
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            if (line.Width <= width) continue;
            var end = line.Start;
            var kept = 0f;
            while (end < line.End)
            {
                var advance = f.GetGlyph(value[end]).Advance * scale;
                if (kept + advance + mark > width) break;
                kept += advance;
                end++;
            }
            // No space before the mark: "Neon Harbo…", not "Neon …".
            while (end > line.Start && value[end - 1] == ' ')
            {
                end--;
                kept -= f.GetGlyph(' ').Advance * scale;
            }
            lines[l] = new Line(line.Start, end, kept + mark, Cut: true);
        }
    }

    public static float BlockHeightOf(int lineCount, float size, float spacing) =>
        lineCount == 0 ? 0f : size + (lineCount - 1) * size * spacing;

    void Place(ReadOnlySpan<char> value, Font f, float size, float spacing, TextAnchor align, Vector2 min, Vector2 extent)
    {
        glyphs.Clear();
        var scale = size / f.BaseSize;
        var column = (int)align % 3;
        var row = (int)align / 3;
        var top = row switch
        {
            0 => min.Y + extent.Y,
            1 => min.Y + (extent.Y + BlockHeight) * 0.5f,
            _ => min.Y + BlockHeight,
        };
        Top = top;
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var lineTop = top - l * size * spacing;
            var x = column switch
            {
                0 => min.X,
                1 => min.X + (extent.X - line.Width) * 0.5f,
                _ => min.X + extent.X - line.Width,
            };
            for (var i = line.Start; i < line.End; i++) x = PlaceGlyph(f, value[i], i, x, lineTop, scale);
            if (line.Cut) PlaceGlyph(f, EllipsisMark, line.End, x, lineTop, scale);
        }
    }

    float PlaceGlyph(Font f, char c, int index, float x, float lineTop, float scale)
    {
        ref readonly var g = ref f.GetGlyph(c);
        if (!char.IsWhiteSpace(c) && g.Size.X > 0f && g.Size.Y > 0f)
        {
            var gx = x + g.Offset.X * scale;
            var gTop = lineTop - g.Offset.Y * scale;
            glyphs.Add(new PlacedGlyph(index, new Vector2(gx, gTop - g.Size.Y * scale), new Vector2(gx + g.Size.X * scale, gTop), g.UvMin, g.UvMax));
        }
        return x + g.Advance * scale;
    }

    /// <summary>Splits at line feeds and, when <paramref name="maxWidth"/> is finite, at the last space that
    /// keeps a line within it (or mid-word when a word alone is too wide). Spaces at a wrap are dropped.</summary>
    public static void BreakLines(ReadOnlySpan<char> value, Font f, float scale, float maxWidth, List<Line> into)
    {
        into.Clear();
        var start = 0;
        var width = 0f;
        var lastSpace = -1;
        var widthBeforeSpace = 0f;
        for (var i = 0; i < value.Length; i++)
        {
            var c = value[i];
            if (c == '\n')
            {
                into.Add(new Line(start, i, width));
                start = i + 1; width = 0f; lastSpace = -1;
                continue;
            }
            var advance = f.GetGlyph(c).Advance * scale;
            if (c == ' ')
            {
                lastSpace = i;
                widthBeforeSpace = width;
            }
            else if (width + advance > maxWidth && i > start)
            {
                if (lastSpace >= start)
                {
                    into.Add(new Line(start, lastSpace, widthBeforeSpace));
                    start = lastSpace + 1;
                    width = Measure(value, f, scale, start, i);
                }
                else
                {
                    into.Add(new Line(start, i, width));
                    start = i; width = 0f;
                }
                lastSpace = -1;
            }
            width += advance;
        }
        into.Add(new Line(start, value.Length, width));
    }

    static float Measure(ReadOnlySpan<char> value, Font f, float scale, int start, int end)
    {
        var w = 0f;
        for (var i = start; i < end; i++) w += f.GetGlyph(value[i]).Advance * scale;
        return w;
    }

    /// <summary>Local position of the caret before character <paramref name="index"/>, at the bottom of its line.</summary>
    public Vector2 CaretPosition(ReadOnlySpan<char> value, int index)
    {
        if (font == null || lines.Count == 0) return rectMin;
        var scale = fontSize / font.BaseSize;
        var l = 0;
        while (l < lines.Count - 1 && index > lines[l].End) l++;
        var line = lines[l];
        var column = (int)alignment % 3;
        var x = column switch
        {
            0 => rectMin.X,
            1 => rectMin.X + (rectSize.X - line.Width) * 0.5f,
            _ => rectMin.X + rectSize.X - line.Width,
        };
        for (var i = line.Start; i < Math.Min(index, line.End); i++) x += font.GetGlyph(value[i]).Advance * scale;
        return new Vector2(x, Top - l * fontSize * lineSpacing - fontSize);
    }
}
