namespace Plinkora.Platform.Backends;

/// <summary>Who times the window's frames: the swap waiting for the display (vsync), the pacer, or nobody.</summary>
public readonly record struct FrameTiming(bool VSync, bool Paced)
{
    /// <param name="targetFrameRate">frames a second; 0 for as fast as they come</param>
    /// <param name="refreshHz">the display's refresh rate; 0 when it does not say</param>
    public static FrameTiming Choose(VSyncMode mode, int targetFrameRate, int refreshHz)
    {
        // Unpaced asks for every frame the machine can make: automatic vsync would hold it to the display.
        var vsync = mode == VSyncMode.On || (mode == VSyncMode.Auto && targetFrameRate > 0 && refreshHz >= targetFrameRate);
        // With vsync the swap waits: a pacer beside it would only drift against the display.
        return new FrameTiming(vsync, !vsync && targetFrameRate > 0);
    }
}
