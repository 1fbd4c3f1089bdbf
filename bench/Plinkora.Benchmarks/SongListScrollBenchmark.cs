using BenchmarkDotNet.Attributes;
using Plinkora.Platform;
using Plinkora.Platform.Backends;
using Plinkora.Platform.Storage;
using Plinkora.Platform.UI;
using Plinkora.Screens.Menu;
using Plinkora.Tests.menu;

namespace Plinkora.Benchmarks;

/// <summary>One headless frame of the song list over 2,000 songs at 540 × 960, scrolled by the wheel from one end to
/// the other and back, so that rows are moved and bound again all the time; the covers have been read.</summary>
[MemoryDiagnoser]
public class SongListScrollBenchmark
{
    const int songs = 2000;

    readonly string folder = Path.Combine(Path.GetTempPath(), "plinkora-bench-songs-" + Guid.NewGuid().ToString("N"));
    Engine engine = null!;
    HeadlessBackend backend = null!;
    ScrollRect scroll = null!;
    Action<Plinkora.Platform.Input.InputState> down = null!, up = null!;
    bool goingDown = true;

    [GlobalSetup]
    public void Setup()
    {
        var assets = Path.Combine(folder, "assets");
        // The smallest picture will do: decoding covers is not what is measured.
        SongCatalogueFixture.Write(assets, songs, Convert.FromBase64String(
            "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8BQDwAEhQGAhKmMIQAAAABJRU5ErkJggg=="));
        backend = new HeadlessBackend(1f / 120f);
        engine = new Engine(backend, new BuiltInResources(assets), Path.Combine(folder, "data"));
        engine.Ui.DefaultFont = FontLibrary.Get(Path.Combine(AppContext.BaseDirectory, "assets", "Fonts", "OpenSans-Regular.ttf"));
        var canvas = UiNode.Canvas("Menu");
        var list = SongListTemplate.Build(canvas.Child("ListBox").Stretch(0f, 0f, 200f, 300f), null);
        engine.Step();
        list.ReloadData(1);
        scroll = list.Transform.Parent!.Parent!.GameObject.RequireComponent<ScrollRect>();
        down = i => { i.MovePointer(new(270f, 500f)); i.AddScroll(-2f); };
        up = i => { i.MovePointer(new(270f, 500f)); i.AddScroll(2f); };
        // Down and back once, every cover on the way read before the next frame.
        var rows = list.ListItmes.Select(r => r.RequireComponent<SongItem>()).ToArray();
        for (var turns = 0; turns < 2;)
        {
            var heading = goingDown;
            Frame();
            if (goingDown != heading) turns++;
            while (rows.Any(r => r.GameObject.ActiveSelf && r.songPic.Sprite == r.deSongPic))
            {
                Thread.Sleep(1);
                engine.Step(0f);
            }
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>One frame with a wheel step, down until the end, then up until the top.</summary>
    [Benchmark]
    public void Frame()
    {
        if (goingDown && scroll.VerticalNormalizedPosition <= 0f) goingDown = false;
        else if (!goingDown && scroll.VerticalNormalizedPosition >= 1f) goingDown = true;
        backend.QueueInput(goingDown ? down : up);
        engine.Step();
    }
}
