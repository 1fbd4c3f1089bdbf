using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Rendering;

namespace Plinkora.Tests.screens;

/// <summary>Icons painted at load: the asked size, something drawn, and smooth edges rather than stairs.</summary>
public sealed class IconPainterTests
{
    public static TheoryData<string, int, int> Icons => new()
    {
        { "star lit", 92, 92 }, { "star dark", 40, 40 }, { "crown lit", 92, 92 }, { "crown dark", 130, 130 },
        { "pause", 116, 116 }, { "hand", 176, 176 }, { "chevron", 88, 88 }, { "bolt", 76, 76 }, { "bar", 300, 24 },
    };

    static Sprite Paint(string icon, int width, int height) => icon switch
    {
        "star lit" => GameIcons.Star(width, lit: true),
        "star dark" => GameIcons.Star(width, lit: false),
        "crown lit" => GameIcons.Crown(width, lit: true),
        "crown dark" => GameIcons.Crown(width, lit: false),
        "pause" => GameIcons.Pause(width),
        "hand" => GameIcons.Hand(width),
        "chevron" => GameIcons.Chevron(width, right: true),
        "bolt" => GameIcons.Bolt(width, Color.White),
        "bar" => GameIcons.Bar(width, height, Color.White),
        _ => throw new ArgumentException(icon),
    };

    static IEnumerable<byte> Alphas(Texture2D texture)
    {
        for (var i = 3; i < texture.Pixels.Length; i += 4) yield return texture.Pixels[i];
    }

    [Theory]
    [MemberData(nameof(Icons))]
    public void An_icon_has_the_asked_size_something_drawn_and_smooth_edges(string icon, int width, int height)
    {
        var texture = Paint(icon, width, height).Texture;

        Assert.Equal((width, height), (texture.Width, texture.Height));
        var alphas = Alphas(texture).ToArray();
        Assert.Contains(alphas, a => a >= 128);
        Assert.Contains(alphas, a => a == 0);
        // A shape cut out pixel by pixel has two or three levels of alpha; smoothed edges have many.
        Assert.True(alphas.Distinct().Count() >= 6, $"{icon}: {alphas.Distinct().Count()} levels of alpha");
    }

    [Fact]
    public void A_disc_is_solid_inside_empty_outside_and_half_covered_where_its_edge_crosses_a_pixel_centre()
    {
        // Radius 0.25 of 40 pixels is 10: the pixel centred at (30.5, 20.5) lies 10 from the centre (20.5, 20.5).
        var texture = new IconPainter(40, 40).Circle(new Vector2(20.5f / 40f), 0.25f, Color.White).ToTexture("disc");

        byte Alpha(int x, int y) => texture.Pixels[(y * 40 + x) * 4 + 3];
        Assert.Equal(255, Alpha(20, 20));
        Assert.Equal(0, Alpha(0, 0));
        Assert.InRange(Alpha(30, 20), 120, 135);
        Assert.InRange(Alpha(29, 20), 250, 255);
        Assert.InRange(Alpha(31, 20), 0, 5);
    }

    [Fact]
    public void A_gradient_runs_from_the_top_of_the_shape_to_its_bottom_and_shapes_lay_over_one_another()
    {
        var texture = new IconPainter(10, 100)
            .RoundedBox(Vector2.Zero, Vector2.One, 0f, new IconFill(Color.White, Color.Black))
            .RoundedBox(new Vector2(0f, 0.45f), new Vector2(1f, 0.55f), 0f, new Color(1f, 0f, 0f))
            .ToTexture("gradient");

        byte Red(int y) => texture.Pixels[(y * 10 + 5) * 4];
        byte Green(int y) => texture.Pixels[(y * 10 + 5) * 4 + 1];
        Assert.InRange(Green(0), 245, 255);
        Assert.InRange(Green(99), 0, 10);
        Assert.True(Green(25) > Green(75));
        Assert.Equal((255, 0), (Red(50), Green(50)));
    }

    [Fact]
    public void A_polygon_edge_frames_the_polygon_and_leaves_it_empty()
    {
        ReadOnlySpan<Vector2> square = [new(0.25f, 0.25f), new(0.75f, 0.25f), new(0.75f, 0.75f), new(0.25f, 0.75f)];
        var texture = new IconPainter(40, 40).PolygonEdge(square, 0.1f, Color.White).ToTexture("edge");

        byte Alpha(int x, int y) => texture.Pixels[(y * 40 + x) * 4 + 3];
        Assert.Equal(0, Alpha(20, 20));
        Assert.Equal(255, Alpha(8, 20));
        Assert.Equal(0, Alpha(2, 20));
    }

    [Fact]
    public void Bad_sizes_and_polygons_are_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new IconPainter(0, 10));
        Assert.Throws<ArgumentException>(() => new IconPainter(10, 10).Polygon([Vector2.Zero, Vector2.One], Color.White));
    }
}
