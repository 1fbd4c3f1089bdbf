using Raylib_cs;

namespace Plinkora.Platform.Audio;

/// <summary>A short clip held decoded in one raylib sound. Raylib stops a music stream as soon as it has queued the
/// stream's last frames, so a clip shorter than a stream buffer never sounded through a stream voice, and a longer one
/// lost its last buffer; a sound starts at the next mix and plays to its last frame. The play head runs on the frame
/// time; a start after a seek plays the clip from there (the sound's samples shifted to the front).</summary>
sealed unsafe class RaylibSoundVoice : IAudioVoice
{
    readonly Action<RaylibSoundVoice> released;
    readonly float[] samples;
    Sound sound;
    double playHead;
    float pitch = 1f;
    bool loop;
    // Frames cut from the front of the sound's buffer by the last start after a seek.
    int shiftedBy;
    bool disposed;

    RaylibSoundVoice(AudioClip clip, Sound sound, float[] samples, Action<RaylibSoundVoice> released)
    {
        Clip = clip;
        this.sound = sound;
        this.samples = samples;
        this.released = released;
        Volume = 1f;
    }

    /// <summary>Decodes the clip into a sound, or answers null when raylib cannot.</summary>
    public static RaylibSoundVoice? Open(AudioClip clip, Action<RaylibSoundVoice> released)
    {
        if (RaylibWaves.Take(clip) is not { } wave) return null;
        try
        {
            var sound = Raylib.LoadSoundFromWave(wave);
            if (!Raylib.IsSoundValid(sound)) return null;
            // The sound holds the device's format; shifted starts rewrite it in that format.
            if (sound.Stream.SampleRate != wave.SampleRate) Raylib.WaveFormat(ref wave, (int)sound.Stream.SampleRate, 32, 2);
            var samples = new float[sound.FrameCount * 2];
            new ReadOnlySpan<float>(wave.Data, samples.Length).CopyTo(samples);
            return new RaylibSoundVoice(clip, sound, samples, released);
        }
        finally { Raylib.UnloadWave(wave); }
    }

    public AudioClip Clip { get; }
    public VoiceState State { get; private set; }
    public double Time => Math.Min(playHead, Clip.Length);

    // A sound does not report its position.
    public double? StreamTime => null;

    public float Volume { set => Raylib.SetSoundVolume(sound, RaylibPanLaw.Volume(value)); }

    public float Pitch
    {
        set
        {
            pitch = value;
            Raylib.SetSoundPitch(sound, value);
        }
    }

    public bool Loop { set => loop = value; }

    public void Start()
    {
        Raylib.StopSound(sound);
        ShiftTo((int)(playHead * sound.Stream.SampleRate));
        Raylib.PlaySound(sound);
        State = VoiceState.Playing;
    }

    public void Pause()
    {
        if (State != VoiceState.Playing) return;
        Raylib.PauseSound(sound);
        State = VoiceState.Paused;
    }

    public void Resume()
    {
        if (State != VoiceState.Paused) return;
        Raylib.ResumeSound(sound);
        State = VoiceState.Playing;
    }

    public void Stop()
    {
        Raylib.StopSound(sound);
        State = VoiceState.Stopped;
        playHead = 0;
    }

    public void Seek(double seconds)
    {
        playHead = Math.Clamp(seconds, 0, Clip.Length);
        if (State != VoiceState.Stopped) Start();
    }

    public void Update(float realSeconds)
    {
        if (State != VoiceState.Playing) return;
        playHead += realSeconds * pitch;
        if (Raylib.IsSoundPlaying(sound)) return;
        playHead = 0;
        if (loop) Start();
        else State = VoiceState.Stopped;
    }

    /// <summary>Puts the clip from <paramref name="frame"/> on at the front of the sound's buffer, silence after it.</summary>
    void ShiftTo(int frame)
    {
        frame = Math.Clamp(frame, 0, (int)sound.FrameCount - 1);
        if (frame == shiftedBy) return;
        var shifted = new float[samples.Length];
        samples.AsSpan(frame * 2).CopyTo(shifted);
        fixed (float* data = shifted) Raylib.UpdateSound(sound, data, (int)sound.FrameCount);
        shiftedBy = frame;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Raylib.StopSound(sound);
        Raylib.UnloadSound(sound);
        State = VoiceState.Stopped;
        released(this);
    }
}
