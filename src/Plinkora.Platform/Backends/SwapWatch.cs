namespace Plinkora.Platform.Backends;

/// <summary>Notices a swap that does not wait for the display although vsync was asked for (a driver may ignore the
/// request, as software OpenGL under Xvfb does): most frames of a stretch come far quicker than the display refreshes.</summary>
sealed class SwapWatch
{
    const int Stretch = 120;
    const double QuickShare = 0.75;
    const double QuickPart = 0.75;

    int frames, quick;

    /// <summary>Counts one frame of <paramref name="seconds"/>; true once a stretch shows the swap not waiting.</summary>
    public bool SwapIgnoresDisplay(double seconds, double displayPeriod)
    {
        frames++;
        if (seconds < displayPeriod * QuickPart) quick++;
        if (frames < Stretch) return false;
        var ignores = quick >= frames * QuickShare;
        frames = quick = 0;
        return ignores;
    }

    public void Reset() => frames = quick = 0;
}
