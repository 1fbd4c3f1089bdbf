using Plinkora.Platform.Timing;

namespace Plinkora.Platform.Audio;

/// <summary>Keeps every audio player's clock and stream going. (Placeholder until audio lands.)</summary>
public sealed class AudioSystem : IDisposable
{
    internal AudioSystem(IAudioDevice device) => Device = device;

    public IAudioDevice Device { get; }

    internal void Update(FrameClock clock) { _ = clock; }

    public void Dispose() => Device.Dispose();
}
