namespace Plinkora.Platform.Audio.Formats;

/// <summary>What a file's headers say about its audio. <see cref="LeadingFrames"/> are frames the
/// decoder emits before the content starts (an MP3 tag frame, encoder and decoder delay).</summary>
public readonly record struct AudioInfo(int SampleRate, int Channels, long Frames, long LeadingFrames = 0)
{
    public double Length => (double)Frames / SampleRate;
}
