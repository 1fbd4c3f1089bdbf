namespace Plinkora.Platform.Audio;

/// <summary>One clip's playback on a device, with a play head. Main thread only.</summary>
public interface IAudioVoice : IDisposable
{
    AudioClip Clip { get; }
    VoiceState State { get; }

    /// <summary>Song position in seconds of the clip; 0 when stopped (or the start position a seek set).</summary>
    double Time { get; }

    /// <summary>Where the output stream itself says it is, while playing and once it has moved since the last
    /// start, seek or resume; null otherwise. <see cref="Time"/> is a smooth clock disciplined by it.</summary>
    double? StreamTime { get; }

    float Volume { set; }
    float Pitch { set; }
    bool Loop { set; }

    /// <summary>Plays from the current position.</summary>
    void Start();
    void Pause();
    void Resume();

    /// <summary>Stops and rewinds to 0.</summary>
    void Stop();

    /// <summary>Moves the play head; in any state.</summary>
    void Seek(double seconds);

    /// <summary>Advances playback by one frame of real time.</summary>
    void Update(float realSeconds);
}
