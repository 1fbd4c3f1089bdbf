using System.Collections;

namespace Plinkora.Platform.Scene;

/// <summary>The next scene, built in the background one step per frame under a held root that is switched off,
/// so nothing of it updates or draws while the current scene plays on. Once built it waits at
/// <see cref="LoadedProgress"/> until activation is allowed; activation then replaces the live scene with it
/// (objects not marked persistent are destroyed and the scene-replaced signal is posted) and raises
/// <see cref="Completed"/>. An object a step makes at the scene's root (a manager making its own object, say) joins
/// the held scene, unless it is marked persistent.</summary>
public sealed class SceneLoad
{
    /// <summary>The progress of a scene that is built and waits for its activation.</summary>
    public const float LoadedProgress = 0.9f;

    readonly SceneGraph scene;
    readonly GameObject holder;
    readonly IEnumerator<float> steps;
    readonly List<GameObject> adopted = [];

    SceneLoad(SceneGraph scene, string name, Func<Transform, IEnumerable<float>> build)
    {
        this.scene = scene;
        Name = name;
        // Persistent while it is held, so that a replacement of the scene under it does not take it.
        holder = new GameObject("[loading] " + name) { Persistent = true };
        holder.SetActive(false);
        steps = build(holder.Transform).GetEnumerator();
    }

    public string Name { get; }

    /// <summary>From 0 to <see cref="LoadedProgress"/> while it is built (the fractions its build yields), 1 once active.</summary>
    public float Progress { get; private set; }

    /// <summary>Held back while false; the first frame after it turns true with the scene built activates it.</summary>
    public bool AllowSceneActivation { get; set; }

    public bool IsDone { get; private set; }

    /// <summary>Raised once, after activation.</summary>
    public event Action<SceneLoad>? Completed;

    /// <summary>Starts building the scene <paramref name="name"/> on <paramref name="engine"/>. The build receives the
    /// held root to put the scene's root objects under, and yields the fraction done (0 to 1) after each step; each
    /// step runs in a frame of its own.</summary>
    public static SceneLoad Begin(Engine engine, string name, Func<Transform, IEnumerable<float>> build)
    {
        var load = new SceneLoad(engine.Scene, name, build);
        engine.Scheduler.StartRoutine(load.Run());
        return load;
    }

    IEnumerator Run()
    {
        while (true)
        {
            bool more;
            var before = new HashSet<GameObject>(scene.Roots);
            try { more = steps.MoveNext(); }
            catch
            {
                holder.Destroy();
                throw;
            }
            Adopt(before);
            if (!more) break;
            Progress = Math.Clamp(steps.Current, 0f, 1f) * LoadedProgress;
            yield return null;
        }
        steps.Dispose();
        Progress = LoadedProgress;
        while (!AllowSceneActivation) yield return null;
        Activate();
    }

    void Adopt(HashSet<GameObject> before)
    {
        var made = new List<GameObject>();
        foreach (var root in scene.Roots)
            if (root != holder && !root.Persistent && !before.Contains(root)) made.Add(root);
        foreach (var root in made)
        {
            // Switched off as it joins the held scene, and on again when the scene comes in.
            root.SetActive(false);
            root.Transform.SetParent(holder.Transform);
            adopted.Add(root);
        }
    }

    void Activate()
    {
        scene.Replace();
        // Switched on while still held, so that every object of the scene hears that it became active.
        holder.SetActive(true);
        foreach (var root in adopted) root.SetActive(true);
        for (var count = holder.Transform.ChildCount; count > 0; count--) holder.Transform.GetChild(0).SetParent(null);
        holder.Destroy();
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
