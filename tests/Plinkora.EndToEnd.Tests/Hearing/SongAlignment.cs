namespace Plinkora.EndToEnd.Tests.Hearing;

/// <summary>Where a song lies in a recording of it: recording[frame + <see cref="Offset"/>] ≈ <see cref="Gain"/> · song[frame],
/// and how much of the recording over that stretch is not the song (<see cref="ResidualDb"/>, relative to the song).</summary>
readonly record struct SongAlignment(long Offset, double Gain, double ResidualDb)
{
    const int Decimation = 8;
    const int RefineFrames = 2 * Decimation;

    public double ToRecording(double songSeconds) => songSeconds * PulseRecording.Rate + Offset;

    /// <summary>Aligns <paramref name="song"/>'s stretch [<paramref name="fromSeconds"/>, + <paramref name="seconds"/>) in
    /// <paramref name="recording"/>: coarsely by cross-correlating both at an eighth of the rate, then to the frame.</summary>
    public static SongAlignment Find(float[] recording, float[] song, double fromSeconds, double seconds)
    {
        var from = (int)(fromSeconds * PulseRecording.Rate);
        var length = (int)(seconds * PulseRecording.Rate);
        var coarse = Fft.CrossCorrelate(Decimate(recording, 0, recording.Length), Decimate(song, from, length));
        var best = 0;
        for (var lag = 1; lag < coarse.Length; lag++) if (coarse[lag] > coarse[best]) best = lag;
        return Refine(recording, song, (long)best * Decimation - from, from, length);
    }

    /// <summary>The frame offset within <see cref="RefineFrames"/> of <paramref name="near"/> that matches best over the stretch.</summary>
    public static SongAlignment Refine(float[] recording, float[] song, long near, int from, int length)
    {
        var bestOffset = near;
        var bestScore = double.NegativeInfinity;
        for (var offset = near - RefineFrames; offset <= near + RefineFrames; offset++)
        {
            var (cross, _) = Products(recording, song, offset, from, length);
            if (cross > bestScore) (bestScore, bestOffset) = (cross, offset);
        }
        var (dot, energy) = Products(recording, song, bestOffset, from, length);
        var gain = dot / energy;
        double residual = 0;
        for (var i = from; i < from + length; i++)
        {
            var r = recording[i + bestOffset] - gain * song[i];
            residual += r * r;
        }
        return new SongAlignment(bestOffset, gain, 10 * Math.Log10(residual / (gain * gain * energy)));
    }

    static (double cross, double energy) Products(float[] recording, float[] song, long offset, int from, int length)
    {
        if (from + offset < 0 || from + length + offset > recording.Length)
            throw new InvalidOperationException("the recording does not hold the whole song");
        double cross = 0, energy = 0;
        for (var i = from; i < from + length; i++)
        {
            cross += recording[i + offset] * song[i];
            energy += song[i] * song[i];
        }
        return (cross, energy);
    }

    static float[] Decimate(float[] signal, int from, int length)
    {
        var decimated = new float[length / Decimation];
        for (var i = 0; i < decimated.Length; i++)
        {
            float sum = 0;
            for (var k = 0; k < Decimation; k++) sum += signal[from + i * Decimation + k];
            decimated[i] = sum;
        }
        return decimated;
    }
}
