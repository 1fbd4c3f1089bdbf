using Plinkora.ContentBuilder.Encoding;
using Plinkora.ContentBuilder.Mastering;
using Plinkora.ContentBuilder.Pictures;
using Plinkora.ContentBuilder.Scoring;
using Plinkora.ContentBuilder.Synth;
using SkiaSharp;

namespace Plinkora.ContentBuilder.Promotion;

/// <summary>The two house videos, built-in resources of the game: each a soundtrack from the synthesiser encoded by
/// lame, and frames drawn in code encoded as JPEG by Skia, as many as the soundtrack lasts.</summary>
internal static class HouseVideoBuilder
{
    public const string Folder = "HouseVideos";
    const int JpegQuality = 60;

    public static IReadOnlyList<(PromotedApps.App App, Func<Song> Score)> Videos =>
    [
        (PromotedApps.All[0], HouseVideoScores.Tides),
        (PromotedApps.All[1], HouseVideoScores.Garden),
    ];

    public static (byte[] Video, byte[] Mp3, double Seconds) Build(PromotedApps.App app, Song score, Lettering lettering)
    {
        StereoBuffer mix = SongRenderer.Render(score, score.MusicEndMs);
        var left = new float[mix.Left.Length];
        var right = new float[mix.Right.Length];
        Master.Apply(mix.Left, mix.Right, left, right, SongRenderer.SampleRate, -1.5);
        byte[] mp3 = LameEncoder.Encode(Pcm16.Wav(left, right, SongRenderer.SampleRate));
        double seconds = left.Length / (double)SongRenderer.SampleRate;

        int count = (int)Math.Ceiling(seconds * HouseVideoArt.Fps);
        var frames = new byte[count][];
        for (int i = 0; i < count; i++)
        {
            using SKBitmap frame = HouseVideoArt.Frame(app, lettering, i / (double)HouseVideoArt.Fps, seconds);
            using SKImage image = SKImage.FromBitmap(frame);
            using SKData jpeg = image.Encode(SKEncodedImageFormat.Jpeg, JpegQuality);
            frames[i] = jpeg.ToArray();
        }
        return (HouseVideoFile.Write(HouseVideoArt.Width, HouseVideoArt.Height, HouseVideoArt.Fps, frames), mp3, seconds);
    }
}
