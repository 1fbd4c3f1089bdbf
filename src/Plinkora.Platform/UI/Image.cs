using System.Numerics;
using Plinkora.Platform.Rendering;

namespace Plinkora.Platform.UI;

/// <summary>A sprite, or a plain colour when there is none, stretched over the rectangle; optionally cut by a fill.</summary>
public sealed class Image : Graphic
{
    float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageFill Fill { get; set; }

    /// <summary>The part shown by <see cref="Fill"/>, 0..1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Which edge (or, for radial fills, which side) the fill starts from; see <see cref="ImageFill"/>.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Radial fills sweep clockwise when set.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Draws the sprite's border at its own size and stretches only its middle, so that one small picture of
    /// a rounded card makes a card of any size. Borders wider than the rectangle shrink to fit.</summary>
    public bool Sliced { get; set; }

    /// <summary>Keeps the sprite's proportions, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sizes the rectangle to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        if (Sprite != null) RectTransform.Size = Sprite.Size;
    }

    internal override void Draw(OverlayWriter writer)
    {
        var color = DrawColor(writer.Alpha);
        if (color.A <= 0f) return;
        var rt = RectTransform;
        var min = rt.RectMin;
        var size = rt.RectSize;
        if (PreserveAspect && Sprite is { } s && s.Rect.Width > 0 && s.Rect.Height > 0) FitAspect(s.Size, ref min, ref size);
        if (size.X <= 0f || size.Y <= 0f) return;

        var texture = Sprite?.Texture;
        Vector2 uvTopLeft = Vector2.Zero, uvBottomRight = Vector2.One;
        if (Sprite is { } sprite)
        {
            var r = sprite.Rect;
            uvTopLeft = new Vector2(r.Left / sprite.Texture.Width, r.Top / sprite.Texture.Height);
            uvBottomRight = new Vector2(r.Right / sprite.Texture.Width, r.Bottom / sprite.Texture.Height);
        }
        var shape = new Shape(texture, color, rt.ScreenMatrix, min, size, uvTopLeft, uvBottomRight);
        var max = min + size;
        switch (Fill)
        {
            case ImageFill.None when Sliced && Sprite is { Border.IsEmpty: false } framed:
                DrawSliced(writer, texture, color, rt.ScreenMatrix, min, max, framed, uvTopLeft, uvBottomRight);
                break;
            case ImageFill.None:
                shape.Part(writer, min, max);
                break;
            case ImageFill.Horizontal when fillAmount > 0f:
                var w = size.X * fillAmount;
                if (FillOrigin == 1) shape.Part(writer, new Vector2(max.X - w, min.Y), max);
                else shape.Part(writer, min, new Vector2(min.X + w, max.Y));
                break;
            case ImageFill.Vertical when fillAmount > 0f:
                var h = size.Y * fillAmount;
                if (FillOrigin == 1) shape.Part(writer, new Vector2(min.X, max.Y - h), max);
                else shape.Part(writer, min, new Vector2(max.X, min.Y + h));
                break;
            case ImageFill.Radial360 when fillAmount > 0f:
                DrawRadial(writer, shape);
                break;
        }
    }

    static void DrawSliced(OverlayWriter writer, Texture2D? texture, Color color, in Matrix3x2 toScreen, Vector2 min, Vector2 max,
        Sprite sprite, Vector2 uvTopLeft, Vector2 uvBottomRight)
    {
        var b = sprite.Border;
        var size = max - min;
        var fit = MathF.Min(1f, MathF.Min(size.X / MathF.Max(b.Left + b.Right, 1e-6f), size.Y / MathF.Max(b.Bottom + b.Top, 1e-6f)));
        // Rectangle edges left to right and bottom to top; texture edges left to right and top to bottom.
        Span<float> xs = [min.X, min.X + b.Left * fit, max.X - b.Right * fit, max.X];
        Span<float> ys = [min.Y, min.Y + b.Bottom * fit, max.Y - b.Top * fit, max.Y];
        var uvSize = uvBottomRight - uvTopLeft;
        var w = sprite.Rect.Width;
        var h = sprite.Rect.Height;
        Span<float> us = [uvTopLeft.X, uvTopLeft.X + uvSize.X * b.Left / w, uvBottomRight.X - uvSize.X * b.Right / w, uvBottomRight.X];
        Span<float> vs = [uvBottomRight.Y, uvBottomRight.Y - uvSize.Y * b.Bottom / h, uvTopLeft.Y + uvSize.Y * b.Top / h, uvTopLeft.Y];
        for (var row = 0; row < 3; row++)
        for (var column = 0; column < 3; column++)
        {
            if (xs[column + 1] <= xs[column] || ys[row + 1] <= ys[row]) continue;
            writer.Quad(texture, color, toScreen, new Vector2(xs[column], ys[row]), new Vector2(xs[column + 1], ys[row + 1]),
                new Vector2(us[column], vs[row + 1]), new Vector2(us[column + 1], vs[row]));
        }
    }

    void DrawRadial(OverlayWriter writer, in Shape shape)
    {
        if (fillAmount >= 1f) { shape.Part(writer, shape.Min, shape.Min + shape.Size); return; }
        // Sweep in a unit square around the centre, breaking at each corner so every piece is a flat triangle.
        var start = (FillOrigin & 3) switch { 0 => -MathF.PI / 2f, 1 => 0f, 2 => MathF.PI / 2f, _ => MathF.PI };
        var direction = FillClockwise ? -1f : 1f;
        var sweep = fillAmount * MathF.Tau;
        Span<float> angles = stackalloc float[6];
        var count = 0;
        angles[count++] = 0f;
        // Corners lie at 45° + k·90°; find the first one past the start in the sweep direction.
        var rel = direction > 0f ? Wrap(MathF.PI / 4f - start) : Wrap(start - MathF.PI / 4f);
        for (var a = rel == 0f ? MathF.PI / 2f : rel; a < sweep && count < 5; a += MathF.PI / 2f) angles[count++] = a;
        angles[count++] = sweep;

        var centre = new Vector2(0.5f, 0.5f);
        var previous = SquarePoint(start, 0f, direction);
        for (var i = 1; i < count; i++)
        {
            var next = SquarePoint(start, angles[i], direction);
            shape.Triangle(writer, centre, previous, next);
            previous = next;
        }
    }

    static float Wrap(float a)
    {
        a %= MathF.PI / 2f;
        return a < 0f ? a + MathF.PI / 2f : a;
    }

    // The point where a ray from the centre meets the unit square's edge, as a fraction of the rectangle.
    static Vector2 SquarePoint(float start, float angle, float direction)
    {
        var a = start + direction * angle;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        d /= MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return new Vector2(0.5f + d.X * 0.5f, 0.5f + d.Y * 0.5f);
    }

    static void FitAspect(Vector2 spriteSize, ref Vector2 min, ref Vector2 size)
    {
        var aspect = spriteSize.X / spriteSize.Y;
        var fitted = size.X / size.Y > aspect ? new Vector2(size.Y * aspect, size.Y) : new Vector2(size.X, size.X / aspect);
        min += (size - fitted) * 0.5f;
        size = fitted;
    }

    /// <summary>The image's full rectangle and texture; parts of it are drawn with matching texture coordinates.</summary>
    readonly struct Shape(Texture2D? texture, Color color, Matrix3x2 toScreen, Vector2 min, Vector2 size, Vector2 uvTopLeft, Vector2 uvBottomRight)
    {
        public Vector2 Min => min;
        public Vector2 Size => size;

        public void Part(OverlayWriter writer, Vector2 partMin, Vector2 partMax) =>
            writer.Quad(texture, color, toScreen, partMin, partMax, Uv(new Vector2(partMin.X, partMax.Y)), Uv(new Vector2(partMax.X, partMin.Y)));

        /// <summary>A triangle given in fractions of the rectangle (y up).</summary>
        public void Triangle(OverlayWriter writer, Vector2 a, Vector2 b, Vector2 c)
        {
            var pa = min + a * size; var pb = min + b * size; var pc = min + c * size;
            writer.Triangle(texture, color, toScreen, pa, Uv(pa), pb, Uv(pb), pc, Uv(pc));
        }

        Vector2 Uv(Vector2 local)
        {
            var f = (local - min) / size;
            return new Vector2(uvTopLeft.X + (uvBottomRight.X - uvTopLeft.X) * f.X, uvTopLeft.Y + (uvBottomRight.Y - uvTopLeft.Y) * (1f - f.Y));
        }
    }
}
