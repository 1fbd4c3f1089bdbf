using Plinkora.ContentBuilder.Encoding;
using Plinkora.ContentBuilder.Mastering;
using Plinkora.ContentBuilder.Scoring;
using Plinkora.ContentBuilder.Synth;

namespace Plinkora.ContentBuilder.Previews;

/// <summary>A song's preview: 15 s from the start of its first drop, mastered on its own, faded at both ends, at a lower bit rate.</summary>
internal static class PreviewBuilder
{
    public const double Seconds = 15.0;
    public const double FadeSeconds = 0.5;
    public const int KilobitsPerSecond = 96;
    private const int Rate = SongRenderer.SampleRate;
    private const double CeilingDb = -2.5;

    public static byte[] Build(Song song)
    {
        double dropMs = DropStartMs(song);
        StereoBuffer mix = SongRenderer.Render(song, dropMs + Seconds * 1000 + 50);
        int from = SongRenderer.StartFrame(dropMs), frames = (int)(Seconds * Rate);
        float[] left = new float[frames], right = new float[frames];
        Master.Apply(mix.Left.AsSpan(from, frames), mix.Right.AsSpan(from, frames), left, right, Rate, CeilingDb);
        Fade(left, right);
        return LameEncoder.Encode(Pcm16.Wav(left, right, Rate), KilobitsPerSecond);
    }

    public static double DropStartMs(Song song)
    {
        for (int i = 0; i < song.Sections.Count; i++)
            if (song.Sections[i].Kind == SectionKind.Drop) return song.SectionStartsMs[i];
        throw new InvalidOperationException($"{song.Title} has no drop to preview");
    }

    private static void Fade(float[] left, float[] right)
    {
        int fade = (int)(FadeSeconds * Rate);
        for (int i = 0; i < fade; i++)
        {
            // an equal-power curve: the fade sounds even
            float g = (float)Math.Sin(Math.PI / 2 * i / fade);
            int end = left.Length - 1 - i;
            left[i] *= g;
            right[i] *= g;
            left[end] *= g;
            right[end] *= g;
        }
    }
}
