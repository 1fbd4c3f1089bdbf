using System.Numerics;
using Plinkora.Platform;

namespace Plinkora.Tests.gameplay;

public sealed class TileTests : IDisposable
{
    readonly RunWorld world = new();

    public TileTests()
    {
        world.Level("Test");
        world.SetUp(RunWorld.Song());
    }

    public void Dispose() => world.Dispose();

    GameManager Manager => world.Manager;

    /// <summary>Places one note through the generator and answers its tile.</summary>
    Block Place(NoteData note)
    {
        Manager.noteList.Add(note);
        Manager.noteTimeIndex = Manager.noteList.Count - 1;
        Manager.CreateNote();
        return Manager.normalBlocks[^1];
    }

    static NoteData Note(int time = 4000, string path = "", string offset = "", float moveSpeed = 0f, bool decoy = true) =>
        new() { Time = time, Path = path, Offset = offset, MoveSpeed = moveSpeed, IsHaveBroken = decoy };

    void Walk(int[] pool, float[] offsets)
    {
        Manager.pathList.Clear();
        Manager.pathList.AddRange(pool);
        Manager.offList = offsets;
    }

    [Theory]
    [InlineData(1, -0.42f)]
    [InlineData(4, 0.42f)]
    public void Outer_lanes_lean_toward_the_centre(int lane, float x)
    {
        Walk([0], [0.1f]);
        Manager.lastNotePath = lane;
        var tile = Place(Note(2000));
        Assert.Equal(x, tile.Transform.LocalPosition.X, 5);
        // 2000 ms at 120 BPM lies 13 units down the road.
        Assert.Equal(Manager.noteInitialPos.Z + 13f, tile.Transform.LocalPosition.Z, 4);
        Assert.Equal(Manager.noteInitialPos.Y, tile.Transform.LocalPosition.Y);
    }

    [Fact]
    public void The_walk_stays_on_the_four_lanes_and_places_tiles_by_lane_and_offset()
    {
        Walk([0, 0, 1, -1, 2, -2, 3, -3], [0f, 0.1f, 0.2f]);
        for (var i = 0; i < 300; i++)
        {
            var before = Manager.lastNotePath;
            var tile = Place(Note(4000 + i * 100));
            var lane = Manager.lastNotePath;
            Assert.InRange(lane, 1, 4);
            var offset = (tile.Transform.LocalPosition.X + 0.75f) / 0.3f - lane;
            Assert.Contains(MathF.Round(MathF.Abs(offset), 3), new[] { 0f, 0.1f, 0.2f });
            if (lane == 1) Assert.True(offset >= -1e-4f);
            if (lane == 4) Assert.True(offset <= 1e-4f);
            Assert.True(Math.Abs(lane - before) <= 3);
        }
    }

    [Fact]
    public void From_lane_four_a_drawn_rise_is_drawn_again()
    {
        Walk([1, 2, 3, 0], [0f]);
        for (var i = 0; i < 50; i++)
        {
            Manager.lastNotePath = 4;
            Place(Note());
            Assert.Equal(4, Manager.lastNotePath);
        }
    }

    [Fact]
    public void An_explicit_lane_and_offset_override_the_walk()
    {
        Walk([0], [0.2f]);
        Manager.lastNotePath = 4;
        var tile = Place(Note(path: "1", offset: "0.05"));
        Assert.Equal(1, Manager.lastNotePath);
        Assert.Equal(0.3f * 1.05f - 0.75f, tile.Transform.LocalPosition.X, 5);
    }

    [Fact]
    public void After_twenty_landings_six_still_decoy_allowed_notes_get_decoys_on_the_wider_side()
    {
        Walk([0], [0f]);
        Manager.lastNotePath = 2;
        Manager.tapCount = 19;
        Assert.Null(Place(Note()).Broken);

        Manager.tapCount = 20;
        var tiles = new List<Block>
        {
            Place(Note()),
            Place(Note(moveSpeed: 1f)),
            Place(Note(decoy: false)),
            Place(Note(path: "2", offset: "0.1")),
            Place(Note()), Place(Note()), Place(Note()),
            Place(Note(path: "2", offset: "0")),
            Place(Note()),
        };
        Assert.Equal([true, false, false, true, true, true, true, true, false], tiles.Select(t => t.Broken != null));
        Assert.Equal((0, 0), (Manager.tapCount, Manager.brokenCount));
        // Lane 2 offset 0 (P = 2) goes right, P = 2.1 goes left, 0.66 units beside the tile.
        Assert.Equal(0.66f, tiles[0].Broken!.Transform.LocalPosition.X - tiles[0].Transform.LocalPosition.X, 4);
        Assert.Equal(-0.66f, tiles[3].Broken!.Transform.LocalPosition.X - tiles[3].Transform.LocalPosition.X, 4);
        Assert.Equal(tiles[0].Transform.LocalPosition.Z, tiles[0].Broken!.Transform.LocalPosition.Z);
    }

