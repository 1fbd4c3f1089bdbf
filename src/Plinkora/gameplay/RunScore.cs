namespace Plinkora;

/// <summary>The counting of a run's landings: points by judgement and note type, the full combo, the fever gauge and
/// the fever's time, stars and the crowns of endless loops 1 to 3. Fed by the run controller with the judgement, the
/// note, the endless loop and the playing time; what each change looks and sounds like is the controller's. The
/// counters can be set: the run writes a miss and its bonus coins into them itself, and a test can pose any state.</summary>
public sealed class RunScore
{
    /// <summary>Perfect landings outside fever that fill the gauge and start fever.</summary>
    public const int FeverEnergyLimit = 55;

    /// <summary>Seconds of playing time a fever lasts.</summary>
    public const float FeverSeconds = 7f;

    /// <summary>Endless loops that earn a crown; the crown icons are one per loop.</summary>
    public const int CrownLoops = 3;

    // A level holds three stars: one icon each before the endless loops, and the third of each loop earns its crown.
    const int StarsPerLevel = 3;

    public int Score { get; set; }
    public int Star { get; set; }
    public int Crown { get; set; }
    public bool IsFullCombo { get; set; } = true;
    public int FeverEnergy { get; set; }
    public bool IsFever { get; set; }
    public float FeverTime { get; set; }
    public int ExtraCoinNum { get; set; }
    public int PerfectCount { get; set; }
    public int CoolCount { get; set; }

    /// <summary>How full the fever gauge is: the energy toward fever, and during fever the time it has left.</summary>
    public float FeverGauge => IsFever ? FeverTime / FeverSeconds : (float)FeverEnergy / FeverEnergyLimit;

    /// <summary>The counters of a new run.</summary>
    public void Reset()
    {
        // Crowns too: the result pays the run's own.
        Score = Star = Crown = FeverEnergy = ExtraCoinNum = PerfectCount = CoolCount = 0;
        IsFullCombo = true;
        IsFever = false;
        FeverTime = 0f;
    }

    /// <summary>One landing on a tile of <paramref name="type"/>, in endless loop <paramref name="loop"/> (0 before
    /// the first). A Cool ends the full combo; a Perfect feeds the gauge; a star tile's star counts first.</summary>
    public LandingScore Land(Judgement judgement, NoteType type, int loop)
    {
        var inFever = IsFever;
        StarScore? star = type == NoteType.Star ? AddStar(loop) : null;
        var startedFever = false;
        ScoreConfig table;
        if (judgement == Judgement.Perfect)
        {
            startedFever = AddFeverEnergy(1);
            PerfectCount++;
            table = ScoreConfig.Perfect;
        }
        else
        {
            IsFullCombo = false;
            CoolCount++;
            table = ScoreConfig.Cool;
        }
        var points = table[type];
        Score += points;
        return new LandingScore(points, inFever, FedGauge: judgement == Judgement.Perfect && !inFever, startedFever, star);
    }

    public void AddPoints(int points) => Score += points;

    /// <summary>One star, landed or given back by a revive, in endless loop <paramref name="loop"/>. Before the
    /// loops the first three light their icons; in loops 1 to 3 every third star earns the loop's crown.</summary>
    public StarScore AddStar(int loop)
    {
        int? starIcon = null, crownIcon = null;
        if (loop == 0)
        {
            if (Star < StarsPerLevel) starIcon = Star;
        }
        else if (loop <= CrownLoops && Star % StarsPerLevel == StarsPerLevel - 1)
        {
            Crown++;
            crownIcon = loop - 1;
        }
        Star++;
        // The third star of each three leaves the colours as they are.
        return new StarScore(starIcon, crownIcon, SwitchesColours: Star % StarsPerLevel != 0);
    }

    /// <summary>Feeds the gauge, except during fever; true when it is full and fever starts, the gauge empty again.</summary>
    public bool AddFeverEnergy(int units)
    {
        if (IsFever) return false;
        FeverEnergy += units;
        if (FeverEnergy < FeverEnergyLimit) return false;
        FeverEnergy = 0;
        IsFever = true;
        FeverTime = FeverSeconds;
        return true;
    }

    /// <summary>Playing time passes: a fever runs down. True when it runs out now and ends.</summary>
    public bool RunFever(float seconds)
    {
        if (!IsFever) return false;
        FeverTime -= seconds;
        if (FeverTime <= 0f) IsFever = false;
        return !IsFever;
    }

    /// <summary>Ends a fever before its time; true when one was on.</summary>
    public bool EndFever()
    {
        if (!IsFever) return false;
        IsFever = false;
        return true;
    }
}
