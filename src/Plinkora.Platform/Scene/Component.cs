namespace Plinkora.Platform.Scene;

/// <summary>Behaviour attached to a scene object. Overrides run on the main thread only.</summary>
public abstract class Component
{
    internal bool started;
    bool enabled = true;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;

    /// <summary>False once the component or its object was destroyed.</summary>
    public bool IsAlive { get; internal set; } = true;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            HitTestChanged();
            if (IsAlive) { if (value) OnEnable(); else OnDisable(); }
        }
    }

    /// <summary>Tells the UI that what lies under a still pointer may have changed (no object yet while the component
    /// is being made, before it is added).</summary>
    internal void HitTestChanged() => GameObject?.Scene.Changed();

    /// <summary>Enabled, alive and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsAlive && enabled && GameObject.ActiveInHierarchy;

    /// <summary>Runs once, right after the component was added.</summary>
    protected internal virtual void Awake() { }

    /// <summary>Runs once, before the first update the component receives.</summary>
    protected internal virtual void Start() { }

    /// <summary>Runs once per frame while the component is active and enabled.</summary>
    protected internal virtual void Update(float deltaTime) { }

    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>Removes this component alone; the object lives on.</summary>
    public void Destroy() => GameObject.RemoveComponent(this);
}
