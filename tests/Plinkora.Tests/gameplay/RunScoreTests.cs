namespace Plinkora.Tests.gameplay;

/// <summary>The run's counting on its own: landings, stars and playing time fed in by hand, no engine.</summary>
public sealed class RunScoreTests
{
    [Theory]
    [InlineData(Judgement.Perfect, NoteType.Normal, 150)]
    [InlineData(Judgement.Cool, NoteType.Normal, 100)]
    [InlineData(Judgement.Perfect, NoteType.Star, 250)]
    [InlineData(Judgement.Cool, NoteType.Star, 150)]
    [InlineData(Judgement.Perfect, NoteType.Slider, 150)]
    [InlineData(Judgement.Cool, NoteType.Slider, 100)]
    [InlineData(Judgement.Perfect, NoteType.MoreHit, 150)]
    [InlineData(Judgement.Cool, NoteType.MoreHit, 100)]
    [InlineData(Judgement.Perfect, NoteType.Boom, 0)]
    [InlineData(Judgement.Cool, NoteType.Boom, 0)]
    [InlineData(Judgement.Perfect, NoteType.Coin, 0)]
    [InlineData(Judgement.Cool, NoteType.Coin, 0)]
    public void A_landing_scores_by_its_judgement_and_note_type(Judgement judgement, NoteType type, int points)
    {
        var score = new RunScore { Score = 1000 };
        Assert.Equal(points, score.Land(judgement, type, loop: 0).Points);
        Assert.Equal(1000 + points, score.Score);
    }

    /// <summary>Landings written as counts of Perfect and Cool ones in order: "30P 10C 25P".</summary>
    static IEnumerable<Judgement> Landings(string script) =>
        script.Split(' ', StringSplitOptions.RemoveEmptyEntries).SelectMany(run =>
            Enumerable.Repeat(run[^1] == 'P' ? Judgement.Perfect : Judgement.Cool, int.Parse(run[..^1])));

    public static TheoryData<string, int, int, int, float, bool> JudgementRuns => new()
    {
        // landings, fever starts at landing (0: none), landings during fever, gauge energy, gauge, full combo
        { "54P", 0, 0, 54, 54f / 55, true },
        { "55P", 55, 0, 0, 1f, true },
        { "30P 10C", 0, 0, 30, 30f / 55, false },
        { "30P 10C 25P", 65, 0, 0, 1f, false },
        { "1C 55P", 56, 0, 0, 1f, false },
        { "55P 20P", 55, 20, 0, 1f, true },
        { "55P 3C 60P", 55, 63, 0, 1f, false },
    };

    [Theory]
    [MemberData(nameof(JudgementRuns))]
    public void Perfect_landings_outside_fever_fill_the_gauge_and_the_fifty_fifth_starts_fever(
        string script, int feverAt, int duringFever, int energy, float gauge, bool fullCombo)
    {
        var score = new RunScore();
        var started = new List<int>();
        var inFever = 0;
        var number = 0;
        foreach (var judgement in Landings(script))
        {
            number++;
            var landing = score.Land(judgement, NoteType.Normal, loop: 0);
            Assert.Equal(judgement == Judgement.Perfect && !landing.InFever, landing.FedGauge);
            if (landing.StartedFever) started.Add(number);
            if (landing.InFever) inFever++;
        }

        Assert.Equal(feverAt == 0 ? [] : [feverAt], started);
        Assert.Equal(feverAt != 0, score.IsFever);
        Assert.Equal(duringFever, inFever);
        Assert.Equal(energy, score.FeverEnergy);
        Assert.Equal(gauge, score.FeverGauge, 5);
        Assert.Equal(fullCombo, score.IsFullCombo);
        var judgements = Landings(script).ToList();
        Assert.Equal((judgements.Count(j => j == Judgement.Perfect), judgements.Count(j => j == Judgement.Cool)),
            (score.PerfectCount, score.CoolCount));
    }

    public static TheoryData<string, float, int> FeverFrames => new()
    {
        // frames of this many seconds, the frame on which the fever ends
        { "60 frames a second", 1f / 60, 420 },
        { "half seconds", 0.5f, 14 },
        { "a frame overshooting the end", 2.5f, 3 },
        { "one frame of exactly the fever", 7f, 1 },
        { "one frame longer than the fever", 10f, 1 },
    };

    [Theory]
    [MemberData(nameof(FeverFrames))]
    public void Fever_runs_seven_seconds_of_playing_time_with_the_gauge_showing_what_is_left(string what, float seconds, int endsOn)
    {
        var score = new RunScore();
        Assert.True(score.AddFeverEnergy(RunScore.FeverEnergyLimit));
        for (var frame = 1; frame < endsOn; frame++)
        {
            Assert.False(score.RunFever(seconds), $"{what}: ended on frame {frame}");
            Assert.Equal((7f - frame * seconds) / 7f, score.FeverGauge, tolerance: 1e-4f);
        }
        Assert.True(score.RunFever(seconds), what);
        Assert.False(score.IsFever);
        Assert.Equal(0f, score.FeverGauge);
        // Over once; the gauge fills again from empty.
        Assert.False(score.RunFever(seconds));
        Assert.True(score.Land(Judgement.Perfect, NoteType.Normal, loop: 0).FedGauge);
        Assert.Equal(1, score.FeverEnergy);
    }

