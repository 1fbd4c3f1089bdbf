namespace Plinkora.Platform.Audio;

/// <summary>No sound output. (Placeholder until audio lands.)</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public bool IsAvailable => false;
    public void Dispose() { }
}
