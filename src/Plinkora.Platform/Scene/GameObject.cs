namespace Plinkora.Platform.Scene;

/// <summary>A named node of the scene: a transform plus components.</summary>
public sealed class GameObject
{
    readonly List<Component> components = new(2);
    bool activeSelf = true;

    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        Name = name;
        Scene = Engine.Current.Scene;
        Transform = new Transform(this);
        Scene.AddRoot(this);
        if (parent != null) Transform.SetParent(parent);
    }

    public string Name { get; set; }
    public Transform Transform { get; }
    public SceneGraph Scene { get; }

    /// <summary>False once destroyed; holders of a reference must skip a dead object.</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>Kept when the scene is replaced.</summary>
    public bool Persistent { get; set; }

    public string? Tag { get; set; }

    public const int DefaultLayer = 0;

    /// <summary>Which cameras draw the object's renderers (<see cref="Rendering.Camera.CullingMask"/>); 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set => layer = value is >= 0 and < 32 ? value : throw new ArgumentOutOfRangeException(nameof(value), $"layer {value}");
    }

    int layer = DefaultLayer;

    /// <summary>Puts the object and everything under it on <paramref name="value"/>.</summary>
    public void SetLayerInChildren(int value)
    {
        Layer = value;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].GameObject.SetLayerInChildren(value);
    }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.GameObject.activeSelf) return false;
            return IsAlive;
        }
    }

    public IReadOnlyList<Component> Components => components;

    /// <summary>Counts the changes of the component list (added, removed, destroyed), for lookups kept between them.</summary>
    internal int ComponentsVersion { get; private set; }

    /// <summary>The UI's lookups on this object, valid while <see cref="ComponentsVersion"/> holds.</summary>
    internal object? UiCache { get; set; }

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        Scene.Changed();
        NotifyActiveChanged(this, value);
    }

    static void NotifyActiveChanged(GameObject go, bool becameActive)
    {
        // Only objects whose own flag is on flip their effective state.
        foreach (var c in go.components)
            if (c.IsAlive && c.Enabled) { if (becameActive) c.OnEnable(); else c.OnDisable(); }
        // By index: enumerating the read-only list of children would allocate at every show and hide.
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].GameObject.activeSelf) NotifyActiveChanged(children[i].GameObject, becameActive);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (!IsAlive) throw new InvalidOperationException($"\"{Name}\" is not alive");
        component.GameObject = this;
        components.Add(component);
        ComponentsVersion++;
        Scene.Changed();
        Scene.Register(component);
        component.Awake();
        if (component.IsActiveAndEnabled) component.OnEnable();
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c.IsAlive && c is T t) return t;
        return null;
    }

    public T RequireComponent<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"\"{Name}\" has no {typeof(T).Name}");

    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into) where T : class
    {
        foreach (var c in components)
            if (c.IsAlive && c is T t) into.Add(t);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].GameObject.GetComponentsInChildren(into);
    }

    internal void RemoveComponent(Component component)
    {
        if (!component.IsAlive) return;
        KillComponent(component);
        components.Remove(component);
        ComponentsVersion++;
        Scene.Changed();
    }

    static void KillComponent(Component c)
    {
        if (c.IsActiveAndEnabled) c.OnDisable();
        c.IsAlive = false;
        c.OnDestroy();
    }

    /// <summary>Destroys the object, its components and all its children at once.</summary>
    public void Destroy()
    {
        if (!IsAlive) return;
        Transform.SetParent(null);
        Scene.RemoveRoot(this);
        DestroyTree();
    }

    void DestroyTree()
    {
        for (var i = Transform.Children.Count - 1; i >= 0; i--)
            Transform.Children[i].GameObject.DestroyTree();
        foreach (var c in components) KillComponent(c);
        ComponentsVersion++;
        Scene.Changed();
        IsAlive = false;
        Scene.NotifyDestroyed(this);
    }

    /// <summary>Where the object sits: the names from its root down, such as "GameManager/noteVector/Ball".</summary>
    public string Path
    {
        get
        {
            var path = Name;
            for (var t = Transform.Parent; t != null; t = t.Parent) path = t.GameObject.Name + "/" + path;
            return path;
        }
    }

    /// <summary>Finds a descendant by name or by a path such as "Endless/Text".</summary>
    public GameObject? Find(string path) => Transform.Find(path)?.GameObject;

    public override string ToString() => IsAlive ? Name : Name + " (not alive)";
}
