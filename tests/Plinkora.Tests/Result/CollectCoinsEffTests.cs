using System.Numerics;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Tests.Result;

/// <summary>The coin fly: ten coins from seeded offsets, each seen, on its way and arriving at its time, with the
/// counter bouncing once per arrival.</summary>
public sealed class CollectCoinsEffTests : IDisposable
{
    readonly ResultWorld world = new();
    readonly UiNode panel;
    readonly Transform counter;

    public CollectCoinsEffTests()
    {
        var canvas = UiNode.Canvas("canvas");
        panel = canvas.Child("panel").Stretch();
        counter = panel.Child("counter").At(Anchors.TopRight, -100f, -100f).Size(80f, 80f).Transform;
    }

    public void Dispose() => world.Dispose();

    List<GameObject> Coins() => [.. panel.Transform.Children.Select(c => c.GameObject).Where(g => g.Name.StartsWith("coin") && g.IsAlive)];

    [Fact]
    public void Coin_i_shows_at_i_times_0_02_s_sets_off_at_0_4_plus_i_times_0_04_s_and_arrives_0_4_s_later_with_a_bounce()
    {
        var start = world.Engine.Time.Time;
        var end = CollectCoinsEff.PointIn(panel.Transform, counter);
        CollectCoinsEff.CollectCoin(panel.Transform, Vector3.Zero, end, counter);
        var coins = Coins();
        Assert.Equal(CollectCoinsEff.coinCount, coins.Count);
        Assert.All(coins, c => Assert.Equal(Vector3.Zero, c.Transform.LocalScale));

        var seen = new double?[coins.Count];
        var leaving = new double?[coins.Count];
        var rested = coins.Select(c => c.Transform.LocalPosition).ToArray();
        var bounces = 0;
        for (var frame = 0; frame < 100; frame++)
        {
            var before = counter.LocalScale.X;
            world.Frames(1);
            var now = world.Engine.Time.Time - start;
            if (counter.LocalScale.X < before - 0.05f || (counter.LocalScale.X < 0.9f && before >= 0.9f)) bounces++;
            for (var i = 0; i < coins.Count; i++)
            {
                if (!coins[i].IsAlive) continue;
                if (seen[i] == null && coins[i].Transform.LocalScale.X > 0f) seen[i] = now;
                // Along the path the coin leaves the spot it rose to, 10 units over where it appeared.
                if (now > 0.4 + i * 0.04 - 0.001 && leaving[i] == null && Vector3.Distance(coins[i].Transform.LocalPosition, rested[i] + new Vector3(0, 10, 0)) > 0.001f)
                    leaving[i] = now;
            }
        }

        const double frame64 = ResultWorld.FrameSeconds + 1e-6;
        for (var i = 0; i < coins.Count; i++)
        {
            Assert.InRange(seen[i]!.Value, i * 0.02, i * 0.02 + frame64);
            Assert.InRange(leaving[i]!.Value, 0.4 + i * 0.04, 0.4 + i * 0.04 + frame64);
        }
        var arrivals = world.Sounds.Where(s => s.name == MusicName.getgold).Select(s => s.time - start).ToList();
        Assert.Equal(CollectCoinsEff.coinCount, arrivals.Count);
        Assert.InRange(arrivals[0], 0.8, 0.8 + frame64);
        Assert.InRange(arrivals[^1], 1.16, 1.16 + frame64);
        Assert.Equal(CollectCoinsEff.coinCount, bounces);
        Assert.Empty(Coins());
        Assert.Equal(1f, counter.LocalScale.X, 3);
    }

    [Fact]
    public void The_coins_appear_around_the_start_within_the_offsets_and_end_at_the_counter()
    {
        var start = new Vector3(50f, -200f, 0f);
        CollectCoinsEff.CollectCoin(panel.Transform, start, new Vector3(300f, 600f, 0f), null);
        var coins = Coins();
        Assert.All(coins, c =>
        {
            var offset = c.Transform.LocalPosition - start;
            Assert.InRange(offset.X, -100f, 99f);
            Assert.InRange(offset.Y, -40f, 39f);
        });
        // Seeded: the offsets are not all the same.
        Assert.True(coins.Select(c => c.Transform.LocalPosition).Distinct().Count() > 5);

        var last = coins[^1];
        var positions = new List<Vector3>();
        for (var i = 0; i < FramesTo(1.15); i++)
        {
            world.Frames(1);
            if (last.IsAlive) positions.Add(last.Transform.LocalPosition);
        }
        // The path climbs past the counter and comes back down onto it: its last frame before arriving is near.
        Assert.Equal(new Vector3(300f, 600f, 0f), positions[^1], new Vector3Comparer(40f));
    }

    [Fact]
    public void Without_a_counter_the_coins_fly_and_sound_and_nothing_bounces()
    {
        CollectCoinsEff.CollectCoin(panel.Transform, Vector3.Zero, new Vector3(0f, 500f, 0f), null);
        world.Seconds(1.3f);
        Assert.Equal(CollectCoinsEff.coinCount, world.SoundNames.Count(s => s == MusicName.getgold));
        Assert.Empty(Coins());
        Assert.Equal(Vector3.One, counter.LocalScale);
    }

    [Fact]
    public void A_point_is_found_in_the_panel_s_space_wherever_it_sits_in_the_tree()
    {
        var inner = panel.Child("inner").At(Anchors.BottomLeft, 200f, 300f).Size(100f, 100f);
        var deep = inner.Child("deep").At(Anchors.TopRight, -10f, -20f).Size(20f, 20f);
        var size = RectTransform.Require(panel.GameObject).Size;
        var expected = new Vector3(200f + 50f - 10f - size.X / 2f, 300f + 50f - 20f - size.Y / 2f, 0f);
        Assert.Equal(expected, CollectCoinsEff.PointIn(panel.Transform, deep.Transform), new Vector3Comparer(0.01f));
    }

    static int FramesTo(double seconds) => (int)Math.Ceiling(seconds / ResultWorld.FrameSeconds);

    sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}
