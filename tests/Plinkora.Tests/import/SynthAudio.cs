using Plinkora.Platform.Audio.Formats;

namespace Plinkora.Tests.import;

/// <summary>Made-up songs for the import: 22.05 kHz mono, written as 16-bit WAV, with every hit at a known time.</summary>
public static class SynthAudio
{
    public const int Rate = 22050;

    /// <summary>A click at each time: 3 ms of decaying noise, loud and sharp, over what the buffer already holds.</summary>
    public static float[] Clicks(double seconds, IEnumerable<double> timesMs, int seed = 1, float loudness = 0.8f)
    {
        var x = new float[(int)(seconds * Rate)];
        var random = new Random(seed);
        foreach (var t in timesMs)
        {
            var start = (int)Math.Round(t * Rate / 1000);
            for (var i = 0; i < Rate * 3 / 1000 && start + i < x.Length; i++)
                x[start + i] += loudness * (float)((random.NextDouble() * 2 - 1) * Math.Exp(-i / (Rate * 0.0008)));
        }
        return x;
    }

    /// <summary>Clicks on every beat at <paramref name="bpm"/> from <paramref name="firstMs"/>, each moved by up to
    /// ±<paramref name="jitterMs"/> (seeded), the first of each bar louder.</summary>
    public static (float[] Samples, List<double> TimesMs) ClickTrack(double seconds, double bpm, double firstMs, double jitterMs, int seed = 7)
    {
        var random = new Random(seed);
        var times = new List<double>();
        for (var k = 0; firstMs + k * 60000 / bpm < seconds * 1000 - 50; k++)
            times.Add(firstMs + k * 60000 / bpm + (random.NextDouble() * 2 - 1) * jitterMs);
        var x = Clicks(seconds, times, seed);
        var bars = Clicks(seconds, times.Where((_, k) => k % 4 == 0), seed + 1, 0.3f);
        for (var i = 0; i < x.Length; i++) x[i] += bars[i];
        return (x, times);
    }

    /// <summary>A kick's body at each time: a sine falling from 120 to 50 Hz over 0.3 s, added to <paramref name="x"/>.</summary>
    public static void AddKicks(float[] x, IEnumerable<double> timesMs, float loudness)
    {
        foreach (var t in timesMs)
        {
            var start = (int)Math.Round(t * Rate / 1000);
            var phase = 0.0;
            for (var i = 0; i < Rate * 3 / 10 && start + i < x.Length; i++)
            {
                phase += 2 * Math.PI * (50 + 70 * Math.Exp(-i / (Rate * 0.04))) / Rate;
                x[start + i] += loudness * (float)(Math.Exp(-i / (Rate * 0.1)) * Math.Sin(phase));
            }
        }
    }

    /// <summary>A plucked tone at each time: a sine with two overtones, <paramref name="attackMs"/> to full, fading over
    /// 0.1 s and gone after 0.8 s, added to <paramref name="x"/>.</summary>
    public static void AddPlucks(float[] x, IEnumerable<(double TimeMs, double Hz)> notes, float loudness, double attackMs = 2)
    {
        foreach (var (t, hz) in notes)
        {
            var start = (int)Math.Round(t * Rate / 1000);
            for (var i = 0; i < Rate * 8 / 10 && start + i < x.Length; i++)
            {
                var s = (double)i / Rate;
                var tone = Math.Sin(2 * Math.PI * hz * s) + 0.5 * Math.Sin(4 * Math.PI * hz * s) + 0.25 * Math.Sin(6 * Math.PI * hz * s);
                x[start + i] += loudness * (float)(Math.Min(1, s / (attackMs / 1000)) * Math.Exp(-s / 0.1) * tone);
            }
        }
    }

    /// <summary>Steady noise, faded in over its first second so that its start is no hit.</summary>
    public static float[] Noise(double seconds, float loudness = 0.3f, int seed = 3)
    {
        var random = new Random(seed);
        var x = new float[(int)(seconds * Rate)];
        for (var i = 0; i < x.Length; i++) x[i] = loudness * Math.Min(1f, (float)i / Rate) * (float)(random.NextDouble() * 2 - 1);
        return x;
    }

    /// <summary>A sine rising steadily from <paramref name="fromHz"/> to <paramref name="toHz"/>, faded in and out (a
    /// sound cut off is a click).</summary>
    public static float[] Sweep(double seconds, double fromHz, double toHz)
    {
        var x = new float[(int)(seconds * Rate)];
        var phase = 0.0;
        for (var i = 0; i < x.Length; i++)
        {
            phase += 2 * Math.PI * (fromHz + (toHz - fromHz) * i / x.Length) / Rate;
            x[i] = 0.5f * Math.Min(1f, Math.Min(i, x.Length - i) / (float)Rate) * (float)Math.Sin(phase);
        }
        return x;
    }

    /// <summary>Clicks at random times (seeded), a few a second, as loose as a voice's syllables.</summary>
    public static List<double> RandomTimes(double fromMs, double toMs, double perSecond, int seed)
    {
        var random = new Random(seed);
        var times = new List<double>();
        for (var t = fromMs + random.NextDouble() * 1000 / perSecond; t < toMs; t += 60 + random.NextDouble() * 2 * (1000 / perSecond - 60))
            times.Add(t);
        return times;
    }

    public static float[] Silence(double seconds) => new float[(int)(seconds * Rate)];

    public static byte[] Wav(float[] samples, int rate = Rate) => Pcm16Wav.Mono(samples, rate);

    public static string WriteWav(string path, float[] samples)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, Wav(samples));
        return path;
    }
}
