using System.Numerics;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Platform.Tests.UI;

/// <summary>Panels built with <see cref="UiNode"/> on a 540×960 window (half a pixel per canvas unit).</summary>
public sealed class PanelBuilderTests : IDisposable
{
    readonly UiFixture ui = new();

    public void Dispose() => ui.Dispose();

    UiNode Canvas => UiNode.Of(ui.Canvas.GameObject);

    static (Vector2 TopLeft, Vector2 BottomRight) Pixels(UiNode node)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        node.Rect.GetWorldCorners(corners);
        return (corners[1], corners[3]);
    }

    [Fact]
    public void Children_sit_where_their_anchors_positions_sizes_and_margins_say()
    {
        UiNode card = null!, label = null!, strip = null!;
        Canvas.Inside(c =>
        {
            card = c.Image("Card", null).At(Anchors.TopRight, -100f, -50f).Size(200f, 100f).Inside(inner =>
                label = inner.Text("Label", "Hi", new TextStyle()).Stretch(10f, 30f, 20f, 0f));
            strip = c.Box("Strip", Color.White).Span(Anchors.BottomLeft, Anchors.BottomRight).Pivot(new Vector2(0.5f, 0f)).Size(-40f, 60f);
        });

        Assert.Equal((new Vector2(440f, 0f), new Vector2(540f, 50f)), Pixels(card));
        Assert.Equal((new Vector2(445f, 0f), new Vector2(525f, 40f)), Pixels(label));
        Assert.Equal((new Vector2(10f, 930f), new Vector2(530f, 960f)), Pixels(strip));
        Assert.Equal(card.Transform, label.Transform.Parent);
    }

    [Fact]
    public void A_text_takes_every_part_of_its_style()
    {
        var font = FontLibrary.Get(UiFixture.FontPath);
        var style = new TextStyle
        {
            Font = font, Size = 50f, Color = Color.FromHex("#FF0000"), Alignment = TextAnchor.UpperLeft, Wrap = true,
            Shadow = new TextShadow(Color.Black, 0.1f),
        };
        var text = Canvas.Text("Title", "Hello", style).GameObject.GetComponent<Text>()!;
        Assert.Equal(("Hello", font, 50f, Color.FromHex("#FF0000")), (text.Value, text.Font, text.FontSize, text.Color));
        Assert.Equal((TextAnchor.UpperLeft, true), (text.Alignment, text.Wrap));
        Assert.Equal((Color.Black, new Vector2(5f, -5f)), (text.ShadowColor, text.ShadowOffset));

        var plain = Canvas.Text("Plain", "", new TextStyle()).GameObject.GetComponent<Text>()!;
        Assert.Equal((Color.Clear, false), (plain.ShadowColor, plain.Wrap));
    }

    [Fact]
    public void Only_what_is_marked_takes_the_pointer()
    {
        var at = UiFixture.Screen(0f, 0f);
        UiNode panel = null!;
        Canvas.Inside(c => panel = c.Card("Panel", null, Color.White).Size(400f, 400f).Inside(p =>
        {
            p.Text("Title", "Title", new TextStyle()).Size(300f, 100f);
            p.Image("Icon", null).Size(50f, 50f);
        }));
        Assert.Null(ui.Ui.Raycast(at));

        panel.Hit();
        Assert.Same(panel.GameObject, ui.Ui.Raycast(at)?.GameObject);
    }

    [Fact]
    public void A_row_sets_its_children_side_by_side_and_sizes_itself_around_them()
    {
        var row = Canvas.Child("Row").At(Anchors.TopRight, -184f, -132f).Row(8f, r =>
        {
            r.Image("A", null).Size(92f, 92f);
            r.Image("B", null).Size(40f, 60f);
            r.Image("C", null).Size(92f, 92f);
        });
        Assert.Equal(new Vector2(240f, 92f), row.Rect.SizeDelta);
        var x = row.Transform.Children.Select(c => c.GameObject.GetComponent<RectTransform>()!.AnchoredPosition.X);
        Assert.Equal([-74f, 0f, 74f], x);
        Assert.Equal(40f, row.Transform.Children[1].GameObject.GetComponent<RectTransform>()!.Size.X);
    }

    [Fact]
    public void A_scroll_view_of_rows_holds_them_all_and_scrolls_them_under_the_pointer()
    {
        var clicked = new List<int>();
        var list = Canvas.Box("List", Color.Black).Size(800f, 400f).Scroll(content => content
            .Rows(10, 100f, 10f, (row, i) => row.Button("Pick", null, new ButtonStyle(), () => clicked.Add(i)).Stretch()));
        var content = list.Transform.Children[0].GameObject.GetComponent<RectTransform>()!;
        Assert.NotNull(list.GameObject.GetComponent<RectMask>());
        Assert.Equal(1000f, content.Size.Y);
        var second = content.Transform.Children[1].GameObject.GetComponent<RectTransform>()!;
        Assert.Equal((new Vector2(780f, 90f), new Vector2(0f, -105f)), (second.Size, second.AnchoredPosition));

        // The top row is under the middle of the top edge; after dragging the list up by 300 units the fourth is.
        var top = UiFixture.Screen(0f, 150f);
        ui.Click(top);
        // Held still before letting go, so that it does not coast on.
        ui.Press(UiFixture.Screen(0f, -150f));
        for (var step = 1; step <= 5; step++) ui.MoveTo(UiFixture.Screen(0f, -150f + 60f * step));
        ui.Frame();
        ui.Release(top);
        ui.Click(top);
        Assert.Equal([0, 3], clicked);
    }

    [Fact]
    public void A_button_shows_its_hovered_pressed_and_disabled_states_and_clicks_only_when_enabled()
    {
        var style = new ButtonStyle { Hovered = new Color(0.9f, 0.9f, 0.9f), Pressed = new Color(0.5f, 0.5f, 0.5f), Disabled = new Color(1f, 1f, 1f, 0.3f) };
        var clicks = 0;
        var node = Canvas.Button("Go", null, style, () => clicks++).Size(200f, 100f).Inside(b => b.Text("Label", "Go", new TextStyle()).Stretch());
        var image = node.GameObject.GetComponent<Image>()!;
        var button = node.GameObject.GetComponent<Button>()!;
        var centre = UiFixture.Screen(0f, 0f);

        ui.MoveTo(UiFixture.Screen(300f, 300f));
        ui.Frame();
        Assert.Equal(Color.White, image.Tint);
        // Over its label, which takes no pointer: the button's own graphic is what is under it.
        ui.MoveTo(centre);
        ui.Frame();
        Assert.Equal(style.Hovered, image.Tint);
        ui.Press(centre);
        ui.Frame();
        Assert.Equal(style.Pressed, image.Tint);
        ui.Release(centre);
        Assert.Equal(1, clicks);

        button.Interactable = false;
        ui.Frame();
        Assert.Equal(style.Disabled, image.Tint);
        ui.Click(centre);
        Assert.Equal(1, clicks);
    }
}
