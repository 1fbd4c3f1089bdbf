namespace Plinkora.Platform.Scene;

/// <summary>The live scene: its root objects and every component that receives per-frame updates.</summary>
public sealed class SceneGraph
{
    readonly List<GameObject> roots = new();
    readonly List<Component> components = new();
    bool hasDeadComponents;

    public IReadOnlyList<GameObject> Roots => roots;

    /// <summary>Counts the changes that can change what lies under a pointer that stays still: objects shown, hidden,
    /// moved in the hierarchy or destroyed, components added, removed or switched, rectangles laid out anew.</summary>
    internal int Revision { get; private set; }

    internal void Changed() => Revision++;

    /// <summary>Raised after <see cref="Replace"/> has destroyed the old scene's objects.</summary>
    public event Action? SceneReplaced;

    /// <summary>Raised for every object the moment it is destroyed.</summary>
    public event Action<GameObject>? ObjectDestroyed;

    internal void AddRoot(GameObject go) => roots.Add(go);
    internal void RemoveRoot(GameObject go) => roots.Remove(go);
    internal int RootIndex(GameObject go) => roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        roots.Remove(go);
        roots.Insert(Math.Clamp(index, 0, roots.Count), go);
    }

    internal void Register(Component component) => components.Add(component);

    internal void NotifyDestroyed(GameObject go)
    {
        hasDeadComponents = true;
        ObjectDestroyed?.Invoke(go);
    }

    /// <summary>Finds a root object by name, or an object by a path starting at a root ("Canvas/Main").</summary>
    public GameObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in roots)
        {
            if (root.Name != rootName) continue;
            if (slash < 0) return root;
            var found = root.Find(path[(slash + 1)..]);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Runs one frame of component updates. Components added during the pass start next frame. A component
    /// that throws is logged and the others go on: one faulty object must not stop the game.</summary>
    internal void Update(float deltaTime)
    {
        var count = components.Count;
        for (var i = 0; i < count; i++)
        {
            var c = components[i];
            if (!c.IsAlive) { hasDeadComponents = true; continue; }
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                if (!c.started)
                {
                    c.started = true;
                    c.Start();
                    if (!c.IsActiveAndEnabled) continue;
                }
                c.Update(deltaTime);
            }
            catch (Exception e)
            {
                ReportFault(c, e);
            }
        }
        if (hasDeadComponents)
        {
            components.RemoveAll(static c => !c.IsAlive);
            hasDeadComponents = false;
        }
    }

    /// <summary>Logs an error raised by <paramref name="component"/> with the path of its object.</summary>
    public static void ReportFault(Component component, Exception error) =>
        Log.Error($"{component.GetType().Name} on \"{component.GameObject.Path}\" failed: {error}");

    /// <summary>Destroys every object not marked persistent, then signals the new scene.</summary>
    public void Replace()
    {
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            if (i >= roots.Count) continue;
            var root = roots[i];
            if (!root.Persistent) root.Destroy();
        }
        SceneReplaced?.Invoke();
    }
}
