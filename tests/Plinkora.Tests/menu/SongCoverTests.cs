using static Plinkora.Tests.menu.SongListWorld;

namespace Plinkora.Tests.menu;

/// <summary>Covers from the built-in resources and the cache; downloaded ones are in <see cref="SongDownloadTests"/>.</summary>
public sealed class SongCoverTests : IDisposable
{
    readonly SongListWorld w = new();

    public void Dispose() => w.Dispose();

    static bool ShowsPicture(SongItem row) => row.songPic.Sprite != row.deSongPic;

    [Fact]
    public void A_built_in_cover_comes_first_then_a_cached_one_and_a_song_with_neither_keeps_the_default()
    {
        w.BuiltInFile("Pictures/1.png", Picture);
        var cached = Cached(SongCovers.CachePath(2), Picture);
        // Song 1's cached picture is never read: the built-in one wins.
        var unused = Cached(SongCovers.CachePath(1), "not a picture"u8.ToArray());
        w.Build(Song(1, "Alpha"), Song(2, "Bravo"), Song(3, "Charlie"));
        w.List.ReloadData(1);

        w.Until(() => ShowsPicture(w.Row(0)) && ShowsPicture(w.Row(1)), "the covers never came");
        Assert.Equal("cover1", w.Row(0).songPic.Sprite!.Texture.Name);
        Assert.Equal((3, 2), (w.Row(1).songPic.Sprite!.Texture.Width, w.Row(1).songPic.Sprite!.Texture.Height));
        Assert.True(File.Exists(unused));
        Assert.True(File.Exists(cached));
        Assert.False(ShowsPicture(w.Row(2)));
    }

    [Fact]
    public void A_cached_cover_that_does_not_decode_is_deleted_and_the_default_shows()
    {
        var broken = Cached(SongCovers.CachePath(2), "PNG? no"u8.ToArray());
        w.Build(Song(2, "Bravo"));
        w.List.ReloadData(1);

        w.Until(() => !File.Exists(broken), "the broken cover was never deleted");
        w.Frames(1);
        Assert.Same(w.Row(0).deSongPic, w.Row(0).songPic.Sprite);
        Assert.False(SongCovers.Current.IsKept(2));
    }

    [Fact]
    public void Covers_stay_in_memory_while_shown_and_among_the_last_few_after_so_scrolling_back_reads_no_file()
    {
        const int songs = SongCovers.keptFileCovers + 20;
        for (var id = 1; id <= songs; id++) Cached(SongCovers.CachePath(id), Picture);
        w.Build([.. Enumerable.Range(1, songs).Select(id => Song(id, "Song" + id))]);
        w.List.ReloadData(1);
        w.Until(() => w.Rows().All(ShowsPicture), "the first covers never came");
        var first = w.Row(0).songPic.Sprite!;

        var scroll = w.List.Transform.Parent!.Parent!.GameObject.GetComponent<Plinkora.Platform.UI.ScrollRect>()!;
        while (scroll.VerticalNormalizedPosition > 0f)
        {
            w.Wheel(-3f);
            w.Until(() => w.Rows().All(ShowsPicture), "covers on the way never came");
        }
        // The first covers shown have gone, their pictures released; those on screen stay.
        Assert.Equal(SongCovers.keptFileCovers, Enumerable.Range(1, songs).Count(SongCovers.Current.IsKept));
        Assert.False(SongCovers.Current.IsKept(1));
        Assert.True(first.Texture.IsReleased);
        Assert.All(w.Rows(), r => Assert.True(SongCovers.Current.IsKept(r.curSong!.SongID)));

        // Back up over covers shown lately: they come from memory, in the frame the rows are bound.
        for (var id = 1; id <= songs; id++) File.Delete(SongCovers.CachePath(id));
        for (var i = 0; i < 15; i++)
        {
            w.Wheel(3f);
            Assert.All(w.Rows(), r => Assert.True(ShowsPicture(r), $"row {r.idx} shows the default cover"));
        }
        // Far enough that every row on screen was bound again on the way.
        Assert.True(w.Rows()[^1].idx < songs - 8, $"only back to {w.Rows()[0].idx}");
    }
}
