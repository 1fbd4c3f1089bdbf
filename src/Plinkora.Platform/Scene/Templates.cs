namespace Plinkora.Platform.Scene;

/// <summary>Object templates: factories registered under resource paths and instantiated by path.</summary>
public sealed class Templates
{
    readonly Dictionary<string, Func<GameObject>> factories = new(StringComparer.Ordinal);

    public void Register(string path, Func<GameObject> factory) => factories[path] = factory;

    public bool Contains(string path) => factories.ContainsKey(path);

    /// <summary>Builds a fresh object from the template at <paramref name="path"/>.</summary>
    public GameObject Instantiate(string path, Transform? parent = null)
    {
        if (!factories.TryGetValue(path, out var factory))
            throw new KeyNotFoundException($"no template registered at \"{path}\"");
        var go = factory();
        if (parent != null) go.Transform.SetParent(parent);
        return go;
    }
}
