using Plinkora.Platform;
using Plinkora.Platform.Audio;

namespace Plinkora.Gameplay;

/// <summary>The length of a frame for the run. While the song plays, a frame lasts as long as the song advanced in
/// it, divided by the pitch (so it stays in real seconds): the ball then travels on the song's own clock and cannot
/// drift from it, whatever the frame times or the time scale. Without the song playing (dying, between endless
/// loops) it is the engine's frame time. Taken once per frame, by whoever asks first.</summary>
/// <remarks>A wait holds the run still while the song plays on: the player's timing offset, when the sound is heard
/// later than the song clock says, is spent standing on the start or on the tile of a revive.</remarks>
public sealed class RunClock
{
    long frame = -1;
    double songTime;
    double wait;
    float deltaTime;

    /// <summary>Song seconds the run still stands while the song plays.</summary>
    public double Wait => wait;

    public float DeltaTime(AudioPlayer? music)
    {
        var clock = Engine.Current.Time;
        if (clock.FrameCount == frame) return deltaTime;
        frame = clock.FrameCount;
        var now = music?.Time ?? 0;
        if (music is { IsPlaying: true })
        {
            // A seek happens only while paused; a play head that wrapped or restarted counts as standing still.
            var advance = Math.Max(0, now - songTime);
            var waited = Math.Min(wait, advance);
            wait -= waited;
            deltaTime = (float)((advance - waited) / music.Pitch);
        }
        else
            deltaTime = clock.DeltaTime;
        songTime = now;
        return deltaTime;
    }

    /// <summary>The song was just sought and started after this frame's length was taken: the next frame counts
    /// from here, not from where the song stood before; the run then waits <paramref name="waitSeconds"/> of song
    /// time before it moves.</summary>
    public void Anchor(AudioPlayer music, double waitSeconds = 0)
    {
        songTime = music.Time;
        wait = Math.Max(0, waitSeconds);
    }
}
