using System.Numerics;
using Plinkora.Platform.Audio;
using static Plinkora.Tests.menu.SongListWorld;

namespace Plinkora.Tests.menu;

/// <summary>Previews from the cache; those that come from the server are in <see cref="SongDownloadTests"/>.</summary>
public sealed class SongPreviewTests : IDisposable
{
    static readonly double toneSeconds = AudioClip.FromBytes(Tone, ".mp3", "tone").Length;

    readonly SongListWorld w = new();

    public SongPreviewTests()
    {
        w.Build(Song(1, "Alpha"), Song(2, "Bravo"), Song(3, "Charlie"));
        foreach (var name in new[] { "Alpha", "Bravo" }) Cached(GameConfig.auditionLocalSongURL + name + ".mp3", Tone);
        w.List.ReloadData(1);
        w.Settle();
    }

    public void Dispose() => w.Dispose();

    SongItem Row(int i) => w.Row(i);

    static string Icon(SongItem row) => row.listenIcon.Sprite!.Texture.Name;

    static float TurnDegrees(SongItem row)
    {
        var q = row.songPic.Transform.LocalRotation;
        return 2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI;
    }

    [Fact]
    public void A_cached_preview_plays_to_its_end_with_the_cover_turning_then_the_row_is_as_before()
    {
        var row = Row(0);
        w.Click(row.btnListenPlay);
        Assert.True(row.isPlay);
        Assert.Equal("stop", Icon(row));
        w.Until(() => row.audioSoure.IsPlaying, "the preview never played");
        Assert.Equal("Alpha", row.audioSoure.Clip!.Name);

        // Clockwise, 30 degrees a second of game time.
        var before = TurnDegrees(row);
        w.Frames(16);
        Assert.Equal(-30f * 16 * FrameSeconds, TurnDegrees(row) - before, 2);

        w.Frames((int)Math.Ceiling(toneSeconds / FrameSeconds));
        Assert.False(row.isPlay);
        Assert.False(row.audioSoure.IsPlaying);
        Assert.Equal("play", Icon(row));
        Assert.Equal(Quaternion.Identity, row.songPic.Transform.LocalRotation);
    }

    [Fact]
    public void One_preview_at_a_time_and_a_second_tap_stops_it()
    {
        w.Click(Row(0).btnListenPlay);
        w.Until(() => Row(0).audioSoure.IsPlaying, "the first preview never played");

        w.Click(Row(1).btnListenPlay);
        Assert.False(Row(0).isPlay);
        Assert.False(Row(0).audioSoure.IsPlaying);
        Assert.Equal("play", Icon(Row(0)));
        w.Until(() => Row(1).audioSoure.IsPlaying, "the second preview never played");

        w.Click(Row(1).btnListenPlay);
        Assert.False(Row(1).isPlay);
        Assert.False(Row(1).audioSoure.IsPlaying);
        Assert.Equal(3, w.Sounds.Count(s => s == "tap"));
    }

    [Fact]
    public void A_preview_stopped_while_it_loads_never_plays()
    {
        var row = Row(0);
        w.Click(row.btnListenPlay);
        w.List.ReloadData(1);
        Assert.False(row.isPlay);

        // The load finishes on the pool meanwhile; it lands in no preview.
        w.Until(() => w.Engine.Scheduler.RoutineCount == 0, "the preview's load never ended");
        w.Frames(2);
        Assert.False(row.audioSoure.IsPlaying);
        Assert.Null(row.audioSoure.Clip);
    }

    [Fact]
    public void A_broken_cached_preview_is_deleted_says_the_music_is_loading_and_ends()
    {
        var path = Cached(GameConfig.auditionLocalSongURL + "Alpha.mp3", "not audio at all"u8.ToArray());
        var row = Row(0);

        w.Click(row.btnListenPlay);
        w.Until(() => !row.isPlay, "the broken preview never ended");

        Assert.Equal(SongItem.loadingTip, w.TipShown());
        Assert.False(File.Exists(path));
        Assert.Equal("play", Icon(row));
        Assert.False(row.audioSoure.IsPlaying);
    }
}
