using System.Drawing;
using System.Numerics;
using Plinkora.Platform.Rendering;

namespace Plinkora.Platform.UI;

/// <summary>Writes graphics into the overlay in window pixels under the current clip rectangle and group alpha,
/// dropping geometry that lies wholly outside the clip.</summary>
internal sealed class OverlayWriter
{
    OverlayDrawList list = null!;

    public RectangleF? Clip { get; set; }
    public float Alpha { get; set; } = 1f;

    public void Begin(OverlayDrawList overlay)
    {
        list = overlay;
        list.Clear();
        Clip = null;
        Alpha = 1f;
    }

    /// <summary>A rectangle in local space (y up) with its texture rectangle given top left to bottom right.</summary>
    public void Quad(Texture2D? texture, Color color, in Matrix3x2 toScreen, Vector2 min, Vector2 max, Vector2 uvTopLeft, Vector2 uvBottomRight)
    {
        var tl = Vector2.Transform(new Vector2(min.X, max.Y), toScreen);
        var tr = Vector2.Transform(max, toScreen);
        var br = Vector2.Transform(new Vector2(max.X, min.Y), toScreen);
        var bl = Vector2.Transform(min, toScreen);
        if (Clip is { } clip && !Overlaps(clip, Vector2.Min(Vector2.Min(tl, tr), Vector2.Min(br, bl)), Vector2.Max(Vector2.Max(tl, tr), Vector2.Max(br, bl))))
            return;
        list.AddQuad(texture, Clip, color, tl, tr, br, bl, uvTopLeft, uvBottomRight);
    }

    public void Triangle(Texture2D? texture, Color color, in Matrix3x2 toScreen,
        Vector2 a, Vector2 uvA, Vector2 b, Vector2 uvB, Vector2 c, Vector2 uvC)
    {
        var sa = Vector2.Transform(a, toScreen);
        var sb = Vector2.Transform(b, toScreen);
        var sc = Vector2.Transform(c, toScreen);
        if (Clip is { } clip && !Overlaps(clip, Vector2.Min(Vector2.Min(sa, sb), sc), Vector2.Max(Vector2.Max(sa, sb), sc)))
            return;
        list.AddTriangle(texture, Clip, new OverlayVertex(sa, uvA, color), new OverlayVertex(sb, uvB, color), new OverlayVertex(sc, uvC, color));
    }

    static bool Overlaps(RectangleF clip, Vector2 min, Vector2 max) =>
        max.X > clip.Left && min.X < clip.Right && max.Y > clip.Top && min.Y < clip.Bottom;
}
