namespace Plinkora.Platform.Scene;

/// <summary>The scenes a game can load, by name: each a build of the scene's objects in steps (see
/// <see cref="SceneLoad"/>).</summary>
public sealed class SceneLibrary(Engine engine)
{
    readonly Dictionary<string, Func<Transform, IEnumerable<float>>> builds = new(StringComparer.Ordinal);

    public void Register(string name, Func<Transform, IEnumerable<float>> build) => builds[name] = build;

    public bool Contains(string name) => builds.ContainsKey(name);

    /// <summary>Begins building scene <paramref name="name"/> in the background; it activates once allowed.</summary>
    public SceneLoad LoadAsync(string name) =>
        builds.TryGetValue(name, out var build)
            ? SceneLoad.Begin(engine, name, build)
            : throw new KeyNotFoundException($"no scene registered as \"{name}\"");
}
