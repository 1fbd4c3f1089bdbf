using Raylib_cs;

namespace Plinkora.Platform.Audio;

/// <summary>Sound through raylib. If no output device opens, the game runs silently on the virtual device's clock.</summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    readonly List<IAudioVoice> voices = [];
    readonly List<RaylibOneShots> shots = [];
    // The frame's shots, started together at its audio update: raylib's mixer may run between two starts, so a sound
    // started apart from the one it goes with (a star's chime on its landing) could come out a whole period after it.
    readonly List<(RaylibOneShots Set, float Volume, float Pitch)> due = [];
    /// <summary>Frames in each half of a stream's double buffer: 93 ms of song, 32 ms of output at pitch 2.875.</summary>
    public const int StreamBufferFrames = 4096;

    /// <summary>Clips up to this long are held decoded and played as sounds (3.5 MB of samples at most); longer ones stream.</summary>
    public const double HeldClipSeconds = 10;

    /// <summary>How long closing waits for raylib's output device to close: its PulseAudio worker can take a second
    /// and more to notice, which would hold the exit. Past the bound the close goes on by itself.</summary>
    public static readonly TimeSpan CloseBound = TimeSpan.FromMilliseconds(100);

    // One device at a time: a device opened again waits for the last one's close.
    static Task closing = Task.CompletedTask;

    readonly Action<IAudioVoice> releaseVoice;
    readonly Action<RaylibOneShots> releaseShots;
    readonly VirtualAudioDevice? fallback;
    bool disposed;

    public RaylibAudioDevice()
    {
        releaseVoice = voice => voices.Remove(voice);
        releaseShots = set => shots.Remove(set);
        RaylibTraceLog.Install();
        closing.Wait();
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady())
        {
            // Streams are refilled once a frame. Raylib's default buffer is one device period (about 19 ms of
            // song at pitch 1), which a song sped up for an endless loop drains within a frame, so it stuttered
            // and fell behind its clock; this holds a long frame's worth at the highest pitch.
            Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
            BackendName = RaylibTraceLog.AudioBackend ?? "raylib";
            Log.Info($"audio: device open ({BackendName})");
        }
        else
        {
            fallback = new VirtualAudioDevice();
            BackendName = fallback.BackendName;
            Log.Warning("audio: no output device could be opened; playing silently on the same clock");
        }
    }

    public bool IsAvailable => fallback == null;
    public string BackendName { get; }

    public int ActiveOneShots
    {
        get
        {
            if (fallback != null) return fallback.ActiveOneShots;
            var count = due.Count;
            foreach (var set in shots) count += set.Playing;
            return count;
        }
    }

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        if (fallback != null) return fallback.CreateVoice(clip);
        IAudioVoice? voice = clip.Length <= HeldClipSeconds ? RaylibSoundVoice.Open(clip, releaseVoice) : RaylibStreamVoice.Open(clip, releaseVoice);
        if (voice == null)
        {
            Log.Warning($"audio: raylib cannot play \"{clip.Name}\"; it plays silently");
            return new VirtualVoice(clip, static _ => { });
        }
        voices.Add(voice);
        return voice;
    }

    public void Prepare(AudioClip clip)
    {
        // Streams decode as they play.
        if (fallback != null || clip.Length > HeldClipSeconds) return;
        if (RaylibWaves.Decode(clip) is { } wave) clip.HoldPrepared(new PreparedWave(wave));
    }

    public void PlayOneShot(AudioClip clip, float volume, float pitch)
    {
        if (fallback != null) { fallback.PlayOneShot(clip, volume, pitch); return; }
        if (clip.DeviceData is not RaylibOneShots set)
        {
            var decoded = RaylibOneShots.Decode(clip, releaseShots);
            if (decoded == null)
            {
                Log.Warning($"audio: raylib cannot decode \"{clip.Name}\"");
                return;
            }
            clip.DeviceData = set = decoded;
            shots.Add(set);
        }
        due.Add((set, volume, pitch));
    }

    public void Update(float realSeconds)
    {
        if (fallback != null) { fallback.Update(realSeconds); return; }
        for (var i = 0; i < due.Count; i++) due[i].Set.Play(due[i].Volume, due[i].Pitch);
        due.Clear();
        for (var i = 0; i < voices.Count; i++) voices[i].Update(realSeconds);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (fallback != null) { fallback.Dispose(); return; }
        for (var i = voices.Count - 1; i >= 0; i--) voices[i].Dispose();
        due.Clear();
        for (var i = shots.Count - 1; i >= 0; i--) shots[i].Dispose();
        closing = Task.Factory.StartNew(Raylib.CloseAudioDevice, TaskCreationOptions.LongRunning);
        if (!closing.Wait(CloseBound)) Log.Warning($"audio: the device is still closing after {CloseBound.TotalMilliseconds:0} ms; not waiting for it");
    }
}
