using System.Drawing;
using System.Numerics;
using Plinkora.Platform.Rendering;

namespace Plinkora.Platform.Tests.Rendering;

/// <summary>The last quad of the overlay that hides the whole window: what lies under it, the 3D scene included, need
/// not be drawn.</summary>
public class OverlayCoverTests
{
    static readonly Vector2 Screen = new(540f, 960f);

    static Texture2D Picture(byte alpha)
    {
        var texture = Texture2D.SolidColor(Color.White);
        for (var i = 3; i < texture.Pixels.Length; i += 4) texture.Pixels[i] = alpha;
        return texture;
    }

    static void Quad(OverlayDrawList list, Texture2D? texture, Color color, RectangleF rect, RectangleF? clip = null) =>
        list.AddQuad(texture, clip, color, new(rect.Left, rect.Top), new(rect.Right, rect.Top), new(rect.Right, rect.Bottom),
            new(rect.Left, rect.Bottom), Vector2.Zero, Vector2.One);

    static readonly RectangleF Whole = new(0f, 0f, 540f, 960f);
    static readonly RectangleF Card = new(20f, 300f, 500f, 100f);

    public static TheoryData<string, Action<OverlayDrawList>, int> Cases => new()
    {
        { "a card alone", l => Quad(l, null, Color.White, Card), -1 },
        { "a plain sky over the window", l => Quad(l, null, Color.White, Whole), 0 },
        { "a picture reaching past the window", l => Quad(l, Picture(255), Color.White, new RectangleF(-10f, -10f, 600f, 1000f)), 0 },
        { "a card, then the sky, then a card", l => { Quad(l, null, Color.White, Card); Quad(l, Picture(255), Color.White, Whole); Quad(l, null, Color.White, Card); }, 6 },
        { "two skies: the later", l => { Quad(l, Picture(255), Color.White, Whole); Quad(l, Picture(255), Color.White, Whole); }, 6 },
        { "a sky one pixel short", l => Quad(l, null, Color.White, new RectangleF(0f, 0f, 540f, 959f)), -1 },
        { "a sky faded a little", l => Quad(l, null, Color.White.WithAlpha(0.99f), Whole), -1 },
        { "a picture with one soft pixel", l => Quad(l, Picture(254), Color.White, Whole), -1 },
        { "a sky cut by a list's clip", l => Quad(l, null, Color.White, Whole, new RectangleF(0f, 100f, 540f, 700f)), -1 },
        { "a released picture", l => { var p = Picture(255); p.Release(); Quad(l, p, Color.White, Whole); }, -1 },
        {
            "one half of the window twice", l =>
            {
                OverlayVertex Corner(float x, float y) => new(new Vector2(x, y), Vector2.Zero, Color.White);
                l.AddTriangle(null, null, Corner(0f, 0f), Corner(0f, 960f), Corner(540f, 960f));
                l.AddTriangle(null, null, Corner(540f, 960f), Corner(0f, 960f), Corner(0f, 0f));
            },
            -1
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_last_opaque_unclipped_quad_over_the_whole_window_covers_it(string _, Action<OverlayDrawList> draw, int start)
    {
        var list = new OverlayDrawList();
        draw(list);
        Assert.Equal(start, list.CoverStart(Screen));
    }

    [Fact]
    public void A_picture_painted_soft_after_it_covered_covers_no_longer()
    {
        var sky = Picture(255);
        var list = new OverlayDrawList();
        Quad(list, sky, Color.White, Whole);
        Assert.Equal(0, list.CoverStart(Screen));

        sky.Pixels[3] = 128;
        sky.MarkChanged();

        Assert.Equal(-1, list.CoverStart(Screen));
    }
}
