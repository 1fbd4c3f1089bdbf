using System.Numerics;
using Plinkora.Platform.Scene;
using Plinkora.Platform.Tests.Support;

namespace Plinkora.Platform.Tests.Scene;

public class SceneObjectTests
{
    sealed class Counter : Component
    {
        public readonly List<string> Calls = new();
        protected internal override void Awake() => Calls.Add("awake");
        protected internal override void Start() => Calls.Add("start");
        protected internal override void Update(float deltaTime) => Calls.Add("update");
        protected internal override void OnEnable() => Calls.Add("enable");
        protected internal override void OnDisable() => Calls.Add("disable");
        protected internal override void OnDestroy() => Calls.Add("destroy");
    }

    [Fact]
    public void World_position_composes_parent_scale_rotation_and_offset()
    {
        using var t = new TestEngine();
        var parent = new GameObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var child = new GameObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        var p = child.Transform.Position;
        Assert.Equal(12f, p.X, 3);
        Assert.Equal(0f, p.Y, 3);
        Assert.Equal(0f, p.Z, 3);

        // Moving the parent moves the child: cached matrices must be invalidated.
        parent.Transform.LocalPosition = Vector3.Zero;
        Assert.Equal(2f, child.Transform.Position.X, 3);

        child.Transform.Position = new Vector3(4, 0, 0);
        Assert.Equal(new Vector3(0, 0, 2), Round(child.Transform.LocalPosition));
    }

    [Fact]
    public void World_rotation_applies_the_local_turn_then_the_parents()
    {
        using var t = new TestEngine();
        var parent = new GameObject("parent");
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var child = new GameObject("child", parent.Transform);
        child.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        var probe = new GameObject("probe", child.Transform);
        probe.Transform.LocalPosition = new Vector3(0, 0, 1);

        // The rotation must agree with the matrices that place children.
        var byRotation = Vector3.Transform(new Vector3(0, 0, 1), child.Transform.Rotation);
        Assert.Equal(Round(probe.Transform.Position), Round(byRotation));

        child.Transform.Rotation = Quaternion.Identity;
        Assert.Equal(new Vector3(0, 0, 1), Round(probe.Transform.Position));
    }

    [Fact]
    public void Reparenting_can_keep_the_world_position()
    {
        using var t = new TestEngine();
        var a = new GameObject("a");
        a.Transform.LocalPosition = new Vector3(5, 0, 0);
        var b = new GameObject("b");
        b.Transform.LocalPosition = new Vector3(1, 1, 1);

        b.Transform.SetParent(a.Transform, keepWorldPosition: true);
        Assert.Equal(new Vector3(1, 1, 1), Round(b.Transform.Position));
        Assert.DoesNotContain(b, t.Engine.Scene.Roots);

        b.Transform.SetParent(null);
        Assert.Contains(b, t.Engine.Scene.Roots);

        b.Transform.SetParent(a.Transform);
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Theory]
    [InlineData("Endless", "Endless")]
    [InlineData("Endless/Text", "Text")]
    [InlineData("Endless/Missing", null)]
    [InlineData("Text", null)]
    [InlineData("", null)]
    public void Find_walks_child_names_and_paths(string path, string? expected)
    {
        using var t = new TestEngine();
        var root = new GameObject("Panel");
        var endless = new GameObject("Endless", root.Transform);
        new GameObject("Text", endless.Transform);

        Assert.Equal(expected, root.Find(path)?.Name);
    }

    [Fact]
    public void Sibling_order_can_be_changed()
    {
        using var t = new TestEngine();
        var root = new GameObject("root");
        var a = new GameObject("a", root.Transform);
        var b = new GameObject("b", root.Transform);
        var c = new GameObject("c", root.Transform);

        a.Transform.SetAsLastSibling();
        c.Transform.SetAsFirstSibling();

        Assert.Equal(new[] { "c", "b", "a" }, root.Transform.Children.Select(x => x.GameObject.Name));
        Assert.Equal(2, a.Transform.SiblingIndex);
    }

    [Fact]
    public void Component_lifecycle_runs_in_order_and_respects_active_flags()
    {
        using var t = new TestEngine();
        var parent = new GameObject("parent");
        var go = new GameObject("go", parent.Transform);
        var c = go.AddComponent<Counter>();
        t.Frames(2);
        parent.SetActive(false);
        t.Frames(3);
        parent.SetActive(true);
        t.Frames(1);
        go.Destroy();
        t.Frames(1);

        Assert.Equal(new[] { "awake", "enable", "start", "update", "update", "disable", "enable", "update", "disable", "destroy" }, c.Calls);
        Assert.False(go.IsAlive);
        Assert.False(c.IsAlive);
    }

