namespace Plinkora.Platform.Audio;

/// <summary>Sound output of a backend. Without a working output the game runs silently on the same clock.</summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>Sound really goes out.</summary>
    bool IsAvailable { get; }

    /// <summary>What plays the sound, for logs and checks ("virtual" when nothing does).</summary>
    string BackendName { get; }

    IAudioVoice CreateVoice(AudioClip clip);

    /// <summary>Decodes <paramref name="clip"/> ahead, on the calling thread (any), so that the main thread's first voice
    /// or one-shot of it only hands the samples over. Does nothing where there is nothing to decode ahead.</summary>
    void Prepare(AudioClip clip);

    /// <summary>Fire-and-forget playback that may overlap itself.</summary>
    void PlayOneShot(AudioClip clip, float volume, float pitch);

    int ActiveOneShots { get; }

    /// <summary>Once per frame on the main thread: feeds streams and advances play heads.</summary>
    void Update(float realSeconds);
}
