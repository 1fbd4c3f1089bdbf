using System.Drawing;
using System.Numerics;
using Plinkora.Platform.Rendering;

namespace Plinkora.Platform.Tests.Rendering;

/// <summary>A batch whose vertices all share one colour carries it, and the window draws it with that colour as a
/// uniform; one vertex of another colour anywhere in the batch sends the whole batch through the per-vertex path.</summary>
public class OverlaySharedColorTests
{
    static readonly Color Veil = Color.Black.WithAlpha(0.5f);
    static readonly Color Ink = new(0.2f, 0.4f, 0.9f);
    static readonly Texture2D Picture = Texture2D.SolidColor(Color.White);
    static readonly RectangleF Clip = new(0f, 0f, 200f, 200f);

    static void Quad(OverlayDrawList list, Texture2D? texture, Color color, RectangleF? clip = null) =>
        list.AddQuad(texture, clip, color, new(0f, 0f), new(10f, 0f), new(10f, 10f), new(0f, 10f), Vector2.Zero, Vector2.One);

    static void Triangle(OverlayDrawList list, Color a, Color b, Color c) =>
        list.AddTriangle(Picture, null, new(Vector2.Zero, Vector2.Zero, a), new(Vector2.UnitX, Vector2.Zero, b), new(Vector2.One, Vector2.Zero, c));

    public static TheoryData<string, Action<OverlayDrawList>, Color?[]> Cases => new()
    {
        { "one quad", l => Quad(l, Picture, Veil), [Veil] },
        { "two quads of one colour", l => { Quad(l, Picture, Veil); Quad(l, Picture, Veil); }, [Veil] },
        { "a second colour on the same texture", l => { Quad(l, Picture, Veil); Quad(l, Picture, Ink); }, [null] },
        { "a gradient triangle", l => Triangle(l, Ink, Ink, Veil), [null] },
        { "one colour after a gradient in the batch", l => { Triangle(l, Ink, Veil, Ink); Quad(l, Picture, Ink); }, [null] },
        { "a texture change starts afresh", l => { Quad(l, Picture, Veil); Quad(l, Picture, Ink); Quad(l, null, Ink); }, [null, Ink] },
        { "a clip change starts afresh", l => { Triangle(l, Ink, Veil, Ink); Quad(l, Picture, Veil, Clip); }, [null, Veil] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_batch_carries_the_colour_its_vertices_share(string _, Action<OverlayDrawList> draw, Color?[] shared)
    {
        var list = new OverlayDrawList();
        draw(list);
        Assert.Equal(shared, list.Batches.Select(b => b.SharedColor).ToArray());
    }
}
