using Raylib_cs;

namespace Plinkora.Platform.Audio;

/// <summary>A clip streamed through raylib's music stream. The stream reports its position coarsely and
/// late, so <see cref="Time"/> comes from a <see cref="SongClock"/> disciplined by it. Positions are in
/// clip time: the decoder's leading frames (MP3 tag frame and delays) are skipped.</summary>
sealed unsafe class RaylibStreamVoice : IAudioVoice
{
    readonly Action<RaylibStreamVoice> released;
    readonly NativeBytes data;
    readonly double lead;
    readonly SongClock clock = new();
    Music music;
    double startAt;
    double lastReported;
    double anchorReported;
    bool loop;

    RaylibStreamVoice(AudioClip clip, Music music, NativeBytes data, Action<RaylibStreamVoice> released)
    {
        Clip = clip;
        this.music = music;
        this.data = data;
        this.released = released;
        lead = (double)clip.Info.LeadingFrames / clip.SampleRate;
        this.music.Looping = false;
        Volume = 1f;
    }

    /// <summary>Opens the stream, or answers null when raylib cannot decode the clip.</summary>
    public static RaylibStreamVoice? Open(AudioClip clip, Action<RaylibStreamVoice> released)
    {
        var data = new NativeBytes(clip.Data);
        using var type = NativeBytes.Text(clip.FileType);
        var music = Raylib.LoadMusicStreamFromMemory((sbyte*)type.Pointer, data.Pointer, data.Length);
        if (Raylib.IsMusicValid(music)) return new RaylibStreamVoice(clip, music, data, released);
        data.Dispose();
        return null;
    }

    public AudioClip Clip { get; }
    public VoiceState State { get; private set; }
    public double Time => State == VoiceState.Stopped ? startAt : Math.Clamp(clock.Time, 0, Clip.Length);

    public double? StreamTime => State == VoiceState.Playing && lastReported != anchorReported ? lastReported : null;

    public float Volume { set => Raylib.SetMusicVolume(music, RaylibPanLaw.Volume(value)); }

    public float Pitch
    {
        set
        {
            clock.Pitch = value;
            Raylib.SetMusicPitch(music, value);
        }
    }

    // Raylib loops the whole decoded stream; the wrap is caught in Update.
    public bool Loop { set { loop = value; music.Looping = value; } }

    public void Start()
    {
        Raylib.StopMusicStream(music);
        Raylib.PlayMusicStream(music);
        State = VoiceState.Playing;
        SeekStream(startAt);
    }

    public void Pause()
    {
        if (State != VoiceState.Playing) return;
        Raylib.PauseMusicStream(music);
        State = VoiceState.Paused;
    }

    public void Resume()
    {
        if (State != VoiceState.Paused) return;
        Raylib.ResumeMusicStream(music);
        State = VoiceState.Playing;
        lastReported = anchorReported = Reported();
        clock.Anchor(clock.Time, lastReported);
    }

    public void Stop()
    {
        Raylib.StopMusicStream(music);
        State = VoiceState.Stopped;
        startAt = 0;
    }

    public void Seek(double seconds)
    {
        seconds = Math.Clamp(seconds, 0, Clip.Length);
        if (State == VoiceState.Stopped) startAt = seconds;
        else SeekStream(seconds);
    }

    void SeekStream(double seconds)
    {
        Raylib.SeekMusicStream(music, (float)(seconds + lead));
        lastReported = anchorReported = Reported();
        clock.Anchor(seconds, lastReported);
    }

    double Reported() => Math.Max(0, Raylib.GetMusicTimePlayed(music) - lead);

    public void Update(float realSeconds)
    {
        if (State != VoiceState.Playing) return;
        Raylib.UpdateMusicStream(music);
        if (!Raylib.IsMusicStreamPlaying(music))
        {
            State = VoiceState.Stopped;
            startAt = 0;
            return;
        }
        var reported = Reported();
        if (loop && reported < lastReported - Clip.Length / 2)
        {
            clock.Anchor(reported, reported);
            anchorReported = reported;
        }
        lastReported = reported;
        clock.Advance(realSeconds, reported, true);
    }

    public void Dispose()
    {
        if (data.Pointer == null) return;
        Raylib.UnloadMusicStream(music);
        data.Dispose();
        State = VoiceState.Stopped;
        released(this);
    }
}
