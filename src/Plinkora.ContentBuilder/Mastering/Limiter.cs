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
        // the louder channel's peak at each sample, then, from the end so that the sample before is still a peak,
        // the gain each sample needs: the interpolated points reach back to the sample before
        var need = new double[n];
        for (int i = 0; i < n; i++) need[i] = Math.Max(Oversampler.PeakAt(left, i), Oversampler.PeakAt(right, i));
        for (int i = n - 1; i >= 0; i--)
        {
            double p = Math.Max(need[i], i > 0 ? need[i - 1] : 0);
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
        ApplyBoxAverage(held, half, left, right);
    }

    private static double[] SlidingMin(double[] x, int half)
    {
        var result = new double[x.Length];
        // a queue of indices whose values rise from its head, in a ring as long as the window
        var window = new int[2 * half + 2];
        int head = 0, count = 0, next = 0;
        for (int i = 0; i < x.Length; i++)
        {
            for (; next <= Math.Min(x.Length - 1, i + half); next++)
            {
                while (count > 0 && x[window[(head + count - 1) % window.Length]] >= x[next]) count--;
                window[(head + count++) % window.Length] = next;
            }
            while (window[head] < i - half)
            {
                head = (head + 1) % window.Length;
                count--;
            }
            result[i] = x[window[head]];
        }
        return result;
    }

    // Multiplies both channels by the box average of the gain, without holding the averages.
    private static void ApplyBoxAverage(double[] x, int half, float[] left, float[] right)
    {
        double sum = 0;
        int width = 2 * half + 1;
        // beyond the ends the edge value repeats; it was held over the same peaks
        double At(int k) => x[Math.Clamp(k, 0, x.Length - 1)];
        for (int k = -half; k <= half; k++) sum += At(k);
        for (int i = 0; i < x.Length; i++)
        {
            double gain = sum / width;
            left[i] = (float)(left[i] * gain);
            right[i] = (float)(right[i] * gain);
            sum += At(i + half + 1) - At(i - half);
        }
    }
}
