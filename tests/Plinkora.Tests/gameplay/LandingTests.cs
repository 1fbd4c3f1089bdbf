using Plinkora.Platform.Rendering;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Tests.gameplay;

public sealed class LandingTests : IDisposable
{
    readonly RunWorld world = new();

    public LandingTests()
    {
        // Plenty of notes, so that a landing never ends the run; 140 ms apart, too close for decoys (which are
        // made new for every burst).
        var notes = new object[600][];
        for (var i = 0; i < notes.Length; i++) notes[i] = [2000 + i * 140, "", 1];
        world.Level("Test", notes);
        world.SetUp(RunWorld.Song(endMs: 200_000));
        PlayerLocalData.Vibration = 20;
    }

    public void Dispose() => world.Dispose();

    GameManager Manager => world.Manager;

    static Text ScoreText(RunScreen screen) => screen.GameObject.Find("Score")!.GetComponent<Text>()!;

    Block Tile(NoteType type = NoteType.Normal)
    {
        var tile = Manager.normalBlocks[0];
        tile.GameObject.SetActive(true);
        tile.InitBlock(type, null, 0f);
        return tile;
    }

    void Land(int result, NoteType type = NoteType.Normal, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            // Landing again and again on the first lead-in tile: no hop leads past the road built so far.
            Manager.jumpIndex = 0;
            Manager.JumpEnd(Tile(type), result);
        }
    }

    [Theory]
    [InlineData(NoteType.Normal, 150, 100)]
    [InlineData(NoteType.Star, 250, 150)]
    [InlineData(NoteType.Slider, 150, 100)]
    [InlineData(NoteType.MoreHit, 150, 100)]
    [InlineData(NoteType.Coin, 0, 0)]
    public void Points_come_from_the_judgement_table_by_note_type(NoteType type, int perfect, int cool)
    {
        Land(0, type);
        Assert.Equal(perfect, Manager.Score);
        Land(1, type);
        Assert.Equal(perfect + cool, Manager.Score);
    }

    [Theory]
    // Whatever the machine's language: hi-IN would group by twos, de-DE and fr-FR would use dots and spaces.
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("hi-IN")]
    public void The_score_text_shows_thousands_and_punches(string culture)
    {
        var machine = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.GetCultureInfo(culture);
        var score = ScoreText(RunScreen.Build().Bind(Manager));
        try
        {
            Manager.AddScore(1_233_517);
            Land(0, times: 7);
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = machine; }
        Assert.Equal("1,234,567", score.Value);
        world.Frames(3);
        Assert.True(score.Transform.LocalScale.X > 1.05f);
        world.Frames(12);
        Assert.Equal(1f, score.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void The_first_cool_landing_ends_the_full_combo_and_each_judgement_is_counted()
    {
        Land(0, times: 5);
        Assert.True(Manager.IsFullCombo);
        Land(1);
        Land(0);
        Land(1, times: 2);
        Assert.False(Manager.IsFullCombo);
        Assert.Equal((6, 3), (Manager.PerfectCount, Manager.CoolCount));
    }

    [Fact]
    public void The_fifty_fifth_perfect_landing_starts_seven_seconds_of_fever()
    {
        var gauge = Manager.Display.FeverGauge;
        Land(0, times: 30);
        Land(1, times: 10);
        Assert.Equal(30f / 55, gauge.Value, 5);
        Land(0, times: 24);
        Assert.Equal((54, false), (Manager.feverEnergy, Manager.IsFever));
        Assert.Equal(54f / 55, gauge.Value, 5);
        Assert.Equal(20, world.Vibrations[^1]);

        Land(0);
        Assert.Equal((0, true), (Manager.feverEnergy, Manager.IsFever));
        Assert.Equal(7f, Manager.feverTime);
        Assert.True(RunWorld.Playing(MusicName.fever));
        Assert.Equal(30, world.Vibrations[^1]);
        Assert.Empty(world.Posts);

        var star = Tile(NoteType.Star);
        Manager.JumpEnd(star, 0);
        Assert.Equal((0, 1, 1), (Manager.feverEnergy, Manager.Star, world.Posts.Count));
        Assert.False(star.GameObject.ActiveSelf);
        Assert.True(RunWorld.Playing(MusicName.getStar));
        Assert.Equal("GetCoin", world.Posts[0]);

        // The timer runs only while playing; the gauge empties with it.
        world.Frames(100);
        Assert.True(Manager.IsFever);
        Manager.IsPlay = true;
        world.Frames(420);
        Assert.Equal(0.5f, gauge.Value, 2);
        world.Frames(419);
        Assert.True(Manager.IsFever);
        world.Frames(2);
        Assert.False(Manager.IsFever);
        Land(0);
        Assert.Equal(1, Manager.feverEnergy);
    }

    [Fact]
    public void A_star_landing_takes_the_star_off_its_tile_and_counts_it()
    {
        var tile = Tile(NoteType.Star);
        var star = tile.star!;
        Assert.True(star.ActiveSelf);

        Manager.JumpEnd(tile, 0);

        Assert.False(star.ActiveSelf);
        Assert.True(tile.GameObject.ActiveSelf);
        Assert.Equal(1, Manager.Star);
        Assert.True(RunWorld.Playing(MusicName.getStar));
    }

    [Fact]
    public void Fever_lights_the_trails_and_its_exit_puts_them_back()
    {
        var tail = world.Ball.GameObject.Find(RunTemplatePaths.FeverTail)!;
        Land(0, times: 55);
        Assert.True(tail.ActiveSelf);
        Assert.False(Manager.normalTail!.IsPlaying);
        Manager.ExitFever();
        Assert.False(tail.ActiveSelf);
        Assert.True(Manager.normalTail.IsPlaying);
    }

    [Fact]
    public void Stars_light_icons_before_endless_and_crowns_in_loops_one_to_three()
    {
        var medals = Manager.Display.Medals;
        for (var i = 0; i < 4; i++) Manager.AddStar();
        Assert.Equal(MedalRow.All(Medal.StarLit), medals.Value);
        Assert.Equal((4, 0), (Manager.Star, Manager.Crown));

        // A level of three stars: star 6 is the third of loop 1, star 9 the third of loop 2.
        medals.Value = MedalRow.All(Medal.CrownDark);
        Manager.Star = 3;
        Manager.endlessLoopCount = 1;
        Manager.AddStar();
        Manager.AddStar();
        Assert.Equal(0, Manager.Crown);
        Manager.AddStar();
        Assert.Equal((6, 1), (Manager.Star, Manager.Crown));
        Assert.Equal(new MedalRow(Medal.CrownLit, Medal.CrownDark, Medal.CrownDark), medals.Value);

        Manager.endlessLoopCount = 2;
        for (var i = 0; i < 3; i++) Manager.AddStar();
        Assert.Equal(2, Manager.Crown);
        Assert.Equal(Medal.CrownLit, medals.Value[1]);

        Manager.endlessLoopCount = 3;
        Manager.AddStar();
        Manager.AddStar();
        Assert.Equal(Medal.CrownDark, medals.Value[2]);
        Manager.AddStar();
        Assert.Equal((12, 3), (Manager.Star, Manager.Crown));
        Assert.Equal(MedalRow.All(Medal.CrownLit), medals.Value);

        medals.Value = MedalRow.All(Medal.CrownDark);
        Manager.endlessLoopCount = 4;
        for (var i = 0; i < 6; i++) Manager.AddStar();
        Assert.Equal((18, 3), (Manager.Star, Manager.Crown));
        Assert.Equal(MedalRow.All(Medal.CrownDark), medals.Value);
    }

    [Fact]
    public void Scene_colours_change_at_every_star_but_the_third_of_each_three()
    {
        var effects = new GameObject("effects").AddComponent<EffectManager>();
        effects.colorStepCount = 4;
        var steps = new List<int>();
        for (var i = 0; i < 9; i++)
        {
            Manager.AddStar();
            steps.Add(effects.currentBgIndex);
        }
        Assert.Equal([1, 2, 2, 3, 0, 0, 1, 2, 2], steps);
    }

    [Fact]
    public void Splashes_are_pooled_and_a_cool_landing_plays_only_the_good_part()
    {
        Manager.GameStart();
        world.PlayUntil(40);
        var splashes = new List<SplashEffect>();
        Manager.noteVector.GameObject.GetComponentsInChildren(splashes);
        // A landing every 140 ms, each splash back in its pool after 2 s.
        Assert.InRange(splashes.Count, 14, 16);

        world.PlayUntil(41, 0.2f);
        var cool = splashes.OrderBy(s => s.ReturnAt).Last();
        var parts = new List<ParticleSystem>();
        cool.GameObject.GetComponentsInChildren(parts);
        var good = cool.GameObject.Find("good")!.GetComponent<ParticleSystem>()!;
        Assert.True(good.IsPlaying);
        Assert.All(parts.Where(p => p != good), p => Assert.False(p.IsPlaying));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_splash_plays_whole_for_a_perfect_and_only_its_good_part_for_a_cool_and_is_back_in_its_pool_two_seconds_later(int result)
    {
        Land(result);
        var splash = Manager.noteVector.GameObject.GetComponentInChildren<SplashEffect>()!;
        var parts = new List<ParticleSystem>();
        splash.GameObject.GetComponentsInChildren(parts);
        var good = splash.GameObject.Find("good")!.GetComponent<ParticleSystem>()!;
        Assert.True(good.IsPlaying);
        Assert.All(parts.Where(p => p != good), p => Assert.Equal(result == 0, p.IsPlaying));
        Assert.Empty(Manager.tapEffectPool);

        world.Frames(239);
        Assert.Empty(Manager.tapEffectPool);
        world.Frames(2);
        Assert.Same(splash, Assert.Single(Manager.tapEffectPool));
        // The next landing takes it again rather than making another.
        Land(0);
        Assert.Empty(Manager.tapEffectPool);
        var all = new List<SplashEffect>();
        Manager.noteVector.GameObject.GetComponentsInChildren(all);
        Assert.Single(all);
    }

    [Fact]
    public void Tiles_are_recycled_three_behind_the_landing_and_a_whole_run_needs_few()
    {
        Manager.GameStart();
        world.PlayUntil(120);
        // Placed up to two notes past the tile being hopped to.
        Assert.InRange(Manager.noteTimeIndex, Manager.jumpIndex + 2, Manager.jumpIndex + 3);
        Assert.Equal(GameManager.preNoteNum + Manager.noteTimeIndex, Manager.normalBlocks.Count);
        Assert.InRange(Manager.normalBlocks.Distinct().Count(), 8, 10);
        Assert.Equal("Note" + Manager.noteTimeIndex, Manager.normalBlocks[^1].GameObject.Name);
    }

    [Fact]
    public void Landings_allocate_nothing_once_warm()
    {
        // Every landing writes the score text of the screen.
        RunScreen.Build().Bind(Manager);
        world.Landings.Capacity = 1000;
        GameManager.Vibrate = static _ => { };
        Manager.GameStart();
        world.PlayUntil(120);
        var least = long.MaxValue;
        for (var window = 0; window < 3; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            world.PlayUntil(world.Landings.Count + 40);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
    }

    [Fact]
    public void Every_landing_in_fever_counts_a_bonus_coin_for_the_run_without_a_screen()
    {
        Land(0, times: 55);
        Land(0, times: 3);
        Assert.Equal(3, Manager.ExtraCoinNum);
        Assert.Equal(3, Manager.Display.BonusCoins.Value);
        Assert.True(RunWorld.Playing(MusicName.brokeCoin));
    }

    [Fact]
    public void Fever_splashes_come_from_their_own_pool_and_play_the_fever_animation()
    {
        Manager.GameAssets.tapFeverSystem = "Test/FeverSplash";
        world.Engine.Templates.Register("Test/FeverSplash", () =>
        {
            var splash = new GameObject("FeverSplash");
            splash.AddComponent<Plinkora.Platform.Animation.AnimationPlayer>().AddClip(SplashEffect.FeverAnimation, 0.5f);
            return splash;
        });
        Land(0, times: 55);
        var normal = Manager.noteVector.GameObject.GetComponentInChildren<SplashEffect>()!;
        Land(0);
        Assert.NotEqual("FeverSplash", normal.GameObject.Name);
        var fever = Manager.noteVector.Find("FeverSplash")!.GameObject;
        Assert.Equal(SplashEffect.FeverAnimation, fever.GetComponent<Plinkora.Platform.Animation.AnimationPlayer>()!.Current!.Name);
        Assert.Empty(Manager.tapFeverEffectPool);
        world.Frames(241);
        Assert.Single(Manager.tapFeverEffectPool);
    }
}