    [Fact]
    public void A_fever_ended_early_ends_once_and_time_outside_fever_changes_nothing()
    {
        var score = new RunScore { FeverEnergy = 20 };
        Assert.False(score.RunFever(3f));
        Assert.False(score.EndFever());
        Assert.Equal((20, false, 0f), (score.FeverEnergy, score.IsFever, score.FeverTime));

        score.AddFeverEnergy(35);
        score.RunFever(3f);
        Assert.True(score.EndFever());
        Assert.False(score.EndFever());
        Assert.False(score.RunFever(10f));
        Assert.Equal(0f, score.FeverGauge);
    }

    /// <summary>Per star: "s0" lights star icon 0, "c1" crown icon 1, "-" nothing.</summary>
    static string Lit(StarScore star) =>
        star.StarIcon is { } s ? "s" + s : star.CrownIcon is { } c ? "c" + c : "-";

    public static TheoryData<string, string, string, string, int> StarRuns => new()
    {
        // the endless loop of each star, what each lights, which switch the scene's colours (+), stars and crowns
        { "a three-star level's play-through", "0 0 0", "s0 s1 s2", "++-", 0 },
        { "a fourth star before the loops counts but lights nothing", "0 0 0 0", "s0 s1 s2 -", "++-+", 0 },
        { "a three-star level through loop 4", "0 0 0 1 1 1 2 2 2 3 3 3 4 4 4",
            "s0 s1 s2 - - c0 - - c1 - - c2 - - -", "++-++-++-++-++-", 3 },
        // The crown goes by the run's count of stars, not the loop's: one star more moves it a star earlier.
        { "a four-star level's loop 1", "0 0 0 0 1 1 1 1", "s0 s1 s2 - - c0 - -", "++-++-++", 1 },
        { "loops without a star before them", "1 1 1 2 2 2", "- - c0 - - c1", "++-++-", 2 },
        { "from loop 4 on, no crown", "4 4 4 5 5 5", "- - - - - -", "++-++-", 0 },
    };

    [Theory]
    [MemberData(nameof(StarRuns))]
    public void Stars_light_their_icons_before_the_loops_and_every_third_earns_a_crown_in_loops_one_to_three(
        string what, string loops, string lit, string colours, int crowns)
    {
        var score = new RunScore();
        var stars = loops.Split(' ').Select(loop => score.AddStar(int.Parse(loop))).ToList();
        var shown = string.Join(' ', stars.Select(Lit));
        Assert.True(lit == shown, $"{what}: {shown}");
        Assert.Equal(colours, string.Concat(stars.Select(s => s.SwitchesColours ? '+' : '-')));
        Assert.Equal((stars.Count, crowns), (score.Star, score.Crown));
    }

    public static TheoryData<string, RunScore, Judgement, NoteType, LandingScore> Landing => new()
    {
        { "a Perfect feeds the gauge", new RunScore(), Judgement.Perfect, NoteType.Normal,
            new LandingScore(150, InFever: false, FedGauge: true, StartedFever: false, Star: null) },
        { "a Cool does not", new RunScore(), Judgement.Cool, NoteType.Normal,
            new LandingScore(100, InFever: false, FedGauge: false, StartedFever: false, Star: null) },
        { "the Perfect that fills the gauge starts fever, itself outside it", new RunScore { FeverEnergy = 54 }, Judgement.Perfect, NoteType.Normal,
            new LandingScore(150, InFever: false, FedGauge: true, StartedFever: true, Star: null) },
        { "during fever a Perfect feeds nothing", new RunScore { IsFever = true, FeverTime = 3f }, Judgement.Perfect, NoteType.Slider,
            new LandingScore(150, InFever: true, FedGauge: false, StartedFever: false, Star: null) },
        { "a star tile's star counts first", new RunScore { Star = 1 }, Judgement.Perfect, NoteType.Star,
            new LandingScore(250, InFever: false, FedGauge: true, StartedFever: false, Star: new StarScore(1, null, true)) },
        { "and still counts during fever", new RunScore { Star = 2, IsFever = true, FeverTime = 3f }, Judgement.Cool, NoteType.Star,
            new LandingScore(150, InFever: true, FedGauge: false, StartedFever: false, Star: new StarScore(2, null, false)) },
    };

    [Theory]
    [MemberData(nameof(Landing))]
    public void A_landing_reports_what_it_changed_for_the_run_to_show(string what, RunScore score, Judgement judgement, NoteType type, LandingScore expected)
    {
        Assert.True(expected == score.Land(judgement, type, loop: 0), what);
    }

    [Fact]
    public void A_new_run_starts_from_nothing_with_its_full_combo_and_without_fever()
    {
        var score = new RunScore
        {
            Score = 9, Star = 9, Crown = 3, FeverEnergy = 9, ExtraCoinNum = 9, PerfectCount = 9, CoolCount = 9,
            IsFullCombo = false, IsFever = true, FeverTime = 2f,
        };
        score.Reset();
        Assert.Equal((0, 0, 0, 0, 0, 0, 0, true, false, 0f),
            (score.Score, score.Star, score.Crown, score.FeverEnergy, score.ExtraCoinNum, score.PerfectCount, score.CoolCount,
                score.IsFullCombo, score.IsFever, score.FeverGauge));
    }
}
