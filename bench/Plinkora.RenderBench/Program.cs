using System.Diagnostics;
using System.Globalization;
using Plinkora.Platform;
using Plinkora.Platform.Backends;
using Plinkora.Platform.Scene;
using Plinkora.Platform.Storage;
using Plinkora.Platform.UI;
using Plinkora.RenderBench;

// Draws a fixed scene in the real window for a fixed number of frames and prints how long its frames and their
// drawing took. Run it under Xvfb for figures comparable between machines: see the README.
var scene = BenchScene.Run;
var fps = 120;
var frames = 1200;
var warmUp = 240;
var vsync = VSyncMode.Auto;
string? screenshot = null;
for (var i = 0; i + 1 < args.Length; i += 2)
{
    var value = args[i + 1];
    switch (args[i])
    {
        case "--scene": scene = Enum.Parse<BenchScene>(value, ignoreCase: true); break;
        case "--fps": fps = int.Parse(value, CultureInfo.InvariantCulture); break;
        case "--frames": frames = int.Parse(value, CultureInfo.InvariantCulture); break;
        case "--warmup": warmUp = int.Parse(value, CultureInfo.InvariantCulture); break;
        case "--vsync": vsync = Enum.Parse<VSyncMode>(value, ignoreCase: true); break;
        case "--screenshot": screenshot = Path.GetFullPath(value); break;
        default: throw new ArgumentException($"unknown option {args[i]}; expected --scene run|menu|home, --fps N, --vsync auto|on|off, --frames N, --warmup N, --screenshot FILE");
    }
}

var folder = Directory.CreateTempSubdirectory("plinkora-renderbench-").FullName;
try
{
    DataDirectory.Use(folder);
    var probe = new FrameProbe(new WindowBackend(targetFrameRate: fps, vsync: vsync));
    using var engine = new Engine(probe);
    PlayerLocalData.InitData();
    engine.Ui.DefaultFont = FontLibrary.Get(BuiltInResources.Shared.Resolve("Fonts/OpenSans-Regular"));
    new GameObject("InputReader").AddComponent(new InputReader(probe));
    _ = AudioManager.Instance;
    BenchScenes.Build(scene, engine);

    for (var waited = 0; !BenchScenes.Ready(scene); waited++)
    {
        if (waited > 60 * 120) throw new TimeoutException("the scene did not get ready within a minute of frames");
        engine.Step();
    }
    for (var i = 0; i < warmUp; i++) engine.Step();

    // The readings of /proc allocate, so the bytes are counted inside them.
    var cpu = CpuTime.Process();
    var mainCpu = CpuTime.CallingThread();
    var wall = Stopwatch.StartNew();
    var gcs = GC.CollectionCount(0);
    var allocated = GC.GetAllocatedBytesForCurrentThread();
    probe.StartRecording();
    for (var i = 0; i < frames; i++) engine.Step();
    var bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)frames;
    gcs = GC.CollectionCount(0) - gcs;
    var seconds = wall.Elapsed.TotalSeconds;
    var cores = (CpuTime.Process() - cpu) / seconds;
    var mainCores = (CpuTime.CallingThread() - mainCpu) / seconds;
    if (screenshot != null) probe.SaveScreenshot(screenshot);

    var frameMs = probe.FrameMs.Order().ToList();
    var updateMs = probe.UpdateMs.Order().ToList();
    var renderMs = probe.RenderMs.Order().ToList();
    var inputAgeMs = probe.InputAgeMs.Order().ToList();
    var c = CultureInfo.InvariantCulture;
    Console.WriteLine(string.Format(c, "scene {0}, {1} frames at --fps {2}, {3}x{4}", scene.ToString().ToLowerInvariant(), frames, fps,
        probe.ScreenSize.X, probe.ScreenSize.Y));
    Console.WriteLine(string.Format(c, "update ms per frame: median {0:0.000}, p99 {1:0.000}", Percentiles.Of(updateMs, 0.5), Percentiles.Of(updateMs, 0.99)));
    Console.WriteLine(string.Format(c, "render ms per frame: median {0:0.000}, p99 {1:0.000}", Percentiles.Of(renderMs, 0.5), Percentiles.Of(renderMs, 0.99)));
    Console.WriteLine(string.Format(c, "frame ms: median {0:0.000}, p99 {1:0.000}, max {2:0.000}; {3:0.0} fps", Percentiles.Of(frameMs, 0.5),
        Percentiles.Of(frameMs, 0.99), frameMs[^1], frames / seconds));
    Console.WriteLine(string.Format(c, "input age at the first update: median {0:0.000} ms, p99 {1:0.000} ms", Percentiles.Of(inputAgeMs, 0.5),
        Percentiles.Of(inputAgeMs, 0.99)));
    Console.WriteLine(string.Format(c, "cpu: {0:0.00} cores in all, {1:0.00} on the main thread", cores, mainCores));
    Console.WriteLine(string.Format(c, "main thread: {0:0.0} B allocated per frame ({1:0.0} B in drawing), {2} gen-0 collections", bytesPerFrame,
        probe.RenderBytes / (double)frames, gcs));
}
finally
{
    Directory.Delete(folder, recursive: true);
}
