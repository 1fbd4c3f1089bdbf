using Plinkora.Platform.Storage;
using static Plinkora.Tests.menu.SongListWorld;

namespace Plinkora.Tests.menu;

public sealed class SongListViewTests : IDisposable
{
    readonly SongListWorld w = new();

    public void Dispose() => w.Dispose();

    // Catalogue order; "Echo" and "Fern" come after the hard and endless levels of the others.
    static readonly object[][] catalogue =
    [
        Song(1, "Alpha", hot: true),
        Song(2, "Bravo", isNew: true),
        Song(1001, "Alpha", "hard", hot: true),
        Song(2001, "Alpha", "endless"),
        Song(3, "Charlie", hot: true, isNew: true),
        Song(4, "Delta"),
        Song(5, "Echo", isNew: true),
        Song(6, "Fern"),
    ];

    static string Names(IEnumerable<SongData> songs) => string.Join(",", songs.Select(s => s.LevelID));

    [Theory]
    [InlineData(0, "2,3,5")]
    [InlineData(1, "1,2,3,4,5,6")]
    // The hot view holds Alpha's hard level too; its tab shows each song once, by its normal level.
    [InlineData(2, "1,3")]
    [InlineData(3, "2,2001,4")]
    public void Each_tab_lists_its_catalogue_view_and_binds_its_rows_in_order(int tab, string levels)
    {
        foreach (var id in new[] { 2, 4, 2001 }) Preferences.Shared.SetInt(id + "IsFavorite", 1);
        var list = w.Build(catalogue);

        list.ReloadData(tab);

        Assert.Equal(levels, Names(list.songList));
        Assert.Equal(levels, Names(w.Rows().Select(r => r.curSong!)));
        Assert.Equal(w.Rows().Select(r => r.curSong!.SongName), w.Rows().Select(r => r.songNameText.Value));
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(1, "1")]
    [InlineData(2, "2")]
    [InlineData(3, "2")]
    [InlineData(20, "2,16")]
    [InlineData(30, "2,16")]
    [InlineData(31, "2,16,32")]
    [InlineData(45, "2,16,32")]
    [InlineData(46, "2,16,32,48")]
    public void House_ads_stand_at_2_16_32_and_so_on_within_the_list(int songs, string expected)
    {
        var list = Enumerable.Range(1, songs).Select(i => new SongData { LevelID = i }).ToList();

        var entries = SongListView.WithHouseAds(list);

        Assert.Equal(expected, string.Join(",", entries.Select((e, i) => (e, i)).Where(x => x.e.isAd).Select(x => x.i)));
        Assert.Equal(list, entries.Where(e => !e.isAd));
        Assert.All(entries.Where(e => e.isAd), e => Assert.Equal(1f, e.Speed));
    }

    [Theory]
    [InlineData(true, 1, "2,16")]
    [InlineData(false, 1, "")]
    [InlineData(true, 0, "")]
    [InlineData(true, 2, "")]
    [InlineData(true, 3, "")]
    public void Only_the_all_tab_mixes_in_house_ads_and_only_while_there_are_apps_to_promote(bool apps, int tab, string placeholders)
    {
        foreach (var id in Enumerable.Range(1, 20)) Preferences.Shared.SetInt(id + "IsFavorite", 1);
        w.Build([.. Enumerable.Range(1, 20).Select(id => Song(id, "Song" + id, hot: true, isNew: true))]);
        w.List.hasHouseApps = () => apps;

        w.List.ReloadData(tab);

        var ads = w.List.songList.Select((e, i) => (e, i)).Where(x => x.e.isAd).Select(x => x.i).ToList();
        Assert.Equal(placeholders, string.Join(",", ads));
        Assert.Equal(20 + ads.Count, w.List.songList.Count);
        foreach (var row in w.Rows())
        {
            var ad = ads.Contains(row.idx);
            Assert.Equal(ad, row.adItemNode.ActiveSelf);
            Assert.Equal(!ad, row.songItemNode.ActiveSelf);
        }
    }

    /// <summary>Every entry in the viewport has a row, placed where the entry belongs.</summary>
    void AssertRowsCoverTheView()
    {
        var h = SongItemTemplate.Height;
        var offset = w.Scroll.Content!.AnchoredPosition.Y;
        var rows = w.Rows();
        foreach (var row in rows) Assert.Equal(-h / 2f - h * row.idx, row.Transform.LocalPosition.Y);
        var first = (int)MathF.Floor(offset / h);
        var last = Math.Min(w.List.listCount - 1, (int)MathF.Ceiling((offset + w.List.scrollView.Size.Y) / h) - 1);
        for (var i = first; i <= last; i++) Assert.True(rows.Any(r => r.idx == i), $"entry {i} at {offset} of {w.List.scrollView.Size.Y}: rows {string.Join(",", rows.Select(r => r.idx))}, window {w.List.bottomIndex}..{w.List.topIndex} of {w.List.itemShowMaxNum}");
        Assert.Equal(rows.Count, rows.Select(r => r.idx).Distinct().Count());
    }

    [Fact]
    public void A_window_made_taller_or_shorter_lays_the_rows_out_again_where_the_list_is_scrolled()
    {
        w.Build([.. Enumerable.Range(1, 40).Select(id => Song(id, "Song" + id))]);
        w.List.ReloadData(1);
        for (var i = 0; i < 20; i++) w.Wheel(-1f);
        var rowsBefore = w.Rows().Count;

        w.Resize(new(540f, 1600f));
        w.Frames(1);
        Assert.True(w.Rows().Count > rowsBefore);
        AssertRowsCoverTheView();
        while (w.Scroll.VerticalNormalizedPosition > 0f)
        {
            w.Wheel(-2f);
            AssertRowsCoverTheView();
        }
        Assert.Equal(39, w.Rows()[^1].idx);

        w.Resize(new(540f, 700f));
        w.Frames(1);
        Assert.True(w.Rows().Count < rowsBefore);
        AssertRowsCoverTheView();
        while (w.Scroll.VerticalNormalizedPosition < 1f)
        {
            w.Wheel(2f);
            AssertRowsCoverTheView();
        }
        Assert.Equal(0, w.Rows()[0].idx);
    }
}
