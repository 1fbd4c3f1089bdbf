namespace Plinkora.Platform;

/// <summary>A value its owner writes and others watch: each listener hears the value when it binds and again at
/// every change, until it lets go. Notifying allocates nothing, so a value may change every frame.</summary>
public sealed class Observable<T>
{
    static readonly EqualityComparer<T> comparer = EqualityComparer<T>.Default;

    T value;
    // Replaced, never changed in place: a listener may let go while the others are being told.
    Action<T>[] listeners = [];

    public Observable(T initial = default!) => value = initial;

    public T Value
    {
        get => value;
        set
        {
            if (comparer.Equals(this.value, value)) return;
            this.value = value;
            var current = listeners;
            for (var i = 0; i < current.Length; i++) current[i](value);
        }
    }

    /// <summary>Tells <paramref name="listener"/> the value now and at every change; disposing the answer lets go.</summary>
    public IDisposable Bind(Action<T> listener)
    {
        listeners = [.. listeners, listener];
        listener(value);
        return new Binding(this, listener);
    }

    void Unbind(Action<T> listener)
    {
        var index = Array.IndexOf(listeners, listener);
        if (index < 0) return;
        var rest = new List<Action<T>>(listeners);
        rest.RemoveAt(index);
        listeners = [.. rest];
    }

    sealed class Binding(Observable<T> owner, Action<T> listener) : IDisposable
    {
        bool disposed;

        public void Dispose()
        {
            if (disposed) return;
            disposed = true;
            owner.Unbind(listener);
        }
    }
}
