using Raylib_cs;

namespace Plinkora.Platform.Audio;

/// <summary>A clip's samples decoded ahead on another thread, waiting for the main thread to hand them to the device.</summary>
sealed class PreparedWave(Wave wave) : IDisposable
{
    int owned = 1;

    /// <summary>Hands the wave over: the caller unloads it. Answers null once taken or released.</summary>
    public Wave? Take() => Interlocked.Exchange(ref owned, 0) == 1 ? wave : null;

    public void Dispose()
    {
        if (Interlocked.Exchange(ref owned, 0) == 1) Raylib.UnloadWave(wave);
    }
}
