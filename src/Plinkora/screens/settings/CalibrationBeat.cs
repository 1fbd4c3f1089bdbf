using Plinkora.Platform.Audio;
using Plinkora.Platform.Audio.Formats;

namespace Plinkora.Screens.Settings;

/// <summary>The calibration's steady beat: clicks with a sharp start, 100 a minute, the first of every four higher.
/// Long enough to be streamed as the songs are, so that taps are timed on the same clock as a run.</summary>
public static class CalibrationBeat
{
    public const double FirstBeat = 0.5;
    public const double BeatSeconds = 0.6;
    public const int Beats = 40;
    const int Rate = 44100;
    const double ClickSeconds = 0.03;

    /// <summary>Seconds from the start to one second after the last beat.</summary>
    public static double Length => FirstBeat + (Beats - 1) * BeatSeconds + 1;

    public static AudioClip Make() => AudioClip.FromBytes(Wav(), ".wav", "calibration beat");

    static byte[] Wav()
    {
        var samples = new float[(int)(Length * Rate)];
        for (var beat = 0; beat < Beats; beat++)
        {
            var start = (int)Math.Round((FirstBeat + beat * BeatSeconds) * Rate);
            var pitch = beat % 4 == 0 ? 2640.0 : 1760.0;
            for (var i = 0; i < ClickSeconds * Rate; i++)
            {
                var t = (double)i / Rate;
                samples[start + i] = (float)(Math.Sin(2 * Math.PI * pitch * t) * Math.Exp(-t / 0.006) * 0.8);
            }
        }
        return Pcm16Wav.Mono(samples, Rate);
    }
}
