using System.Globalization;
using Plinkora.Platform.Input;
using Plinkora.Platform.Storage;

namespace Plinkora.Tests.menu;

public sealed class SongListScrollTests : IDisposable
{
    const int songs = 2000;

    readonly SongListWorld w = new();

    public SongListScrollTests()
    {
        SongCatalogueFixture.Write(w.Data.Assets, songs, SongListWorld.Picture);
        for (var id = 1; id <= 999; id += 3)
        {
            Preferences.Shared.SetInt(id.ToString(CultureInfo.InvariantCulture) + "LevelStar", id % 4);
            Preferences.Shared.SetInt(id.ToString(CultureInfo.InvariantCulture) + "LevelScore", id * 1237);
        }
        w.BuildList();
        w.List.ReloadData(1);
        w.Settle();
    }

    public void Dispose() => w.Dispose();

    bool CoversShown() => w.Rows().All(r => r.songPic.Sprite != r.deSongPic);

    /// <summary>Frames of the input <paramref name="frame"/> gives for each frame number, until the list reaches the
    /// end it moves to, each with what it allocated on this thread; covers still being read are waited for between
    /// frames.</summary>
    List<long> ScrollToEnd(Func<int, Action<InputState>> frame, float end)
    {
        var allocations = new List<long>(8000);
        while (w.Scroll.VerticalNormalizedPosition != end)
        {
            w.Until(CoversShown, "the covers in view never came");
            var input = frame(allocations.Count);
            var before = GC.GetAllocatedBytesForCurrentThread();
            w.Input(input);
            allocations.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.True(allocations.Count < 20000, "the list never reached its end");
        }
        return allocations;
    }

    static Func<int, Action<InputState>> Wheel(float steps)
    {
        Action<InputState> input = i =>
        {
            i.MovePointer(new(270f, 500f));
            i.AddScroll(steps);
        };
        return _ => input;
    }

    // Flicks up from low on the screen: ten frames of drag, let go, and two dozen frames of coasting.
    static readonly Action<InputState>[] flick = [.. Enumerable.Range(0, 36).Select(f => (Action<InputState>)(f switch
    {
        0 => i => { i.MovePointer(new(200f, 860f)); i.SetPointerButton(true); },
        <= 10 => i => i.MovePointer(new(200f, 860f - 60f * f)),
        11 => i => i.SetPointerButton(false),
        _ => static _ => { },
    }))];

    static Action<InputState> Flick(int frame) => flick[frame % flick.Length];

    static IEnumerable<int> InEveryRound(List<List<long>> rounds) =>
        Enumerable.Range(0, rounds.Min(r => r.Count)).Where(frame => rounds.All(r => r[frame] != 0));

    static string Offending(List<long> frames) =>
        string.Join(" ", frames.Select((bytes, frame) => (frame, bytes)).Where(f => f.bytes != 0).Take(10));

    [Fact]
    public void Scrolling_through_two_thousand_songs_allocates_nothing_once_the_rows_and_covers_exist()
    {
        var rows = w.List.ListItmes.Count;
        // The first pass reads the covers; every song has its own place, name, badge, best score and grade.
        ScrollToEnd(Wheel(-2f), 0f);
        Assert.Equal(songs - 1, w.Rows()[^1].idx);
        ScrollToEnd(Wheel(2f), 1f);

        // Two rounds over the same path, each down by flicks and up by the wheel. What binding or drawing a row costs
        // comes back in every round, in the same frames; a one-off of the runtime (a few kilobytes in one frame, seen
        // now and then when the whole suite runs beside other test projects on a loaded machine) does not.
        var rounds = new List<(List<long> Dragged, List<long> Wheeled)>();
        for (var round = 0; round < 2; round++)
        {
            var dragged = ScrollToEnd(Flick, 0f);
            var wheeled = ScrollToEnd(Wheel(2f), 1f);
            Assert.True(wheeled.Count > songs, $"{wheeled.Count} frames are too few to have bound every row");
            Assert.Equal(0, w.Rows()[0].idx);
            rounds.Add((dragged, wheeled));
        }
        var again = InEveryRound(rounds.Select(r => r.Dragged).ToList()).Concat(InEveryRound(rounds.Select(r => r.Wheeled).ToList())).ToList();
        Assert.True(again.Count == 0, $"{again.Count} frames allocated in every round; frames (number, bytes) that allocated: " +
            string.Join(" / ", rounds.Select(r => Offending(r.Dragged) + " | " + Offending(r.Wheeled))));
        Assert.Equal(rows, w.List.ListItmes.Count);
    }
}
