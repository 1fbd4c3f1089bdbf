using Plinkora.Import;
using Plinkora.Platform;
using Plinkora.Platform.Backends;
using Plinkora.Platform.Storage;
using Plinkora.Tests.content;
using static Plinkora.Tests.content.GameDataWorld;

namespace Plinkora.Tests.import;

public sealed class SongDropTests : IDisposable
{
    readonly Engine engine = new(new HeadlessBackend());
    readonly GameDataWorld world;
    readonly List<string> told = [];
    readonly SongDrop drop;

    public SongDropTests()
    {
        world = new GameDataWorld(engine);
        world.BuiltInCatalogue(Song(1, "Built In"));
        drop = new Plinkora.Platform.Scene.GameObject("SongDrop").AddComponent(new SongDrop(told.Add));
    }

    public void Dispose()
    {
        world.Dispose();
        engine.Dispose();
    }

    /// <summary>Frames until the drop's import has ended; the import runs beside them on a worker thread.</summary>
    List<float> StepUntilTold()
    {
        var progress = new List<float>();
        using var watching = drop.Current.Value?.Progress.Bind(progress.Add);
        for (var frame = 0; told.Count == 0 && frame < 10_000_000; frame++) engine.Step();
        return progress;
    }

    void Drop(string path)
    {
        ((HeadlessBackend)engine.Backend).QueueInput(input => input.DropFile(path));
        engine.Step();
    }

    [Fact]
    public void A_file_dropped_on_the_window_becomes_a_playable_song_with_its_progress_shown_on_the_way()
    {
        var file = SynthAudio.WriteWav(Path.Combine(DataDirectory.Path, "..", "drop", "Dropped Beat.wav"), SynthAudio.ClickTrack(40, 128, 95, 3).Samples);

        Drop(file);
        var job = drop.Current.Value!;
        var progress = StepUntilTold();

        var song = job.Song!;
        Assert.Equal($"\"Dropped Beat\" is among your songs: {song.NoteCount:N0} notes", Assert.Single(told));
        Assert.Equal(song, Assert.Single(DataManager.Instance.GetMySongList()));
        Assert.NotNull(DataManager.Instance.GetLevelDataByLevelID(song.SongId));
        Assert.True(progress.Count > 3, $"{progress.Count} progress steps");
        Assert.Equal(progress.Order(), progress);
        Assert.Equal(1f, progress[^1]);
    }

    [Fact]
    public void A_dropped_file_that_is_no_song_is_refused_in_a_tip()
    {
        var file = Path.Combine(DataDirectory.Path, "..", "drop", "notes.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, "not a song");

        Drop(file);
        StepUntilTold();

        Assert.Equal("\"notes.txt\" is not a song the game can read (MP3, OGG or WAV)", Assert.Single(told));
        Assert.Null(drop.Current.Value!.Song);
        Assert.Empty(DataManager.Instance.GetMySongList());
    }
}
