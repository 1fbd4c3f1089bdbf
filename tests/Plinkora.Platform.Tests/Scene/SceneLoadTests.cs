using Plinkora.Platform.Scene;
using Plinkora.Platform.Tests.Support;

namespace Plinkora.Platform.Tests.Scene;

public class SceneLoadTests
{
    sealed class Probe : Component
    {
        public readonly List<string> Calls = new();
        protected internal override void OnEnable() => Calls.Add("enable");
        protected internal override void Update(float deltaTime) => Calls.Add("update");
        protected internal override void OnDisable() => Calls.Add("disable");
        protected internal override void OnDestroy() => Calls.Add("destroy");
    }

    /// <summary>Three steps, each making one root object of the new scene.</summary>
    /// <summary>Three steps, each making one root object of the new scene; the second makes it at the scene's root, as
    /// a manager making its own object does, and a persistent object beside it.</summary>
    static IEnumerable<float> ThreeObjects(Transform root, List<Probe> made)
    {
        for (var i = 1; i <= 3; i++)
        {
            made.Add(new GameObject("new" + i, i == 2 ? null : root).AddComponent<Probe>());
            if (i == 2) _ = new GameObject("manager") { Persistent = true };
            yield return i / 3f;
        }
    }

    [Fact]
    public void The_scene_is_built_a_step_a_frame_held_dark_until_allowed_then_replaces_the_live_one()
    {
        using var t = new TestEngine();
        var old = new GameObject("old").AddComponent<Probe>();
        var kept = new GameObject("kept") { Persistent = true };
        var made = new List<Probe>();
        var replaced = 0;
        t.Engine.Scene.SceneReplaced += () => replaced++;

        var load = SceneLoad.Begin(t.Engine, "Next", root => ThreeObjects(root, made));
        var seen = new List<float> { load.Progress };
        for (var i = 0; i < 4; i++)
        {
            t.Frames(1);
            seen.Add(load.Progress);
        }
        // Honest steps, capped at the held mark; the first ran at once.
        Assert.Equal([0.3f, 0.6f, 0.9f, 0.9f, 0.9f], seen.Select(p => MathF.Round(p, 3)));
        Assert.Equal(3, made.Count);
        Assert.Empty(made[0].Calls);
        Assert.Equal(["enable", "disable"], made[1].Calls);
        Assert.Empty(made[2].Calls);
        made[1].Calls.Clear();
        Assert.Contains("update", old.Calls);
        Assert.False(load.IsDone);

        SceneLoad? completed = null;
        load.Completed += l => completed = l;
        load.AllowSceneActivation = true;
        t.Frames(1);

        Assert.Same(load, completed);
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Equal(1, replaced);
        Assert.False(old.GameObject.IsAlive);
        Assert.True(kept.IsAlive);
        Assert.Equal(["kept", "manager", "new1", "new2", "new3"], t.Engine.Scene.Roots.Select(r => r.Name));
        Assert.All(made, p => Assert.Equal(["enable"], p.Calls));
        t.Frames(1);
        Assert.All(made, p => Assert.Equal(["enable", "update"], p.Calls));
    }

    [Fact]
    public void A_build_that_fails_leaves_no_held_objects_and_the_live_scene_untouched()
    {
        using var t = new TestEngine();
        var old = new GameObject("old");
        static IEnumerable<float> Broken(Transform root)
        {
            _ = new GameObject("half", root);
            yield return 0.5f;
            throw new InvalidDataException("broken template");
        }
        var load = SceneLoad.Begin(t.Engine, "Broken", Broken);
        t.Frames(3);

        Assert.False(load.IsDone);
        Assert.True(old.IsAlive);
        Assert.Equal(["old"], t.Engine.Scene.Roots.Select(r => r.Name));
    }
}
