using Plinkora.Platform.Timing;

namespace Plinkora.Platform.Audio;

/// <summary>The engine's audio: keeps every stream fed and every play head moving, once per frame, on real time.
/// The device belongs to the backend, which closes it.</summary>
public sealed class AudioSystem
{
    internal AudioSystem(IAudioDevice device) => Device = device;

    public IAudioDevice Device { get; }

    /// <summary>Sound really goes out; otherwise play heads still run.</summary>
    public bool IsAvailable => Device.IsAvailable;

    public string BackendName => Device.BackendName;

    // Audio keeps real time: a slowed game does not slow the song.
    internal void Update(FrameClock clock) => Device.Update(clock.UnscaledDeltaTime);
}
