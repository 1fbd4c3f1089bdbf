using Plinkora.Platform;

namespace Plinkora;

/// <summary>What the run shows the player, as the run publishes it: the run writes these values, and the run's
/// screen binds to them when it is built and lets go when it is destroyed. Neither needs the other to exist.</summary>
public sealed class RunDisplay
{
    /// <summary>The run's screen is up; it goes down when the run ends or leaves for the menu.</summary>
    public Observable<bool> Shown { get; } = new(true);

    public Observable<int> Score { get; } = new();

    /// <summary>Raised for every landing's points, none included: the score punches each time.</summary>
    public event Action? Scored;

    public Observable<MedalRow> Medals { get; } = new(MedalRow.All(Medal.StarDark));

    /// <summary>The fever gauge, 0 to 1: filling with Perfect landings, then emptying while the fever lasts.</summary>
    public Observable<float> FeverGauge { get; } = new();

    /// <summary>A fever is on: its marker shows and sparks fly from the gauge.</summary>
    public Observable<bool> Fever { get; } = new();

    /// <summary>The song's progress, 0 to 1.</summary>
    public Observable<float> Progress { get; } = new();

    /// <summary>The online countdown's number; 0 when none shows.</summary>
    public Observable<int> Countdown { get; } = new();

    /// <summary>The hint to drag, shown while the run waits for the player.</summary>
    public Observable<bool> TouchHint { get; } = new(true);

    /// <summary>The pause button is there (not between two endless loops) and takes presses (not while the ball falls).</summary>
    public Observable<bool> PauseShown { get; } = new(true);
    public Observable<bool> PauseEnabled { get; } = new(true);

    public Observable<int> BonusCoins { get; } = new();

    /// <summary>Raised with the number of an endless loop when its banner is due.</summary>
    public event Action<int>? LoopAnnounced;

    public void RaiseScored() => Scored?.Invoke();

    public void AnnounceLoop(int loop) => LoopAnnounced?.Invoke(loop);
}
