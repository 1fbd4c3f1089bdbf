using System.Numerics;
using Plinkora.Platform.Animation;
using Plinkora.Platform.Scene;
using Plinkora.Platform.Tests.Support;
using Plinkora.Platform.Tests.UI;
using Plinkora.Platform.UI;

namespace Plinkora.Platform.Tests.Animation;

public class AnimationPlayerTests
{
    static AnimationPlayer Chest() =>
        new GameObject("box").AddComponent<AnimationPlayer>().AddClip("idle", 1f).AddClip("open", 0.5f).AddClip("open_idle", 2f);

    [Fact]
    public void A_single_play_completes_once_and_holds_its_last_pose()
    {
        using var t = new TestEngine(frameSeconds: 0.1f);
        var chest = Chest();
        var completed = new List<(string, long)>();
        chest.Completed += name => completed.Add((name, t.Engine.Time.FrameCount));

        chest.Play("open");
        t.Frames(10);

        Assert.Equal(new[] { ("open", 5L) }, completed);
        Assert.False(chest.IsPlaying);
        Assert.Equal(1f, chest.Progress);
    }

    [Fact]
    public void A_loop_reports_every_pass_and_a_completion_can_start_the_next_clip()
    {
        using var t = new TestEngine(frameSeconds: 0.25f);
        var chest = Chest();
        var completed = new List<string>();
        chest.Completed += name =>
        {
            completed.Add(name);
            if (name == "open") chest.Play("open_idle", loop: true);
        };

        chest.Play("open");
        t.Frames(2 + 8 + 8);

        Assert.Equal(new[] { "open", "open_idle", "open_idle" }, completed);
        Assert.Equal("open_idle", chest.Current!.Name);
        Assert.True(chest.IsPlaying);
    }

    [Fact]
    public void Speed_scales_time_and_an_unknown_clip_is_named_in_the_error()
    {
        using var t = new TestEngine(frameSeconds: 0.1f);
        var chest = Chest();
        chest.Speed = 0.5f;
        chest.Play("idle", loop: true);
        t.Frames(5);

        Assert.Equal(0.25f, chest.Progress, 4);
        var error = Assert.Throws<ArgumentException>(() => chest.Play("break_Stone"));
        Assert.Contains("break_Stone", error.Message);
    }

    [Fact]
    public void An_animated_graphic_paints_its_pose_tinted_by_graphic_and_player()
    {
        using var ui = new UiFixture();
        var rect = UiFixture.Rect("Badge", ui.Canvas, Vector2.Zero, new Vector2(200, 200));
        var graphic = rect.GameObject.AddComponent<AnimatedGraphic>();
        graphic.Player.AddClip("animation1", 1f).Play("animation1");
        graphic.Color = new Color(1f, 1f, 1f, 0.5f);
        graphic.Player.Color = new Color(1f, 0f, 0f);
        float seen = -1f;
        graphic.Paint = (paint, player) =>
        {
            seen = player.Progress;
            paint.Rect(Vector2.Zero, new Vector2(player.Progress, 1f), Color.White);
        };

        ui.Frame();
        ui.Frame();

        Assert.True(seen > 0f);
        var vertices = ui.Engine.Overlay.Vertices;
        Assert.Equal(6, vertices.Count);
        Assert.All(vertices, v => Assert.Equal(new Color(1f, 0f, 0f, 0.5f), v.Color));
        // The bar grows from the left edge of the 100-pixel-wide badge as the clip plays.
        Assert.Equal(220f, vertices.Min(v => v.Position.X), 2);
        Assert.InRange(vertices.Max(v => v.Position.X), 220.1f, 320f);
    }
}
