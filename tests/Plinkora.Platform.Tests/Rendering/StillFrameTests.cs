using System.Drawing;
using System.Numerics;
using Plinkora.Platform.Backends;
using Plinkora.Platform.Rendering;

namespace Plinkora.Platform.Tests.Rendering;

/// <summary>A frame of the overlay alone is copied from the last picture only when nothing it shows has changed.</summary>
public class StillFrameTests
{
    static readonly Vector2 Screen = new(540f, 960f);
    static readonly Color Clear = new(0.1f, 0.1f, 0.15f);

    /// <summary>A backdrop, a card cut by the list's clip and a line of text: what a menu's frame is made of.</summary>
    public sealed class Menu
    {
        public Texture2D Sky = new(4, 4) { Name = "sky" };
        public Texture2D Glyphs = new(8, 8) { Name = "glyphs" };
        public Color CardColor = Color.White.WithAlpha(0.94f);
        public RectangleF Clip = new(0f, 300f, 540f, 500f);
        public float TextX = 40f;

        public OverlayDrawList Draw()
        {
            var list = new OverlayDrawList();
            Quad(list, Sky, null, Color.White, 0f, 0f, 540f, 960f);
            Quad(list, null, Clip, CardColor, 20f, 320f, 500f, 100f);
            Quad(list, Glyphs, Clip, Color.White, TextX, 340f, 30f, 40f);
            return list;
        }

        static void Quad(OverlayDrawList list, Texture2D? texture, RectangleF? clip, Color color, float x, float y, float w, float h) =>
            list.AddQuad(texture, clip, color, new(x, y), new(x + w, y), new(x + w, y + h), new(x, y + h), Vector2.Zero, Vector2.One);
    }

    [Fact]
    public void The_first_frame_is_drawn_and_the_same_frame_again_is_copied()
    {
        var still = new StillFrame();
        var menu = new Menu();

        Assert.False(still.Repeats(menu.Draw(), Clear, Screen));
        Assert.True(still.Repeats(menu.Draw(), Clear, Screen));
        Assert.True(still.Repeats(menu.Draw(), Clear, Screen));
    }

    public static TheoryData<string, Action<Menu>> Changes => new()
    {
        { "a card fades", m => m.CardColor = Color.White.WithAlpha(0.9f) },
        { "a text moves by a pixel", m => m.TextX += 1f },
        { "the list scrolls its clip", m => m.Clip = m.Clip with { Y = 301f } },
        { "a glyph is added to the atlas", m => m.Glyphs.MarkChanged() },
        { "the sky is another picture", m => m.Sky = new Texture2D(4, 4) { Name = "sky" } },
        { "the sky is released", m => m.Sky.Release() },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_frame_that_changed_is_drawn_again_and_copied_from_then_on(string _, Action<Menu> change)
    {
        var still = new StillFrame();
        var menu = new Menu();
        still.Repeats(menu.Draw(), Clear, Screen);
        Assert.True(still.Repeats(menu.Draw(), Clear, Screen));

        change(menu);

        Assert.False(still.Repeats(menu.Draw(), Clear, Screen));
        if (!menu.Sky.IsReleased) Assert.True(still.Repeats(menu.Draw(), Clear, Screen));
    }

    [Fact]
    public void A_new_clear_colour_window_size_or_a_frame_with_a_scene_between_breaks_the_repeat()
    {
        var still = new StillFrame();
        var menu = new Menu();
        still.Repeats(menu.Draw(), Clear, Screen);

        Assert.False(still.Repeats(menu.Draw(), Color.Black, Screen));
        Assert.False(still.Repeats(menu.Draw(), Color.Black, new Vector2(960f, 540f)));
        still.Forget();
        Assert.False(still.Repeats(menu.Draw(), Color.Black, new Vector2(960f, 540f)));
        Assert.True(still.Repeats(menu.Draw(), Color.Black, new Vector2(960f, 540f)));
    }

    [Fact]
    public void An_overlay_that_shows_what_a_camera_films_never_repeats()
    {
        var still = new StillFrame();
        var menu = new Menu { Sky = Texture2D.RenderTarget(64, 64) };

        for (var frame = 0; frame < 3; frame++) Assert.False(still.Repeats(menu.Draw(), Clear, Screen));
    }
}
