using Plinkora.Platform.Audio;

namespace VarteloTools;

/// <summary>A house video's clock: its soundtrack's play head once the sound is there, or, for a video without one,
/// unscaled frame time. It holds at 0 while the video loads and at its length once played through.</summary>
public sealed class HouseClip
{
    AudioPlayer? sound;
    float frameTime, fallbackLength;
    bool loading, paused, ended, starting;

    public float Length => sound?.Clip is { } clip ? (float)clip.Length : fallbackLength;

    public float Time => sound == null ? frameTime : ended ? Length : (float)sound.Time;

    public bool IsLoading => loading;

    /// <summary>Starts a showing whose media is still loading; without sound it will last <paramref name="length"/>.</summary>
    public void Start(float length)
    {
        sound?.Stop();
        sound = null;
        fallbackLength = length;
        frameTime = 0f;
        loading = true;
        paused = ended = false;
    }

    public void UseSound(AudioPlayer player)
    {
        loading = false;
        starting = true;
        sound = player;
        player.Time = 0;
        player.Play();
        if (paused) player.Pause();
    }

    public void UseFrameClock()
    {
        loading = false;
        starting = true;
    }

    public void Pause()
    {
        paused = true;
        sound?.Pause();
    }

    public void Resume()
    {
        paused = false;
        sound?.Resume();
    }

    public void Stop()
    {
        paused = true;
        sound?.Stop();
    }

    public void Advance(float seconds)
    {
        if (loading || paused) return;
        // the frame the media lands in shows time 0
        if (starting)
        {
            starting = false;
            return;
        }
        if (sound == null) frameTime = MathF.Min(fallbackLength, frameTime + seconds);
        // a clip that played through rewinds to 0 by itself
        else if (!sound.IsPlaying && !sound.IsPaused) ended = true;
    }
}
