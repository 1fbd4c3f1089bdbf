namespace Plinkora.EndToEnd.Tests.Hearing;

/// <summary>In-place radix-2 complex FFT, for cross-correlating long recordings.</summary>
static class Fft
{
    /// <summary>Transforms (<paramref name="re"/>, <paramref name="im"/>), whose length is a power of two; the inverse is unscaled.</summary>
    public static void Transform(double[] re, double[] im, bool inverse)
    {
        var n = re.Length;
        if ((n & (n - 1)) != 0) throw new ArgumentException("length is not a power of two");
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j |= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        for (var size = 2; size <= n; size <<= 1)
        {
            var angle = (inverse ? 2 : -2) * Math.PI / size;
            double stepRe = Math.Cos(angle), stepIm = Math.Sin(angle);
            for (var start = 0; start < n; start += size)
            {
                double wRe = 1, wIm = 0;
                for (var k = 0; k < size / 2; k++)
                {
                    int a = start + k, b = a + size / 2;
                    var tRe = re[b] * wRe - im[b] * wIm;
                    var tIm = re[b] * wIm + im[b] * wRe;
                    re[b] = re[a] - tRe;
                    im[b] = im[a] - tIm;
                    re[a] += tRe;
                    im[a] += tIm;
                    (wRe, wIm) = (wRe * stepRe - wIm * stepIm, wRe * stepIm + wIm * stepRe);
                }
            }
        }
    }

    /// <summary>c[lag] = Σ a[i + lag]·b[i] for lag 0 .. a.Length − 1 (b shorter than a; wrapped lags are left out).</summary>
    public static double[] CrossCorrelate(float[] a, float[] b)
    {
        var n = 1;
        while (n < a.Length + b.Length) n <<= 1;
        double[] aRe = new double[n], aIm = new double[n], bRe = new double[n], bIm = new double[n];
        for (var i = 0; i < a.Length; i++) aRe[i] = a[i];
        for (var i = 0; i < b.Length; i++) bRe[i] = b[i];
        Transform(aRe, aIm, false);
        Transform(bRe, bIm, false);
        for (var i = 0; i < n; i++)
        {
            // A times the conjugate of B.
            var re = aRe[i] * bRe[i] + aIm[i] * bIm[i];
            var im = aIm[i] * bRe[i] - aRe[i] * bIm[i];
            aRe[i] = re;
            aIm[i] = im;
        }
        Transform(aRe, aIm, true);
        var lags = new double[a.Length];
        for (var i = 0; i < lags.Length; i++) lags[i] = aRe[i] / n;
        return lags;
    }
}
