namespace Plinkora.ContentBuilder.Mastering;

/// <summary>
/// Look-ahead true-peak limiter over a whole buffer. The gain each sample needs is held as a
/// minimum over a window, released slowly, then smoothed with a box of the same width; a box
/// average of values that are all at or below the need at its centre can never exceed it.
/// </summary>
internal static class Limiter
{
    public static void Apply(float[] left, float[] right, double ceilingDb, int sampleRate, double releaseSeconds = 0.08)
    {
        int n = left.Length;
        double ceiling = Math.Pow(10.0, ceilingDb / 20.0);
        var peakL = new double[n];
        var peakR = new double[n];
        Oversampler.PeakPerSample(left, peakL);
        Oversampler.PeakPerSample(right, peakR);
        var need = new double[n];
        for (int i = 0; i < n; i++)
        {
            // the interpolated points reach back to the sample before
            double p = Math.Max(Math.Max(peakL[i], peakR[i]), i > 0 ? Math.Max(peakL[i - 1], peakR[i - 1]) : 0);
            need[i] = p > ceiling ? ceiling / p : 1.0;
        }
        int half = sampleRate / 500; // 2 ms each side
        double[] held = SlidingMin(need, half);
        double release = 1.0 - Math.Exp(-1.0 / (releaseSeconds * sampleRate));
        double g = 1.0;
        for (int i = 0; i < n; i++)
        {
            g = Math.Min(held[i], g + (1.0 - g) * release);
            held[i] = g;
        }
        double[] smooth = BoxAverage(held, half);
        for (int i = 0; i < n; i++)
        {
            left[i] = (float)(left[i] * smooth[i]);
            right[i] = (float)(right[i] * smooth[i]);
        }
    }

    private static double[] SlidingMin(double[] x, int half)
    {
        var result = new double[x.Length];
        var window = new LinkedList<int>();
        int next = 0;
        for (int i = 0; i < x.Length; i++)
        {
            for (; next <= Math.Min(x.Length - 1, i + half); next++)
            {
                while (window.Count > 0 && x[window.Last!.Value] >= x[next]) window.RemoveLast();
                window.AddLast(next);
            }
            while (window.First!.Value < i - half) window.RemoveFirst();
            result[i] = x[window.First.Value];
        }
        return result;
    }

    private static double[] BoxAverage(double[] x, int half)
    {
        var result = new double[x.Length];
        double sum = 0;
        int width = 2 * half + 1;
        // beyond the ends the edge value repeats; it was held over the same peaks
        double At(int k) => x[Math.Clamp(k, 0, x.Length - 1)];
        for (int k = -half; k <= half; k++) sum += At(k);
        for (int i = 0; i < x.Length; i++)
        {
            result[i] = sum / width;
            sum += At(i + half + 1) - At(i - half);
        }
        return result;
    }
}
