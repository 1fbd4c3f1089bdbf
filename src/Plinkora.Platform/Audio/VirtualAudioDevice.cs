namespace Plinkora.Platform.Audio;

/// <summary>No output: play heads advance with the frame time fed to <see cref="Update"/>, exactly.
/// Used headless and when the real device cannot open.</summary>
public sealed class VirtualAudioDevice : IAudioDevice
{
    readonly List<VirtualVoice> voices = [];
    readonly List<double> oneShotsLeft = [];
    readonly Action<VirtualVoice> release;

    public VirtualAudioDevice() => release = voice => voices.Remove(voice);

    public bool IsAvailable => false;
    public string BackendName => "virtual";
    public int ActiveOneShots => oneShotsLeft.Count;

    readonly System.Collections.Concurrent.ConcurrentQueue<(string Clip, int Thread)> prepared = new();

    /// <summary>Each clip <see cref="Prepare"/> was given, with the managed id of the thread that gave it.</summary>
    public IReadOnlyCollection<(string Clip, int Thread)> Prepared => prepared;

    // Nothing to decode: recorded only, for tests of who prepares what where.
    public void Prepare(AudioClip clip) => prepared.Enqueue((clip.Name, Environment.CurrentManagedThreadId));

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        var voice = new VirtualVoice(clip, release);
        voices.Add(voice);
        return voice;
    }

    public void PlayOneShot(AudioClip clip, float volume, float pitch)
    {
        if (clip.Length > 0) oneShotsLeft.Add(clip.Length / pitch);
    }

    public void Update(float realSeconds)
    {
        for (var i = 0; i < voices.Count; i++) voices[i].Update(realSeconds);
        for (var i = oneShotsLeft.Count - 1; i >= 0; i--)
        {
            var left = oneShotsLeft[i] - realSeconds;
            if (left > 0) oneShotsLeft[i] = left;
            else oneShotsLeft.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        voices.Clear();
        oneShotsLeft.Clear();
    }
}
