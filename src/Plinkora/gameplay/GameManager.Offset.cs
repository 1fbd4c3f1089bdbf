namespace Plinkora.Gameplay;

// The player's timing offset: the run's picture follows the song clock this much later (earlier when negative),
// so that a landing shows when its note is heard through an output that lags (Bluetooth, HDMI) or leads.
public sealed partial class GameManager
{
    public const int MaxTimingOffsetMs = 300;

    /// <summary>Real seconds the run's picture lags the song clock, taken from the player's record as a run is set up.</summary>
    public double TimingOffset { get; private set; }

    /// <summary>The offset in song seconds at the song's present pitch: a lag of real time holds more song at a higher pitch.</summary>
    public double OffsetSongSeconds => TimingOffset * music.Pitch;

    /// <summary>The song time at which the ball's travel of this moment lands on its note: the song clock, plus the
    /// wait still to stand.</summary>
    public double BallSongTime => music.Time + runClock.Wait;

    /// <summary>Sets the offset of a run about to start: a later picture waits on the start tile while the song
    /// plays on; an earlier one holds the song while the ball leaves, as between endless loops.</summary>
    public void UseTimingOffset(int milliseconds)
    {
        TimingOffset = Math.Clamp(milliseconds, -MaxTimingOffsetMs, MaxTimingOffsetMs) / 1000.0;
        runClock.Anchor(music, OffsetSongSeconds);
        isMusicReset = TimingOffset >= 0;
    }
}
