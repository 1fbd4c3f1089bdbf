using Plinkora.Platform.Scene;
using Plinkora.Platform.Tweening;

namespace Plinkora.Platform.Audio;

/// <summary>An audio source on a scene object: one clip streamed with a play head (<see cref="Time"/> is
/// the song clock gameplay reads), plus overlapping one-shots for effects.</summary>
public sealed class AudioPlayer : Component, IVolumeTarget
{
    AudioClip? clip;
    IAudioVoice? voice;
    float volume = 1f;
    float pitch = 1f;
    bool loop;

    static IAudioDevice Device => Engine.Current.Audio.Device;

    /// <summary>The clip <see cref="Play"/> plays. Changing it stops the old one.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            voice?.Dispose();
            voice = null;
            clip = value;
            if (value == null) return;
            voice = Device.CreateVoice(value);
            voice.Volume = volume;
            voice.Pitch = pitch;
            voice.Loop = loop;
        }
    }

    public bool IsPlaying => voice?.State == VoiceState.Playing;
    public bool IsPaused => voice?.State == VoiceState.Paused;

    /// <summary>Seconds into the clip. Setting it seeks, in any state; a stopped player starts there.
    /// After the clip ends by itself (not looping) it is 0 again.</summary>
    public double Time
    {
        get => voice?.Time ?? 0;
        set
        {
            if (double.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "time is not a number");
            voice?.Seek(value);
        }
    }

    /// <summary>The output stream's own position (see <see cref="IAudioVoice.StreamTime"/>): coarse, for measuring
    /// the clock against it.</summary>
    public double? StreamTime => voice?.StreamTime;

    /// <summary>Playback speed; the song clock runs at the same factor.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), "pitch must be a positive number");
            pitch = value;
            if (voice != null) voice.Pitch = value;
        }
    }

    /// <summary>0..1, clamped.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (voice != null) voice.Volume = volume;
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            if (voice != null) voice.Loop = value;
        }
    }

    /// <summary>Plays the clip: a paused player continues, a stopped one starts at <see cref="Time"/>,
    /// a playing one starts over from the beginning.</summary>
    public void Play()
    {
        if (voice == null) return;
        switch (voice.State)
        {
            case VoiceState.Paused: voice.Resume(); break;
            case VoiceState.Playing: voice.Stop(); voice.Start(); break;
            default: voice.Start(); break;
        }
    }

    public void Pause() => voice?.Pause();
    public void Resume() => voice?.Resume();

    /// <summary>Stops and rewinds to the start.</summary>
    public void Stop() => voice?.Stop();

    /// <summary>Plays <paramref name="shot"/> once over whatever plays, at this player's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip shot, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(shot);
        var scale = float.IsNaN(volumeScale) ? 0f : Math.Clamp(volumeScale, 0f, 1f);
        Device.PlayOneShot(shot, volume * scale, pitch);
    }

    protected internal override void OnDestroy()
    {
        voice?.Dispose();
        voice = null;
    }
}
