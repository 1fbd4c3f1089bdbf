using System.Numerics;
using Plinkora.Platform.Audio;
using Plinkora.Platform.Input;

namespace Plinkora.Platform.Backends;

/// <summary>What differs between the real window and headless runs: time source, input, drawing and sound output.</summary>
public interface IBackend : IDisposable
{
    bool IsHeadless { get; }

    /// <summary>Drawable size in pixels.</summary>
    Vector2 ScreenSize { get; }

    /// <summary>The window was asked to close.</summary>
    bool CloseRequested { get; }

    /// <summary>Frames per second the loop aims at; 0 for no limit.</summary>
    int TargetFrameRate { get; set; }

    IAudioDevice Audio { get; }

    /// <summary>Waits as the frame rate asks and answers the real seconds this frame covers.</summary>
    float NextFrameTime();

    /// <summary>Writes this frame's pointer, keys and text into <paramref name="input"/>.</summary>
    void PollInput(InputState input);

    /// <summary>Draws the scene, then the overlay.</summary>
    void Render(Engine engine);

    /// <summary>Saves the last drawn frame as a PNG file.</summary>
    void SaveScreenshot(string path);
}
