using Plinkora.ContentBuilder.Mastering;
using Plinkora.ContentBuilder.Scoring;
using Plinkora.ContentBuilder.Synth;

namespace Plinkora.ContentBuilder.Effects;

/// <summary>
/// A seamless loop from a score: render the whole number of bars and the ring-out after them, lay the
/// ring-out over the start (what a repeat would hear), and master three copies in a row, keeping the
/// middle one so the limiter sees the loop as it plays.
/// </summary>
internal static class LoopRenderer
{
    private const int Rate = SongRenderer.SampleRate;

    public static (float[] Left, float[] Right) Render(Song song, int bars, double ceilingDb)
    {
        double loopFrames = bars * 4 * song.BeatMs / 1000.0 * Rate;
        if (Math.Abs(loopFrames - Math.Round(loopFrames)) > 1e-6)
            throw new ArgumentException($"{bars} bars at {song.Bpm} BPM is not a whole number of frames", nameof(bars));
        int length = (int)Math.Round(loopFrames);
        StereoBuffer mix = SongRenderer.Render(song);
        float[] left = Wrap(mix.Left, length), right = Wrap(mix.Right, length);
        float[] tripleL = [.. left, .. left, .. left], tripleR = [.. right, .. right, .. right];
        float[] masterL = new float[tripleL.Length], masterR = new float[tripleR.Length];
        Master.Apply(tripleL, tripleR, masterL, masterR, Rate, ceilingDb);
        return (masterL[length..(2 * length)], masterR[length..(2 * length)]);
    }

    private static float[] Wrap(float[] rendered, int length)
    {
        var loop = new float[length];
        for (int i = 0; i < rendered.Length; i++) loop[i % length] += rendered[i];
        return loop;
    }
}
