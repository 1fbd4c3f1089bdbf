using Plinkora.Platform.Audio;
using Plinkora.Platform.Scene;
using Plinkora.Tests.gameplay;

namespace Plinkora.Tests.Progression;

/// <summary>The live ranking following a real online run, landing by landing.</summary>
public sealed class BattleRunTests : IDisposable
{
    readonly RunWorld world = new(seed: 31);
    readonly AudioClip clip;
    readonly List<BattleUserData> users =
    [
        new() { id = GameConfig.myLocalId, userName = "You" },
        new() { id = "1", userName = "Ada" },
        new() { id = "2", userName = "Bram" },
        new() { id = "3", userName = "Cleo" },
    ];

    sealed class Owner : Component;

    public BattleRunTests()
    {
        PlayerLocalData.IsFirstPlay = false;
        var notes = new List<object[]>();
        for (var i = 0; i < 24; i++) notes.Add([2000 + 400 * i, "", i % 5 == 2 ? 2 : 1]);
        world.Level("Test", [.. notes]);
        clip = AudioClip.Load(SilentWav.Write(Path.Combine(world.Assets, "song.wav"), 30));
    }

    public void Dispose()
    {
        world.Dispose();
        clip.Dispose();
    }

    [Fact]
    public void The_rows_follow_the_players_landings_sorted_on_the_scores_of_the_landing_before()
    {
        var ranking = new BattleLiveRanking(users, GameRandom.Current);
        ranking.InitBattleUsers();
        foreach (var row in ranking.battleUsers)
        {
            row.data.isDeath = false;
            row.countDownIndex = 2;
        }
        var owner = new GameObject("battle").AddComponent<Owner>();
        var run = world.Manager;
        ranking.Follow(run, owner);
        var seen = new List<(int[] order, int[] scores, int runScore)>();
        EventManager<GameSceneEvent, Block>.AddListener(GameSceneEvent.NoteTrigger, owner, (_, _) =>
            seen.Add(([.. ranking.battleUsers.Select(r => r.id)], [.. users.Select(u => u.score)], run.Score)));

        var song = RunWorld.Song(endMs: 14000);
        song.Difficulty = SongDifficulty.Online;
        EventManager<MainSceneEvent, GamePlayArgs>.PostNotification(MainSceneEvent.GamePlay, null, new GamePlayArgs(song, clip, 2));
        world.Frames(3 * 120 + 61);
        world.PlayUntil(12);
        for (var i = 0; i < 2000 && !users[0].isDeath; i++) world.Frame(aim: 0.5f);

        Assert.Equal(12, seen.Count);
        Assert.True(users[0].isDeath);
        Assert.False(users[1].isDeath || users[2].isDeath || users[3].isDeath);
        int[] previous = [0, 0, 0, 0];
        int[] order = [0, 1, 2, 3];
        foreach (var landing in seen)
        {
            Assert.Equal(landing.runScore, landing.scores[0]);
            order = [.. order.OrderByDescending(id => previous[id])];
            Assert.Equal(order, landing.order);
            previous = landing.scores;
        }
        // The opponents scored as the player landed, and some landing changed the order.
        Assert.All(seen[^1].scores.Skip(1), s => Assert.InRange(s, 12 * 100, 12 * 250));
        Assert.Contains(seen, landing => !landing.order.SequenceEqual([0, 1, 2, 3]));
    }
}
