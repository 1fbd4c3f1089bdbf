namespace Plinkora.Platform.Audio;

/// <summary>A play head without sound: it moves by exactly the frame time times pitch.</summary>
sealed class VirtualVoice : IAudioVoice
{
    readonly Action<VirtualVoice> released;
    double playHead;
    double pitch = 1;
    bool loop;

    public VirtualVoice(AudioClip clip, Action<VirtualVoice> released)
    {
        Clip = clip;
        this.released = released;
    }

    public AudioClip Clip { get; }
    public VoiceState State { get; private set; }
    public double Time => playHead;

    // Without a real output the play head is the stream.
    public double? StreamTime => State == VoiceState.Playing ? playHead : null;

    public float Volume { set { } }
    public float Pitch { set => pitch = value; }
    public bool Loop { set => loop = value; }

    public void Start() => State = VoiceState.Playing;
    public void Pause() { if (State == VoiceState.Playing) State = VoiceState.Paused; }
    public void Resume() { if (State == VoiceState.Paused) State = VoiceState.Playing; }

    public void Stop()
    {
        State = VoiceState.Stopped;
        playHead = 0;
    }

    public void Seek(double seconds) => playHead = Math.Clamp(seconds, 0, Clip.Length);

    public void Update(float realSeconds)
    {
        if (State != VoiceState.Playing) return;
        playHead += realSeconds * pitch;
        if (playHead < Clip.Length) return;
        if (loop && Clip.Length > 0) playHead %= Clip.Length;
        else Stop();
    }

    public void Dispose()
    {
        State = VoiceState.Stopped;
        released(this);
    }
}
