namespace Plinkora.Import;

/// <summary>One pass of short-time spectra over a song (NWaves' real FFT): per frame, the spectral flux (how much
/// louder each bin of the log spectrum got than the loudest of it and its neighbours two frames before, summed) and the
/// energy of a few bands for the cover. The rise of the lowest bins' energy is also kept: in the flux summed over every
/// bin the body of a kick is a few bins among hundreds, lost under a noise riser or a busy top; so is the flux of the
/// middle bins alone, where a quiet arpeggio's notes rise under the swing of a busy top. Frame n is centred on
/// sample n × <see cref="Hop"/>.</summary>
public sealed class SpectralFlux
{
    public const int FrameSize = 1024;
    public const int Hop = 128;
    public const int CoverBands = 24;

    // Log compression: loud and quiet hits count alike, so a soft hat after a loud kick still rises.
    const double Compression = 100;
    const int Lag = 2;
    const double LowBandHz = 150, MidBandTopHz = 2500;
    const int LowHistory = 8;
    // Energy of a bin at the log spectrum's threshold (magnitude 1 / Compression): rises out of less are not heard.
    const double LowFloor = 1 / (Compression * Compression);

    SpectralFlux(float[] flux, float[] midFlux, float[] lowFlux, float[][] bands, int sampleRate)
    {
        Flux = flux;
        MidFlux = midFlux;
        LowFlux = lowFlux;
        Bands = bands;
        SampleRate = sampleRate;
    }

    /// <summary>Per frame, the rise of the log spectrum summed over every bin.</summary>
    public float[] Flux { get; }

    /// <summary>Per frame, the rise of the log spectrum summed over the bins from 150 Hz to 2.5 kHz.</summary>
    public float[] MidFlux { get; }

    /// <summary>Per frame, how much the energy below 150 Hz rose, in dB (their sum, not bin by bin: a few bins of noise
    /// swing by many dB from frame to frame, their sum much less).</summary>
    public float[] LowFlux { get; }

    /// <summary>Per frame, the energy of <see cref="CoverBands"/> bands spaced evenly on a log scale of frequency.</summary>
    public float[][] Bands { get; }

    public int SampleRate { get; }

    public double MsAt(double frame) => frame * Hop * 1000.0 / SampleRate;

    /// <param name="progress">told the share done, now and then</param>
    public static SpectralFlux Measure(SongSamples song, Action<double>? progress = null, CancellationToken cancel = default)
    {
        var x = song.Mono;
        var frames = x.Length / Hop + 1;
        var bins = FrameSize / 2 + 1;
        var hann = NWaves.Windows.Window.OfType(NWaves.Windows.WindowType.Hann, FrameSize);
        var fft = new NWaves.Transforms.RealFft(FrameSize);
        var frame = new float[FrameSize];
        var re = new float[FrameSize];
        var im = new float[FrameSize];
        var history = new double[Lag + 1][];
        for (var i = 0; i <= Lag; i++) history[i] = new double[bins];
        var flux = new float[frames];
        var midFlux = new float[frames];
        var lowFlux = new float[frames];
        var lowBins = (int)Math.Ceiling(LowBandHz * FrameSize / song.SampleRate);
        var midTop = (int)Math.Ceiling(MidBandTopHz * FrameSize / song.SampleRate);
        var lowEnergy = new double[LowHistory];
        var bands = new float[frames][];
        var bandOf = BandOfBin(bins, song.SampleRate);

        for (var n = 0; n < frames; n++)
        {
            if ((n & 1023) == 0)
            {
                cancel.ThrowIfCancellationRequested();
                progress?.Invoke((double)n / frames);
            }
            var start = n * Hop - FrameSize / 2;
            for (var i = 0; i < FrameSize; i++)
            {
                var at = start + i;
                frame[i] = at >= 0 && at < x.Length ? x[at] * hann[i] : 0f;
            }
            fft.Direct(frame, re, im);
            var now = history[n % (Lag + 1)];
            var before = history[(n + 1) % (Lag + 1)];
            double rise = 0, midRise = 0;
            lowEnergy[n % LowHistory] = 0;
            var energy = new float[CoverBands];
            for (var k = 0; k < bins; k++)
            {
                var magnitude = Math.Sqrt((double)re[k] * re[k] + (double)im[k] * im[k]);
                now[k] = Math.Log(1 + Compression * magnitude);
                if (bandOf[k] >= 0) energy[bandOf[k]] += (float)(magnitude * magnitude);
                if (k < lowBins) lowEnergy[n % LowHistory] += magnitude * magnitude;
            }
            // Against the loudest neighbour bin of the earlier frame: a tone that slides or wavers rises in a new
            // bin without being a new sound.
            for (var k = 0; n >= Lag && k < bins; k++)
            {
                var earlier = Math.Max(before[k], Math.Max(before[Math.Max(0, k - 1)], before[Math.Min(bins - 1, k + 1)]));
                if (now[k] <= earlier) continue;
                rise += now[k] - earlier;
                if (k >= lowBins && k < midTop) midRise += now[k] - earlier;
            }
            flux[n] = (float)rise;
            midFlux[n] = (float)midRise;
            if (n >= LowHistory) lowFlux[n] = (float)LowRiseDb(lowEnergy, n);
            bands[n] = energy;
        }
        progress?.Invoke(1);
        return new SpectralFlux(flux, midFlux, lowFlux, bands, song.SampleRate);
    }

    /// <summary>The low energy of frame n against the loudest of the frames from <see cref="Lag"/> to
    /// <see cref="LowHistory"/> - 1 before it: against one frame alone, noise in a few bins rises by 5 dB several times a
    /// second.</summary>
    static double LowRiseDb(double[] lowEnergy, int n)
    {
        var before = 0.0;
        for (var j = Lag; j < LowHistory; j++) before = Math.Max(before, lowEnergy[(n - j) % LowHistory]);
        return Math.Max(0, 10 * Math.Log10((lowEnergy[n % LowHistory] + LowFloor) / (before + LowFloor)));
    }

    /// <summary>The cover band of each bin from 40 Hz up to 16 kHz (or the top of the song); −1 outside.</summary>
    static int[] BandOfBin(int bins, int sampleRate)
    {
        var of = new int[bins];
        double low = 40, high = Math.Min(16000, sampleRate / 2.0);
        for (var k = 0; k < bins; k++)
        {
            var hz = (double)k * sampleRate / FrameSize;
            of[k] = hz < low || hz >= high ? -1 : (int)(Math.Log(hz / low) / Math.Log(high / low) * CoverBands);
        }
        return of;
    }
}
