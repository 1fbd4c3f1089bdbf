using Plinkora.Platform.Scene;
using Xunit.Abstractions;

namespace Plinkora.Tests.gameplay;

/// <summary>Every built-in song played through headless by a perfect bot: every landing Perfect and on its note.</summary>
public sealed class ShippedSongTests(ITestOutputHelper output) : IDisposable
{
    readonly RunWorld world = new();

    public void Dispose() => world.Dispose();

    public static TheoryData<string> BuiltInSongs()
    {
        var names = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(RunWorld.ShippedAssets, "Level"), "*-hard.json").Order())
            names.Add(Path.GetFileNameWithoutExtension(file)[..^"-hard".Length]);
        return names;
    }

    sealed class Probe : Component;

    [Theory]
    [MemberData(nameof(BuiltInSongs))]
    public void Plays_through_on_its_notes(string name)
    {
        RunWorld.UseShippedContent();
        SongData? song = null;
        foreach (var s in DataManager.Instance.SongDataList)
            if (s.SongName == name) { song = s; break; }
        Assert.NotNull(song);
        world.SetUp(song);
        var manager = world.Manager;
        var arcErrors = new List<double>();
        var frameErrors = new List<double>();
        EventManager<GameSceneEvent, Block>.AddListener(GameSceneEvent.NoteTrigger, new GameObject("probe").AddComponent<Probe>(), (_, _) =>
        {
            var j = manager.jumpIndex;
            double note = j < GameManager.preNoteNum ? (j + 1) * 60000.0 / song.SongBPM : manager.noteList[j - GameManager.preNoteNum].Time;
            var ball = world.Ball;
            var songMs = manager.music.Time * 1000;
            arcErrors.Add(songMs - (ball.passTime - ball.jumpTime) * 1000 - note);
            frameErrors.Add(songMs - note);
        });

        manager.GameStart();
        world.PlayUntil(int.MaxValue);

        Assert.Equal(manager.noteList.Count + GameManager.preNoteNum, world.Landings.Count);
        Assert.Equal(world.Landings.Count, arcErrors.Count);
        Assert.True(manager.IsFullCombo);
        Assert.DoesNotContain("Death", world.Posts);
        Assert.InRange(arcErrors.Max(Math.Abs), 0, 1.0);
        Assert.InRange(frameErrors.Min(), -0.01, 1000.0 / 120 + 0.01);
        Assert.InRange(frameErrors.Max(), -0.01, 1000.0 / 120 + 0.01);
        output.WriteLine($"{name}: {manager.noteList.Count} notes, score {manager.Score}, stars {manager.Star}, " +
            $"arc end |error| mean {arcErrors.Average(Math.Abs):F4} ms max {arcErrors.Max(Math.Abs):F4} ms, " +
            $"frame error mean {frameErrors.Average():F3} ms max {frameErrors.Max():F3} ms");
    }
}