    [Fact]
    public void A_recycled_tile_gives_its_decoy_back_and_the_next_decoy_is_that_one_again()
    {
        Walk([0], [0f]);
        Manager.lastNotePath = 2;
        Manager.tapCount = 20;
        var tile = Place(Note());
        var decoy = tile.Broken!;
        Manager.notePool.Enqueue(tile);

        Manager.tapCount = 0;
        var plain = Place(Note(5000));
        Assert.Same(tile, plain);
        Assert.Null(plain.Broken);
        Assert.False(decoy.GameObject.ActiveSelf);

        Manager.tapCount = 20;
        var next = Place(Note(6000));
        Assert.Same(decoy, next.Broken);
        Assert.True(decoy.GameObject.ActiveSelf);
        Assert.Equal(next.Transform.LocalPosition.Z, decoy.Transform.LocalPosition.Z);
    }

    [Fact]
    public void A_recycled_star_tile_used_again_for_a_plain_note_shows_no_star()
    {
        Walk([0], [0f]);
        var tile = Place(Note() with { Type = NoteType.Star });
        Assert.True(tile.star!.ActiveSelf);
        Manager.notePool.Enqueue(tile);
        var again = Place(Note(5000));
        Assert.Same(tile, again);
        Assert.False(tile.star.ActiveSelf);
        Assert.Equal(NoteType.Normal, again.Type);
    }

    [Fact]
    public void A_new_moving_tile_slides_toward_plus_x_first_and_sweeps_between_the_edges()
    {
        var tile = Place(Note(moveSpeed: 1f));
        tile.Transform.LocalPosition = tile.Transform.LocalPosition with { X = 0.45f };
        Manager.IsPlay = true;
        world.Frames(18);
        Assert.Equal(0.6f, tile.Transform.LocalPosition.X, 2);
        var (least, at) = (1f, 0);
        for (var frame = 1; frame <= 200; frame++)
        {
            world.Frames(1);
            if (tile.Transform.LocalPosition.X < least) (least, at) = (tile.Transform.LocalPosition.X, frame);
        }
        // Turned at 0.6 and back at −0.6 about 1.2 s later; it never leaves the two edges by more than a frame's slide.
        Assert.InRange(least, -0.6f - 1f / 120, -0.6f + 1e-4f);
        Assert.InRange(at, 143, 147);
        Assert.True(tile.Transform.LocalPosition.X > least + 0.4f);
    }

    [Fact]
    public void Clearing_the_road_leaves_no_ball_tile_or_decoy()
    {
        Walk([0, 1, -1], [0f]);
        Manager.tapCount = 20;
        for (var i = 0; i < 8; i++) Place(Note(4000 + i * 500));
        Manager.notePool.Enqueue(Manager.normalBlocks[3]);
        Place(Note(9000));
        Manager.ClearNote();

        var left = new List<Block>();
        Manager.noteVector.GameObject.GetComponentsInChildren(left);
        Assert.Empty(left);
        Assert.Null(Manager.noteVector.GameObject.GetComponentInChildren<Ball>());
        Assert.Empty(Manager.normalBlocks);
        Assert.Empty(Manager.notePool);
    }

    [Fact]
    public void A_bonus_coin_nobody_takes_is_gone_after_seven_seconds_and_one_passed_within_reach_is_taken()
    {
        var far = Manager.CreateExtraCoin(new Vector3(0.3f, 0.2f, 50f));
        var near = Manager.CreateExtraCoin(new Vector3(0f, 0.2f, -1f));
        world.Frames(1);
        Assert.False(near.GameObject.IsAlive);
        Assert.Equal(["GetCoin"], world.Posts);
        world.Frames(119 * 7 - 1);
        Assert.True(far.GameObject.IsAlive);
        world.Frames(8);
        Assert.False(far.GameObject.IsAlive);
    }
}
