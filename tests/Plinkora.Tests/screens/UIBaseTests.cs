using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;
using static Plinkora.Screens.UIManager;

namespace Plinkora.Tests.screens;

public sealed class UIBaseTests : IDisposable
{
    readonly ScreensFixture f = new();

    public void Dispose() => f.Dispose();

    UIBase Show(UIType type, bool animation) => f.Manager.ShowPanel(type, animation)!;

    static float Scale(UIBase panel) => panel.bgform!.LocalScale.X;

    [Fact]
    public void Popping_in_fades_over_0_3_s_and_scales_from_half_with_an_overshoot_over_0_35_s()
    {
        f.RegisterPanel<ProbePanel>(UIType.MAIN);
        var panel = Show(UIType.MAIN, true);

        Assert.True(panel.GameObject.ActiveSelf);
        Assert.Equal(0f, panel.canvasGroup!.Alpha);
        Assert.Equal(0.5f, Scale(panel));
        Assert.Equal(["MainView.OnShow(True)", "MainView.RefreshUI"], f.Calls);
        Assert.Equal(["popIn"], f.Sounds);

        var peak = 0f;
        for (var i = 1; i < ScreensFixture.FramesFor(0.35f); i++)
        {
            f.Frames(1);
            peak = MathF.Max(peak, Scale(panel));
            if (i == ScreensFixture.FramesFor(0.3f) - 1) Assert.True(panel.canvasGroup.Alpha < 1f);
            if (i == ScreensFixture.FramesFor(0.3f)) Assert.Equal(1f, panel.canvasGroup.Alpha);
        }
        Assert.NotEqual(1f, Scale(panel));
        Assert.True(peak > 1.05f, $"OutBack overshoots; peak {peak}");
        f.Frames(1);
        Assert.Equal(1f, Scale(panel));
    }

