namespace Plinkora.Tests.gameplay;

/// <summary>The entry that starts a level at once: a built-in level played by the bot to its end, and refusals.</summary>
public sealed class LevelLaunchTests : IDisposable
{
    readonly RunWorld world = new();

    public LevelLaunchTests() => RunWorld.UseShippedContent();

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_bot_plays_a_built_in_level_to_its_end_with_every_landing_perfect()
    {
        var song = DataManager.Instance.SongDataList[0];
        var resultOpened = false;
        world.Manager.ResultOpened += () => resultOpened = true;

        Assert.Null(LevelLaunch.Start(song.LevelID, autoplay: true));
        Assert.True(world.Manager.IsPlay);
        for (var i = 0; i < 200_000 && !resultOpened; i++) world.Frame(aim: 0.5f);

        Assert.True(resultOpened);
        Assert.Same(song, world.Manager.CurrentSong);
        Assert.Equal(world.Manager.noteList.Count + GameManager.preNoteNum, world.Landings.Count);
        Assert.True(world.Manager.IsFullCombo);
        Assert.DoesNotContain("Death", world.Posts);
    }

    [Fact]
    public void An_unknown_level_is_refused_and_nothing_starts()
    {
        var refusal = LevelLaunch.Start(987654, autoplay: true);

        Assert.Equal("no level has the id 987654", refusal);
        Assert.False(world.Manager.IsPlay);
        Assert.Null(world.Manager.CurrentSong);
    }
}
