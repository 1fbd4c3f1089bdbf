using Plinkora.Platform.Audio;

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
        var samples = (int)(Length * Rate);
        var pcm = new short[samples];
        for (var beat = 0; beat < Beats; beat++)
        {
            var start = (int)Math.Round((FirstBeat + beat * BeatSeconds) * Rate);
            var pitch = beat % 4 == 0 ? 2640.0 : 1760.0;
            for (var i = 0; i < ClickSeconds * Rate; i++)
            {
                var t = (double)i / Rate;
                pcm[start + i] = (short)(Math.Sin(2 * Math.PI * pitch * t) * Math.Exp(-t / 0.006) * 0.8 * short.MaxValue);
            }
        }
        using var bytes = new MemoryStream(44 + samples * 2);
        using (var writer = new BinaryWriter(bytes, System.Text.Encoding.ASCII, leaveOpen: true))
        {
            writer.Write("RIFF"u8);
            writer.Write(36 + samples * 2);
            writer.Write("WAVEfmt "u8);
            writer.Write(16);
            writer.Write((short)1);
            writer.Write((short)1);
            writer.Write(Rate);
            writer.Write(Rate * 2);
            writer.Write((short)2);
            writer.Write((short)16);
            writer.Write("data"u8);
            writer.Write(samples * 2);
            foreach (var sample in pcm) writer.Write(sample);
        }
        return bytes.ToArray();
    }
}