    [Fact]
    public void Popping_out_fades_and_shrinks_to_0_3_over_0_35_s_then_switches_off_behind_its_siblings()
    {
        f.RegisterPanel<ProbePanel>(UIType.MAIN);
        f.RegisterPanel<ProbePanel>(UIType.GAMEOVER);
        var main = Show(UIType.MAIN, false);
        Show(UIType.GAMEOVER, false);
        Show(UIType.MAIN, false);
        Assert.Equal(main.Transform.Parent!.ChildCount - 1, main.Transform.SiblingIndex);
        f.Sounds.Clear();

        main.OnHide(true);
        Assert.Equal(["popOut"], f.Sounds);
        f.Frames(2);
        Assert.True(Scale(main) > 1f, "InBack pulls back before it shrinks");
        f.Frames(ScreensFixture.FramesFor(0.35f) - 3);
        Assert.True(main.GameObject.ActiveSelf);
        Assert.True(main.canvasGroup!.Alpha > 0f);

        f.Frames(1);
        Assert.False(main.GameObject.ActiveSelf);
        Assert.Equal(0f, main.canvasGroup.Alpha);
        Assert.Equal(0.3f, Scale(main), 5);
        Assert.Equal(0, main.Transform.SiblingIndex);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_panel_with_only_a_group_fades_in_and_out_over_0_2_s(bool show)
    {
        f.RegisterPanel<ProbePanel>(UIType.DAILY, frame: false);
        var panel = Show(UIType.DAILY, !show);
        f.Frames(1);
        if (show) panel.OnHide(false);
        if (show) panel.OnShow(true); else panel.OnHide(true);

        f.Frames(ScreensFixture.FramesFor(0.2f) - 1);
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.NotEqual(show ? 1f : 0f, panel.canvasGroup!.Alpha);
        f.Frames(1);
        Assert.Equal(show ? 1f : 0f, panel.canvasGroup.Alpha);
        Assert.Equal(show, panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void Without_animation_everything_is_final_at_once()
    {
        f.RegisterPanel<ProbePanel>(UIType.MAIN);
        var panel = Show(UIType.MAIN, true);
        f.Frames(3);
        panel.OnShow(false);
        Assert.Equal(1f, Scale(panel));
        Assert.Equal(1f, panel.canvasGroup!.Alpha);

        f.Frames(30);
        Assert.Equal(1f, Scale(panel));
        panel.OnHide(false);
        Assert.False(panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_frame_without_a_group_does_not_animate_and_hiding_a_hidden_panel_does_nothing()
    {
        f.RegisterPanel<ProbePanel>(UIType.MAIN, group: false);
        var panel = Show(UIType.MAIN, true);
        Assert.Equal(1f, Scale(panel));
        panel.OnHide(true);
        Assert.False(panel.GameObject.ActiveSelf);

        f.Sounds.Clear();
        panel.OnHide(true);
        Assert.Empty(f.Sounds);
    }

    [Fact]
    public void Showing_again_while_popping_out_keeps_the_panel_on_screen()
    {
        f.RegisterPanel<ProbePanel>(UIType.MAIN);
        var panel = Show(UIType.MAIN, false);
        panel.OnHide(true);
        f.Frames(10);
        Show(UIType.MAIN, true);
        f.Frames(60);
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.Equal(1f, Scale(panel));
        Assert.Equal(1f, panel.canvasGroup!.Alpha);
    }

    [Fact]
    public void Pausing_stops_touches_and_resuming_gives_them_back()
    {
        f.RegisterPanel<ProbePanel>(UIType.SETTING);
        var panel = Show(UIType.SETTING, false);
        f.Manager.PausePanel(UIType.SETTING);
        Assert.False(panel.canvasGroup!.BlocksRaycasts);
        Assert.False(panel.canvasGroup.Interactable);
        f.Manager.ResumePanel(UIType.SETTING);
        Assert.True(panel.canvasGroup.BlocksRaycasts);
        Assert.True(panel.canvasGroup.Interactable);
    }

    /// <summary>A panel holding a mesh, a particle effect and an animated graphic, all to be faded by hand.</summary>
    sealed class Objs3D
    {
        public readonly UIBase Panel;
        public readonly Material Material = new(Color.White.WithAlpha(0f));
        public readonly ParticleSystem Particles;
        public readonly AnimatedGraphic Graphic;

        public Objs3D(ScreensFixture f, bool frame)
        {
            f.RegisterPanel<ProbePanel>(UIType.REVIVE, frame);
            Panel = f.Manager.ShowPanel(UIType.REVIVE, false)!;
            var mesh = new GameObject("mesh", Panel.Transform);
            mesh.AddComponent<MeshRenderer>().Material = Material;
            Particles = new GameObject("sparks", Panel.Transform).AddComponent<ParticleSystem>();
            Graphic = new GameObject("anim", Panel.Transform).AddComponent<AnimatedGraphic>();
            Graphic.Color = Color.White.WithAlpha(0f);
            Panel.objs3D.AddRange([mesh, Particles.GameObject, Graphic.GameObject]);
        }
    }

    [Fact]
    public void Objects_outside_the_ui_fade_to_opaque_white_with_the_panel()
    {
        var o = new Objs3D(f, frame: true);
        o.Panel.OnShow(true);
        f.Frames(ScreensFixture.FramesFor(0.3f) - 1);
        Assert.True(o.Material.Color.A < 1f);
        f.Frames(1);
        Assert.Equal(Color.White, o.Material.Color);
        Assert.Equal(Color.White, o.Graphic.Color);

        o.Material.Color = Color.Black;
        o.Panel.OnShow(false);
        Assert.Equal(Color.White, o.Material.Color);
    }

    [Theory]
    [InlineData(true, 0.3f)]
    [InlineData(false, 0.2f)]
    public void Popping_out_stops_particles_and_fades_renderers_and_animated_graphics(bool frame, float rendererSeconds)
    {
        var o = new Objs3D(f, frame);
        f.Frames(2);
        o.Particles.Emit(5);
        o.Material.Color = Color.White;
        o.Graphic.Color = Color.White;

        o.Panel.OnHide(true);
        Assert.False(o.Particles.IsPlaying);
        Assert.Equal(0, o.Particles.ParticleCount);

        f.Frames(ScreensFixture.FramesFor(rendererSeconds) - 1);
        Assert.True(o.Material.Color.A > 0f);
        f.Frames(1);
        Assert.Equal(Color.White.WithAlpha(0f), o.Material.Color);
        Assert.True(o.Graphic.Color.A > 0f || rendererSeconds == 0.3f);
        f.Frames(ScreensFixture.FramesFor(0.3f) - ScreensFixture.FramesFor(rendererSeconds));
        Assert.Equal(Color.White.WithAlpha(0f), o.Graphic.Color);
    }
}