    sealed class Quiet : Component;

    [Fact]
    public void Showing_hiding_and_searching_an_object_with_children_allocates_nothing()
    {
        using var t = new TestEngine();
        var marker = new GameObject("marker");
        new GameObject("plate", marker.Transform).AddComponent<Quiet>();
        new GameObject("label", marker.Transform);
        var found = new List<Quiet>(4);

        Assert.Equal(0, SteadyState.BytesPerWindow(() =>
        {
            marker.SetActive(false);
            marker.SetActive(true);
            marker.GetComponentInChildren<Quiet>();
            found.Clear();
            marker.GetComponentsInChildren(found);
        }, steps: 100));
        Assert.Single(found);
    }

    [Fact]
    public void Destroy_kills_the_whole_subtree_and_raises_the_signal()
    {
        using var t = new TestEngine();
        var root = new GameObject("root");
        var child = new GameObject("child", root.Transform);
        var grandchild = new GameObject("grandchild", child.Transform);
        var destroyed = new List<string>();
        t.Engine.Scene.ObjectDestroyed += go => destroyed.Add(go.Name);

        child.Destroy();

        Assert.True(root.IsAlive);
        Assert.False(child.IsAlive);
        Assert.False(grandchild.IsAlive);
        Assert.Equal(0, root.Transform.ChildCount);
        Assert.Equal(new[] { "grandchild", "child" }, destroyed);
        Assert.Throws<InvalidOperationException>(() => child.AddComponent<Counter>());
    }

    [Fact]
    public void A_component_added_during_an_update_starts_next_frame()
    {
        using var t = new TestEngine();
        var go = new GameObject("go");
        Counter? late = null;
        go.AddComponent(new Spawner(() => late = go.AddComponent<Counter>()));

        t.Frames(1);
        Assert.Equal(new[] { "awake", "enable" }, late!.Calls);
        t.Frames(1);
        Assert.Equal(new[] { "awake", "enable", "start", "update" }, late.Calls);
    }

    sealed class Spawner(Action spawn) : Component
    {
        bool done;
        protected internal override void Update(float deltaTime)
        {
            if (done) return;
            done = true;
            spawn();
        }
    }

    sealed class Faulty : Component
    {
        public int Updates;
        protected internal override void Update(float deltaTime)
        {
            Updates++;
            throw new InvalidOperationException("update broken on purpose");
        }
    }

    [Fact]
    public void A_component_that_throws_is_logged_with_its_path_and_the_frame_goes_on()
    {
        using var t = new TestEngine();
        var errors = new List<string>();
        void Sink(LogLevel level, string line) { if (level == LogLevel.Error && line.Contains("update broken on purpose")) errors.Add(line); }
        Log.AddSink(Sink);
        try
        {
            var road = new GameObject("road");
            var faulty = new GameObject("ball", road.Transform).AddComponent<Faulty>();
            var after = new GameObject("after").AddComponent<Counter>();

            t.Frames(2);

            Assert.Equal(2, faulty.Updates);
            Assert.Equal(["awake", "enable", "start", "update", "update"], after.Calls);
            Assert.Equal(2, errors.Count);
            Assert.Contains("\"road/ball\"", errors[0]);
            Assert.Contains("update broken on purpose", errors[0]);
        }
        finally { Log.RemoveSink(Sink); }
    }

    [Fact]
    public void Replacing_the_scene_keeps_persistent_objects_and_signals()
    {
        using var t = new TestEngine();
        var keep = new GameObject("services") { Persistent = true };
        var drop = new GameObject("level");
        var signalled = 0;
        t.Engine.Scene.SceneReplaced += () => signalled++;

        t.Engine.Scene.Replace();

        Assert.True(keep.IsAlive);
        Assert.False(drop.IsAlive);
        Assert.Equal(1, signalled);
        Assert.Equal(new[] { keep }, t.Engine.Scene.Roots);
    }

    [Fact]
    public void Templates_build_fresh_objects_and_name_a_missing_path()
    {
        using var t = new TestEngine();
        var parent = new GameObject("parent");
        t.Engine.Templates.Register("Prefabs/Tile", () => new GameObject("Tile"));

        var a = t.Engine.Templates.Instantiate("Prefabs/Tile", parent.Transform);
        var b = t.Engine.Templates.Instantiate("Prefabs/Tile");

        Assert.NotSame(a, b);
        Assert.Same(parent.Transform, a.Transform.Parent);
        var e = Assert.Throws<KeyNotFoundException>(() => t.Engine.Templates.Instantiate("Prefabs/Nope"));
        Assert.Contains("Prefabs/Nope", e.Message);
    }

    static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
