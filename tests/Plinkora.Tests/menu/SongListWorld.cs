using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Backends;
using Plinkora.Platform.Input;
using Plinkora.Platform.Scene;
using Plinkora.Platform.Storage;
using Plinkora.Platform.UI;
using Plinkora.Tests.content;
using Plinkora.Tests.screens;

namespace Plinkora.Tests.menu;

/// <summary>The song list on a canvas of its own, at 540 × 960 and 64 frames a second, over a built-in catalogue of the
/// test's records, with an empty cache and the sounds the rows play recorded. No main view: a main view is built by its
/// own template, and its menu music around the previews is its tests' to check.</summary>
public sealed class SongListWorld : IDisposable
{
    public const float FrameSeconds = 1f / 64f;
    static readonly string fixtures = Path.Combine(AppContext.BaseDirectory, "services", "Fixtures");
    public static readonly byte[] Picture = File.ReadAllBytes(Path.Combine(fixtures, "orange.png"));
    public static readonly byte[] Tone = File.ReadAllBytes(Path.Combine(fixtures, "tone.mp3"));

    readonly GameDataWorld data;
    readonly HeadlessBackend backend = new(FrameSeconds);

    public SongListWorld()
    {
        Engine = new Engine(backend);
        data = new GameDataWorld(Engine);
        Engine.Ui.DefaultFont = FontLibrary.Get(Path.Combine(AppContext.BaseDirectory, "assets", "Fonts", "OpenSans-Regular.ttf"));
        EventManager<MainSceneEvent>.Listeners = new();
        UIManager.PlaySound = Sounds.Add;
    }

    public Engine Engine { get; }
    public GameDataWorld Data => data;
    public List<string> Sounds { get; } = [];
    public SongListView List { get; private set; } = null!;

    /// <summary>A song-list record with the cells the rows read.</summary>
    public static object[] Song(int levelId, string name, string difficulty = "normal", bool hot = false, bool isNew = false, string img = "") =>
        [levelId, name, "Artist", difficulty, "star", "", "http://127.0.0.1:9/" + name + ".mp3", 3, img, "Style", 120, 0, 90000, "a;b",
            hot ? "1" : "", isNew ? "1" : "", ""];

    /// <summary>Writes the catalogue and builds the list under a canvas, laid out for a first frame.</summary>
    public SongListView Build(params object[][] songs)
    {
        data.BuiltInCatalogue(songs);
        return BuildList();
    }

    /// <summary>Builds the list over the catalogue the built-in resources hold.</summary>
    public SongListView BuildList()
    {
        BuiltInResources.UseRoot(data.Assets);
        var canvas = UiNode.Canvas("Menu");
        List = SongListTemplate.Build(canvas.Child("ListBox").Stretch(0f, 0f, 200f, 300f), null);
        Engine.Step();
        return List;
    }

    /// <summary>Built-in files: a cover under "Pictures/" or audio under "Musics/", named with extension.</summary>
    public void BuiltInFile(string path, byte[] bytes)
    {
        var file = Path.Combine(data.Assets, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
        BuiltInResources.UseRoot(data.Assets);
    }

    public static string Cached(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>Long enough for the rows' slide in to end, so that they stand where they are clicked.</summary>
    public void Settle() => Frames(96);

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Engine.Step();
    }

    /// <summary>Steps frames of no game time until <paramref name="done"/> holds: the pool and the network answer in
    /// real time, and only the frames a test steps on purpose move the game's clock.</summary>
    public void Until(Func<bool> done, string what)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(20), what);
            Engine.Step(0f);
            Thread.Yield();
        }
    }

    /// <summary>The rows on screen, top first.</summary>
    public List<SongItem> Rows() =>
        [.. List.ListItmes.Where(r => r.ActiveSelf).Select(r => r.RequireComponent<SongItem>()).OrderBy(r => r.idx)];

    public SongItem Row(int index) => Rows().Single(r => r.idx == index);

    /// <summary>A real click at the middle of <paramref name="target"/>: press in one frame, release in the next.</summary>
    public void Click(Component target) => PointerClick.On(target, Input);

    public void Wheel(float steps) => Input(i =>
    {
        i.MovePointer(backend.ScreenSize / 2f);
        i.AddScroll(steps);
    });

    /// <summary>The window's new size, from the next frame on.</summary>
    public void Resize(Vector2 size) => backend.ScreenSize = size;

    public ScrollRect Scroll => List.Transform.Parent!.Parent!.GameObject.RequireComponent<ScrollRect>();

    public void Input(Action<InputState> input)
    {
        backend.QueueInput(input);
        Engine.Step();
    }

    public string? TipShown() =>
        UIManager.Instance.panelDict.TryGetValue(UIManager.UIType.TIP, out var tip) && tip.GameObject.ActiveSelf
            ? ((TipPanel)tip).tipText.Value : null;

    public void Dispose()
    {
        Engine.Dispose();
        data.Dispose();
    }
}
