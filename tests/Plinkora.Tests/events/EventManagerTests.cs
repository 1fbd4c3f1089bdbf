using Plinkora.Platform;
using Plinkora.Platform.Backends;
using Plinkora.Platform.Scene;

namespace Plinkora.Tests.events;

public sealed class EventManagerTests : IDisposable
{
    sealed class Owner : Component;

    readonly Engine engine = new(new HeadlessBackend());
    readonly List<string> calls = new();

    public void Dispose() => engine.Dispose();

    static Owner NewOwner(string name) => new GameObject(name).AddComponent<Owner>();

    [Fact]
    public void Channels_that_differ_in_argument_are_unrelated()
    {
        var owner = NewOwner("a");
        EventManager<GameSceneEvent, bool>.AddListener(GameSceneEvent.GameStart, owner, (_, flag) => calls.Add($"flag:{flag}"));

        EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.GameStart, null);
        Assert.Empty(calls);

        EventManager<GameSceneEvent, bool>.PostNotification(GameSceneEvent.GameStart, null, true);
        Assert.Equal(new[] { "flag:True" }, calls);
    }

    [Fact]
    public void Listeners_run_in_registration_order_and_duplicates_run_each_time()
    {
        var a = NewOwner("a");
        var b = NewOwner("b");
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.Death, a, _ => calls.Add("a1"));
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.Death, b, _ => calls.Add("b"));
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.Death, a, _ => calls.Add("a2"));

        EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.Death, a);

        Assert.Equal(new[] { "a1", "b", "a2" }, calls);
    }

    [Fact]
    public void The_sender_reaches_every_handler_unchanged()
    {
        var owner = NewOwner("a");
        Component? seen = null;
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.Restart, owner, s => seen = s);

        EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.Restart, owner);

        Assert.Same(owner, seen);
    }

    [Fact]
    public void Dead_and_absent_owners_are_skipped_then_swept_when_the_scene_is_replaced()
    {
        var alive = new GameObject("alive") { Persistent = true }.AddComponent<Owner>();
        var doomed = NewOwner("doomed");
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.Death, doomed, _ => calls.Add("doomed"));
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.Death, null, _ => calls.Add("absent"));
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.Death, alive, _ => calls.Add("alive"));
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.AddStar, doomed, _ => calls.Add("star"));

        doomed.GameObject.Destroy();
        EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.Death, null);
        Assert.Equal(new[] { "alive" }, calls);
        Assert.Equal(3, EventManager<GameSceneEvent>.Listeners[GameSceneEvent.Death].Count);

        engine.Scene.Replace();

        Assert.Single(EventManager<GameSceneEvent>.Listeners[GameSceneEvent.Death]);
        Assert.False(EventManager<GameSceneEvent>.Listeners.ContainsKey(GameSceneEvent.AddStar));
    }

    [Fact]
    public void RemoveListener_clears_the_owner_on_its_channel_only_and_leaves_empty_lists()
    {
        var owner = NewOwner("a");
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.Death, owner, _ => calls.Add("death"));
        EventManager<GameSceneEvent, bool>.AddListener(GameSceneEvent.Resurrect, owner, (_, _) => calls.Add("resurrect"));

        EventManager<GameSceneEvent>.RemoveListener(owner);
        EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.Death, null);
        EventManager<GameSceneEvent, bool>.PostNotification(GameSceneEvent.Resurrect, null, true);

        Assert.Equal(new[] { "resurrect" }, calls);
        Assert.Empty(EventManager<GameSceneEvent>.Listeners[GameSceneEvent.Death]);
    }

    [Fact]
    public void Posting_an_event_nobody_subscribed_does_nothing_but_removing_its_callback_raises()
    {
        EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.NoteMiss, null);

        Assert.Throws<KeyNotFoundException>(() => EventManager<GameSceneEvent>.RemoveCallback(GameSceneEvent.NoteMiss, null));
    }

    [Fact]
    public void A_throwing_handler_ends_the_delivery_and_reaches_the_poster()
    {
        var owner = NewOwner("a");
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.Death, owner, _ => calls.Add("first"));
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.Death, owner, _ => throw new InvalidOperationException("boom"));
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.Death, owner, _ => calls.Add("third"));

        var e = Assert.Throws<InvalidOperationException>(() => EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.Death, null));

        Assert.Equal("boom", e.Message);
        Assert.Equal(new[] { "first" }, calls);
    }

    [Fact]
    public void Changing_the_delivered_list_raises_but_other_events_may_change()
    {
        var owner = NewOwner("a");
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.Death, owner, _ =>
        {
            calls.Add("adds-elsewhere");
            EventManager<GameSceneEvent>.AddListener(GameSceneEvent.AddStar, owner, _ => { });
        });
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.Death, owner, _ =>
        {
            calls.Add("adds-here");
            EventManager<GameSceneEvent>.AddListener(GameSceneEvent.Death, owner, _ => calls.Add("late"));
        });

        Assert.Throws<InvalidOperationException>(() => EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.Death, null));

        Assert.Equal(new[] { "adds-elsewhere", "adds-here" }, calls);
    }

    [Fact]
    public void A_post_from_inside_a_handler_completes_before_the_outer_delivery_goes_on()
    {
        var owner = NewOwner("a");
        EventManager<MainSceneEvent>.AddListener(MainSceneEvent.RefreshCoinLife, owner, _ => calls.Add("inner"));
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.GetCoin, owner, _ =>
        {
            calls.Add("outer-1");
            EventManager<MainSceneEvent>.PostNotification(MainSceneEvent.RefreshCoinLife, null);
        });
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.GetCoin, owner, _ => calls.Add("outer-2"));

        EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.GetCoin, null);

        Assert.Equal(new[] { "outer-1", "inner", "outer-2" }, calls);
    }
}
