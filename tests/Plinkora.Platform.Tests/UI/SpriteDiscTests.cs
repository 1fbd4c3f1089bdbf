using System.Numerics;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.UI;

namespace Plinkora.Platform.Tests.UI;

/// <summary>A sprite cut to the ellipse it shows: the polygon holds all of that ellipse, leaves the clear corners out,
/// and lays the texture where the whole quad would.</summary>
public class SpriteDiscTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0.88f)]
    [InlineData(0.3f)]
    public void The_polygon_holds_the_ellipse_and_maps_the_texture_as_the_quad(float radius)
    {
        using var ui = new UiFixture();
        var rect = UiFixture.Rect("Glow", ui.Canvas, Vector2.Zero, new Vector2(400f, 200f));
        var graphic = rect.GameObject.AddComponent<AnimatedGraphic>();
        var sprite = new Sprite(Texture2D.SolidColor(Color.White));
        // Reaches past the rectangle on the left, as the run's glow does.
        Vector2 min = new(-0.5f, 0.2f), max = new(1.2f, 0.9f);
        graphic.Paint = (paint, _) =>
        {
            paint.Sprite(sprite, min, max, Color.White);
            paint.SpriteDisc(sprite, min, max, Color.White, radius);
        };

        ui.Frame();

        var vertices = ui.Engine.Overlay.Vertices;
        var quad = vertices.Take(6).ToArray();
        var disc = vertices.Skip(6).ToArray();
        Assert.NotEmpty(disc);
        // The quad's top left corner has texture coordinates (0, 0), its bottom right (1, 1).
        var topLeft = quad.First(v => v.Uv == Vector2.Zero).Position;
        var size = quad.First(v => v.Uv == Vector2.One).Position - topLeft;
        foreach (var v in disc)
        {
            var expected = (v.Position - topLeft) / size;
            Assert.Equal(expected.X, v.Uv.X, 4);
            Assert.Equal(expected.Y, v.Uv.Y, 4);
        }

        // In radii of the inscribed ellipse, from its centre.
        Vector2 Unit(OverlayVertex v) => v.Uv * 2f - Vector2.One;
        Assert.All(disc, v => Assert.True(Unit(v).Length() <= radius * 1.03f, $"{Unit(v)} reaches a clear corner"));
        for (var t = 0; t < disc.Length; t += 3)
        {
            Assert.Equal(Vector2.Zero, Unit(disc[t]));
            Assert.True(DistanceFromCentre(Unit(disc[t + 1]), Unit(disc[t + 2])) >= radius - 1e-4f, "an edge cuts into the ellipse");
        }
    }

    [Fact]
    public void Nothing_shows_at_no_radius()
    {
        using var ui = new UiFixture();
        var graphic = UiFixture.Rect("Glow", ui.Canvas, Vector2.Zero, new Vector2(100f, 100f)).GameObject.AddComponent<AnimatedGraphic>();
        graphic.Paint = (paint, _) => paint.SpriteDisc(new Sprite(Texture2D.SolidColor(Color.White)), Vector2.Zero, Vector2.One, Color.White, 0f);

        ui.Frame();

        Assert.Empty(ui.Engine.Overlay.Vertices);
    }

    static float DistanceFromCentre(Vector2 a, Vector2 b)
    {
        var edge = b - a;
        var along = Math.Clamp(-Vector2.Dot(a, edge) / edge.LengthSquared(), 0f, 1f);
        return (a + edge * along).Length();
    }
}
