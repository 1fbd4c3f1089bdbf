namespace Plinkora.Platform.UI;

/// <summary>Fonts loaded once per process, by file path and base size. Fonts are read-only after loading,
/// so engines on different threads may share them.</summary>
public static class FontLibrary
{
    static readonly object gate = new();
    static readonly Dictionary<(string, int), Font> loaded = new();

    public static Font Get(string path, int baseSize = Font.DefaultBaseSize)
    {
        var key = (Path.GetFullPath(path), baseSize);
        lock (gate)
        {
            if (!loaded.TryGetValue(key, out var font))
                loaded[key] = font = Font.Load(key.Item1, baseSize);
            return font;
        }
    }
}
