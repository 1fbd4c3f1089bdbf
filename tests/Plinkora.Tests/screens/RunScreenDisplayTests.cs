using Plinkora.Platform.Rendering;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Tests.screens;

/// <summary>The run's screen on its own: bound to a display that no run writes, with no run controller anywhere.</summary>
public sealed class RunScreenDisplayTests : IDisposable
{
    readonly ScreensFixture f = new();
    readonly RunDisplay display = new();
    readonly GameResources icons = new();
    readonly RunScreen screen;
    int pauses;

    public RunScreenDisplayTests()
    {
        var texture = new Texture2D(RunScreen.StarSize, RunScreen.StarSize);
        icons.starDarkSprite = new Sprite(texture);
        icons.starBrightSprite = new Sprite(texture);
        icons.crownDarkSprite = new Sprite(texture);
        icons.crownBrightSprite = new Sprite(texture);
        screen = RunScreen.Build().Bind(display, icons, () => pauses++);
    }

    public void Dispose() => f.Dispose();

    T Part<T>(string path) where T : class => screen.GameObject.Find(path)!.GetComponent<T>()!;
    GameObject Object(string path) => screen.GameObject.Find(path)!;

    [Fact]
    public void The_screen_shows_what_the_display_publishes_and_no_run_controller_is_made()
    {
        display.Score.Value = 12_345;
        display.Medals.Value = new MedalRow(Medal.StarLit, Medal.CrownLit, Medal.CrownDark);
        display.Progress.Value = 0.25f;
        display.Countdown.Value = 2;
        display.TouchHint.Value = false;
        display.PauseEnabled.Value = false;
        display.BonusCoins.Value = 4;

        Assert.Equal("12,345", Part<Text>("Score").Value);
        Assert.Equal([icons.starBrightSprite, icons.crownBrightSprite, icons.crownDarkSprite],
            Enumerable.Range(0, MedalRow.Count).Select(i => Part<Image>("Stars/Star" + i).Sprite));
        Assert.Equal(0.25f, Part<Image>("Progress/Fill").FillAmount);
        Assert.True(Object("OnlineCountDown").ActiveSelf);
        Assert.Equal("2", Part<Text>("OnlineCountDown").Value);
        Assert.False(Object("StartTips").ActiveSelf);
        Assert.False(Part<Button>("PauseButton").Interactable);
        Assert.Equal("4", Part<Text>("ExtraBonus/Text").Value);
        Assert.False(Object("ExtraBonus").ActiveSelf);

        display.Countdown.Value = 0;
        display.PauseShown.Value = false;
        display.Shown.Value = false;
        Assert.False(Object("OnlineCountDown").ActiveSelf);
        Assert.False(Object("PauseButton").ActiveSelf);
        Assert.False(screen.GameObject.ActiveSelf);
        Assert.DoesNotContain(f.Engine.Scene.Roots, root => root.Name == "GameManager");
    }

    [Fact]
    public void The_gauge_throws_sparks_as_it_fills_and_the_fever_lights_its_marker_and_bursts()
    {
        var sparks = Part<ParticleSystem>("FeverGauge/Fill/Tip/FeverParticle");
        var bursts = new[] { Part<ParticleSystem>("FeverGauge/CollectLeft"), Part<ParticleSystem>("FeverGauge/CollectRight") };
        display.FeverGauge.Value = 0.5f;
        Assert.Equal(0.5f, Part<Image>("FeverGauge/Fill").FillAmount);
        Assert.True(sparks.IsPlaying);

        sparks.Stop();
        // Emptying while the fever lasts throws none.
        display.FeverGauge.Value = 0.4f;
        Assert.False(sparks.IsPlaying);

        display.Fever.Value = true;
        Assert.True(Object("FeverGauge/FeverStatus").ActiveSelf);
        Assert.All(bursts, burst => Assert.True(burst.IsPlaying && burst.Loop));
        display.Fever.Value = false;
        Assert.False(Object("FeverGauge/FeverStatus").ActiveSelf);
        Assert.All(bursts, burst => Assert.False(burst.Loop));
    }

    [Fact]
    public void Every_score_punches_the_score_and_a_loop_shows_its_banner_for_three_seconds()
    {
        var score = Part<Text>("Score");
        display.RaiseScored();
        f.Frames(2);
        Assert.True(score.Transform.LocalScale.X > 1.05f);

        display.AnnounceLoop(2);
        var banner = Assert.Single(screen.Transform.Children, c => c.GameObject.GetComponent<EndlessBanner>() != null).GameObject;
        Assert.Equal("2", banner.Find(EndlessBannerTemplate.NumberPath)!.GetComponent<Text>()!.Value);
        f.Frames(ScreensFixture.FramesFor(RunScreen.BannerShownSeconds) - 1);
        Assert.True(banner.IsAlive);
        f.Frames(1);
        Assert.False(banner.IsAlive);
    }

    [Fact]
    public void A_destroyed_screen_lets_go_of_the_display()
    {
        var score = Part<Text>("Score");
        var pause = Part<Button>("PauseButton");
        pause.OnClick.Invoke();
        Assert.Equal(1, pauses);
        screen.GameObject.Destroy();

        display.Score.Value = 99;
        display.AnnounceLoop(1);
        display.RaiseScored();
        Assert.Equal("0", score.Value);
        Assert.Equal(1f, score.Transform.LocalScale.X);
    }
}
