namespace Plinkora.Platform.Audio;

/// <summary>Sound output of a backend. (Placeholder until audio lands.)</summary>
public interface IAudioDevice : IDisposable
{
    bool IsAvailable { get; }
}
