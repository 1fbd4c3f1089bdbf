/*
 * Renders songs with SongRenderer and checks the raw samples, once for repeatability and once for
 * timing. Both tests turn milliseconds into a sample index with SongRenderer.StartFrame, so the
 * positions follow the renderer's own mapping.
 */
using Plinkora.ContentBuilder.Scoring;
using Plinkora.ContentBuilder.Songs;
using Plinkora.ContentBuilder.Synth;

namespace Plinkora.ContentBuilder.Tests;

public class RenderTests
{
    [Fact]
    public void RenderingTheSameBarsTwiceGivesTheSameSamples()
    {
        Song song = GlassCathedral.Build();
        double from = song.SectionStartsMs[2];
        // the opening of the first drop: every instrument of the song at once
        StereoBuffer a = SongRenderer.Render(song, from + 1500);
        // The song is built a second time, so equal samples show that building is repeatable as
        // well as rendering.
        StereoBuffer b = SongRenderer.Render(GlassCathedral.Build(), from + 1500);

        Assert.Equal(a.Left, b.Left);
        Assert.Equal(a.Right, b.Right);
        Assert.Contains(a.Left[SongRenderer.StartFrame(from)..], s => Math.Abs(s) > 0.05f);
    }

    [Fact]
    public void ASoundStartsOnTheFrameOfItsNoteTime()
    {
        Song song = new SongBuilder("Click", "test", 120, 0, Scale.Major)
            .Use(Role.Kick, new Kick())
            .Hits("k", Role.Kick, "....X...........")
            .Section(SectionKind.Intro, 1, "k")
            .Build();
        StereoBuffer mix = SongRenderer.Render(song, 1000);
        // A step at 120 BPM is 125 ms, so the X at index 4 sounds at 500 ms; every sample before
        // it must be exactly zero.
        int frame = SongRenderer.StartFrame(500);

        Assert.All(mix.Left[..frame], s => Assert.Equal(0f, s));
        Assert.Contains(mix.Left[frame..(frame + 44)], s => Math.Abs(s) > 0.01f);
    }
}
